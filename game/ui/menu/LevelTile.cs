using Upright.Platform;

/// <summary>One level of the level list: its number on its colour, its best stars, or a play mark on the player's own level.</summary>
public sealed class LevelTile : Component
{
    static readonly Color Fallback = UiKit.Sky;

    internal Image face = null!;
    internal Text number = null!;
    internal Image[] stars = [];
    internal GameObject playMark = null!;

    public int Level { get; private set; }

    public void Show(int level, int reached)
    {
        Level = level;
        bool shown = level <= reached;
        GameObject.SetActive(shown);
        if (!shown) return;
        face.Color = GameManager.Instance.levelColors.For(level)?.wallColor ?? Fallback;
        // the level being played (a replay, or the player's own) stands out
        face.OutlineColor = level == LevelChoice.Played ? UiKit.Gold : UiKit.Ink;
        number.Value = (level + 1).ToString();
        bool won = level < reached;
        int best = won ? LevelStars.Best(level) : 0;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].GameObject.SetActive(won);
            stars[i].Color = i < best ? GameOverUI.StarOn : GameOverUI.StarOff;
        }
        playMark.SetActive(!won);
    }
}
