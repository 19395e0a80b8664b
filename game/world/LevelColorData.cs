/// <summary>The colour pairs levels take in turn, by level number.</summary>
public sealed class LevelColorData
{
    public LevelColor[] configColors = [];
}
