/*
 * Builds the level picker's node tree once and returns its LevelListPanel, switched off. Build
 * lays out the backdrop, header, grid and paging controls, calls Tile for each slot, and stores in
 * the panel the references that ShowPage and LevelTile.Show later write to. Numbers, colours,
 * stars and the page range set here are only starting values, replaced when the panel opens. The
 * same tiles serve every page, so a tile's tap handler carries its slot and not a level.
 */
using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The level list as the designer laid it out on a cool backdrop: the back button and the title; a grid of twenty
/// level tiles, four across; the page's range between the page buttons along the bottom.
/// </summary>
static class LevelListTemplate
{
    const int Columns = 4;
    static readonly Vector2 TileSize = new(215f, 235f);
    static readonly Vector2 TileStep = new(245f, 262f);

    /// <summary>The dormant panel; opened by the main menu's levels button.</summary>
    public static LevelListPanel Build(RectTransform parent)
    {
        var node = Fill("LevelList", parent);
        var list = node.Add<LevelListPanel>();
        var backdrop = Panel(node, Color.White, ImageShape.Rect);
        backdrop.GradientTop = Color.FromHex("#7FD3F7")!.Value;
        backdrop.GradientBottom = Color.FromHex("#8C7CF0")!.Value;
        // nothing behind the panel takes a tap
        backdrop.RaycastTarget = true;
        var frame = PortraitFrame(node);

        var back = Node("BackButton", frame, TopLeft, new Vector2(45f, -45f), new Vector2(120f));
        RoundButton(back, Icons.ArrowLeft, Color.White, Ink, out _, 0.5f).OnClick.AddListener(list.Close);
        Label(Node("Title", frame, Top, new Vector2(0f, -55f), new Vector2(560f, 120f)), "LEVELS", 92f, Color.White, 7f);

        var grid = Node("Tiles", frame, Top, new Vector2(0f, -230f), new Vector2(Columns * TileStep.X, 5 * TileStep.Y));
        // ShowPage gives slot i the level page * PerPage + i, so there must be PerPage tiles; with
        // fewer, the last levels of each page could not be reached.
        list.tiles = new LevelTile[LevelListPanel.PerPage];
        for (int i = 0; i < list.tiles.Length; i++) list.tiles[i] = Tile(list, grid, i);

        var previous = Node("Previous", frame, Bottom, new Vector2(-330f, 90f), new Vector2(130f));
        RoundButton(previous, Icons.ArrowLeft, Color.White, Ink, out _, 0.5f).OnClick.AddListener(list.OnPreviousBtnClick);
        list.previousButton = previous.GameObject;
        var next = Node("Next", frame, Bottom, new Vector2(330f, 90f), new Vector2(130f));
        RoundButton(next, Icons.ArrowRight, Color.White, Ink, out _, 0.5f).OnClick.AddListener(list.OnNextBtnClick);
        list.nextButton = next.GameObject;
        var range = Node("Range", frame, Bottom, new Vector2(0f, 95f), new Vector2(420f, 110f));
        Panel(range, DarkGlass, ImageShape.Pill);
        list.pageLabel = Label(Node("Label", range, Center, Vector2.Zero, new Vector2(380f, 80f)), "1 - 20", 64f, Color.White, 4f);

        // IsOpen reads the active flag, so a list left on would also catch the menu's back key.
        // Open switches it on and then fills the tiles.
        node.GameObject.SetActive(false);
        return list;
    }

    static LevelTile Tile(LevelListPanel list, RectTransform grid, int index)
    {
        // Columns are centred on the grid and rows run down from its top: slot 6 is column 2, row
        // 1, so x is (2 - 1.5) * 245 = 122.5 and y is -262.
        var at = new Vector2((index % Columns - (Columns - 1) * 0.5f) * TileStep.X, -(index / Columns) * TileStep.Y);
        var node = Node("Tile" + index, grid, Top, at, TileSize);
        node.Pivot = new Vector2(0.5f, 1f);
        var tile = node.Add<LevelTile>();
        var face = Panel(node, Sky);
        face.CornerRadius = 44f;
        face.OutlineColor = Ink;
        face.OutlineWidth = 7f;
        face.ShadowColor = Shadow;
        face.ShadowOffset = new Vector2(0f, -10f);
        face.RaycastTarget = true;
        tile.face = face;
        // The index is this call's own parameter, so each handler keeps its own slot; OnTileClick
        // adds the page showing at the time of the tap.
        node.Add<Button>().OnClick.AddListener(() => list.OnTileClick(index));
        tile.number = Label(Node("Number", node, Top, new Vector2(0f, -28f), new Vector2(190f, 110f)), "1", 84f, Color.White, 6f);

        tile.stars = new Image[LevelStars.Most];
        // The offset s - 1 puts the middle of three stars at x = 0, with the others at -62 and 62.
        for (int s = 0; s < tile.stars.Length; s++)
            tile.stars[s] = Icon(Node("Star", node, Bottom, new Vector2((s - 1) * 62f, 34f), new Vector2(58f)), Icons.Star, Gold, 4f);
        // Shares the tile's lower edge with the stars; LevelTile.Show shows the stars on won
        // levels and this mark on the player's own.
        var play = Node("Play", node, Bottom, new Vector2(0f, 24f), new Vector2(80f));
        Icon(play, Icons.Play, Color.White, 5f);
        Pulse(play, 1.12f, 1f);
        tile.playMark = play.GameObject;
        return tile;
    }
}
