// Stand-in; replaced by the level colours.
public sealed class LevelColorData
{
    public LevelColor[] configColors = [];
}
