using Upright.Platform;

/// <summary>
/// The level list, opened from the menu: every level the player has reached, a page of twenty at a time, each in its
/// level's colour with the best stars won there. A tap on a won level plays it again (its win pays nothing); a tap on
/// the player's own level plays that. The panel is drawn anew only when it opens or turns a page.
/// </summary>
public sealed class LevelListPanel : Component
{
    public const int PerPage = 20;

    internal LevelTile[] tiles = [];
    internal Text pageLabel = null!;
    internal GameObject previousButton = null!;
    internal GameObject nextButton = null!;
    int page;

    public int Page => page;
    public bool IsOpen => GameObject.ActiveSelf;
    static int Reached => Math.Max(0, GameData.Instance.CurrentLevel);
    static int LastPage => Reached / PerPage;

    public void Open()
    {
        GameObject.SetActive(true);
        ShowPage(Math.Clamp(LevelChoice.Played, 0, Reached) / PerPage);
    }

    public void Close()
    {
        GameManager.Instance.PlayButtonSound();
        GameObject.SetActive(false);
    }

    public void ShowPage(int number)
    {
        page = Math.Clamp(number, 0, LastPage);
        for (int i = 0; i < tiles.Length; i++) tiles[i].Show(page * PerPage + i, Reached);
        pageLabel.Value = (page * PerPage + 1) + " - " + Math.Min((page + 1) * PerPage, Reached + 1);
        previousButton.SetActive(page > 0);
        nextButton.SetActive(page < LastPage);
    }

    public void OnPreviousBtnClick()
    {
        GameManager.Instance.PlayButtonSound();
        ShowPage(page - 1);
    }

    public void OnNextBtnClick()
    {
        GameManager.Instance.PlayButtonSound();
        ShowPage(page + 1);
    }

    public void OnTileClick(int index)
    {
        int level = page * PerPage + index;
        if (!GameManager.Instance.PlayLevel(level)) return;
        Log.Info("[LevelListPanel] Level " + (level + 1) + (LevelChoice.Replay == null ? " (the player's own)" : " played again"));
        Close();
    }
}
