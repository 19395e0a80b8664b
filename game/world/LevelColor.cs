using Upright.Platform;

// Stand-in; replaced by the level colours.
public sealed class LevelColor
{
    public Color wallColor = new(0, 0, 1, 1);
    public Color floorColor = new(1, 1, 1, 1);
}
