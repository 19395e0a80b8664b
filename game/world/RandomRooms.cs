using Upright.Platform;

/// <summary>The room templates random levels are chained from; a template's position is its index in the catalogue.</summary>
public sealed class RandomRooms
{
    public List<Prefab> templates = new();
}
