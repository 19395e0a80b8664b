/// <summary>The colour pairs levels take in turn, by level number.</summary>
public sealed class LevelColorData
{
    public LevelColor[] configColors = [];

    /// <summary>The pair of a level number, or none without any; a damaged record's negative number paints like level 0.</summary>
    public LevelColor? For(int level) => configColors.Length == 0 ? null : configColors[Math.Max(0, level) % configColors.Length];
}
