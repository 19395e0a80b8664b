using Upright.Platform;

/// <summary>
/// The HUD while the bottle is in play: the level labels with the progress bar, the gem total and the home button,
/// and a hint while the bottle lies still on its side or wedged, so the player knows a tap carries on. From the first
/// level that needs a second kick, a first kick's flight shows a hand and "TAP AGAIN IN THE AIR!" until the player
/// has once landed after a kick in the air (kept in the store, so it never comes back). The first time a room whose
/// props move is played, what they ask the player to wait for stands under the level bar for a few seconds.
/// </summary>
public sealed class GamePlayUI : WindowUI
{
    public const float NarrowProgressY = -130f;
    /// <summary>How far the level bar, and what stands under it, move down on a tall display.</summary>
    public const float NarrowDrop = NarrowProgressY - HudTemplate.ProgressY;

    internal LevelProgressUI levelProgress = null!;
    internal Text gemsLabel = null!;
    internal Text restHint = null!;
    internal GameObject secondKickHint = null!;
    internal Text roomHint = null!;
    /// <summary>What stands under the level bar (home button, gem counter): it moves down with the bar on a tall display.</summary>
    internal RectTransform[] belowBar = [];
    GameData data = null!;
    string? shownHint;

    public const string LyingHint = "TAP TO STAND IT UP!";
    public const string WedgedHint = "STUCK? TAP TO HOP ON!";
    public const string SecondKickHintText = "TAP AGAIN IN THE AIR!";

    /// <summary>The first level (from 0) whose way needs a kick in the air.</summary>
    public const int SecondKickLevel = 2;

    /// <summary>Store key: 1 once the player has landed after a kick in the air.</summary>
    public const string SecondKickLearnedKey = "hint_second_kick_learned";

    /// <summary>Store key prefix: followed by a room's name, 1 once its hint was shown.</summary>
    public const string RoomHintKey = "hint_room_";

    /// <summary>How long a room's hint stands, in seconds of play.</summary>
    public const float RoomHintSeconds = 4f;

    float roomHintLeft;
    bool secondKickLearned;
    int landedBeforeSecondKick = -1;

    protected override void OnAwake()
    {
        data = GameData.Instance;
        data.OnAddGems += OnGemsChanged;
        data.OnDeductGems += OnGemsChanged;
        UpdateGems();
        secondKickLearned = Prefs.GetInt(SecondKickLearnedKey) == 1;
        if (UIManager.Instance is { IsNarrowScreen: true })
        {
            var rect = levelProgress.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = NarrowProgressY };
            foreach (var below in belowBar) below.AnchoredPosition += new System.Numerics.Vector2(0f, NarrowDrop);
        }
    }

    protected override void OnDestroy()
    {
        data.OnAddGems -= OnGemsChanged;
        data.OnDeductGems -= OnGemsChanged;
    }

    protected override void OnShowBegin()
    {
        base.OnShowBegin();
        levelProgress.LevelStart();
        ShowRoomHint();
    }

    // The first room of the level with a hint not shown before: once for good.
    void ShowRoomHint()
    {
        if (WorldControl.Instance is not { } world) return;
        foreach (var room in world.Rooms)
        {
            if (room.hint == null || Prefs.GetInt(RoomHintKey + room.GameObject.Name) == 1) continue;
            Prefs.SetInt(RoomHintKey + room.GameObject.Name, 1);
            roomHint.Value = room.hint;
            roomHint.GameObject.SetActive(true);
            roomHintLeft = RoomHintSeconds;
            return;
        }
    }

    protected override void Update()
    {
        var bottle = BottleControl.Instance;
        var play = GamePlayControl.Instance;
        ShowHint(HintFor(bottle, play));
        if (!secondKickLearned) TeachSecondKick(bottle, play);
        if (roomHintLeft > 0f && (roomHintLeft -= Time.DeltaTime) <= 0f) roomHint.GameObject.SetActive(false);
    }

    void TeachSecondKick(BottleControl? bottle, GamePlayControl? play)
    {
        bool running = bottle != null && play != null && play.CurrentState == GamePlayControl.State.Run;
        if (!running) landedBeforeSecondKick = -1;
        else if (bottle!.Jumps >= 2 && landedBeforeSecondKick < 0) landedBeforeSecondKick = bottle.TotalLanded;
        else if (landedBeforeSecondKick >= 0 && bottle.TotalLanded > landedBeforeSecondKick)
        {
            secondKickLearned = true;
            Prefs.SetInt(SecondKickLearnedKey, 1);
        }
        bool show = running && !secondKickLearned && bottle!.IsInAir && bottle.Jumps == 1
            && UIManager.Instance!.ProgressControl.CurrentLevel >= SecondKickLevel;
        if (secondKickHint.ActiveSelf != show) secondKickHint.SetActive(show);
    }

    /// <summary>The hint for a bottle in a running attempt: none while it flies, stands or after the attempt ended.</summary>
    public static string? HintFor(BottleControl? bottle, GamePlayControl? play)
    {
        if (bottle == null || play == null || play.CurrentState != GamePlayControl.State.Run) return null;
        if (bottle.IsLying) return LyingHint;
        return bottle.IsWedged ? WedgedHint : null;
    }

    // Switched only when it changes: nothing is laid out again while the hint stays.
    void ShowHint(string? hint)
    {
        if (ReferenceEquals(hint, shownHint)) return;
        shownHint = hint;
        if (hint != null) restHint.Value = hint;
        restHint.GameObject.SetActive(hint != null);
    }

    void OnGemsChanged(int amount) => UpdateGems();

    void UpdateGems() => gemsLabel.SetNumber(GameData.Instance.Gems);

    public void backToMainmenu() => GameManager.Instance.LevelRestart();

    public void Home()
    {
        GameManager.Instance.PlayButtonSound();
        GameManager.Instance.HomeButton();
    }
}
