using Upright.Platform;

/// <summary>Settings for authoring the random level catalogue: which rooms, and which level numbers to write.</summary>
public sealed class RandomLevelsBuilder : Component
{
    public RandomRooms randomRooms = null!;
    public int startIndex = 0;
    public int endIndex = 299;
}
