using Upright.Platform;

/// <summary>The wall and floor colours of one level.</summary>
public sealed class LevelColor
{
    public Color wallColor = new(0, 0, 1, 1);
    public Color floorColor = new(1, 1, 1, 1);
}
