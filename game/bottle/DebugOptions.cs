/*
 * Turns live bottle fields and some game actions into entries a debug panel can list. One lazily
 * created instance builds its entry list once; the number entries hold delegates, not values, so a
 * read or write goes through the properties to whichever bottle BottleControl.Instance returns at
 * that moment. The actions work on the player record, the game manager or the screen manager
 * instead.
 */
using Upright.Platform;

/// <summary>
/// The game's page of the debug panel: the bottle's tuning values, read and written straight on the bottle (so they
/// last until the scene reloads), and a few utility actions for testers.
/// </summary>
public sealed class DebugOptions : IDebugPage
{
    const string FirstJump = "First Jump Settings";
    const string SecondJump = "Second Jump Settings";
    const string GeneralJump = "General Jump Settings";
    const string Utilities = "Utilities";
    public const int GemsGift = 1000;

    static DebugOptions? current;
    IReadOnlyList<DebugEntry>? entries;

    public static DebugOptions Current => current ??= new DebugOptions();

    /// <summary>
    /// Looked up on each access because this object is static and outlives a scene: a stored
    /// reference would still point at the old bottle after a reload. A bottle must exist before the
    /// properties are used.
    /// </summary>
    static BottleControl Bottle => BottleControl.Instance;

    public float FirstKickPower { get => Bottle.firstKickPower; set => Bottle.firstKickPower = value; }
    /// <summary>
    /// Assigning X leaves Y and Z alone. This compiles only while firstKickVector is a field, since
    /// a property would return a copy of the struct.
    /// </summary>
    public float FirstKickX { get => Bottle.firstKickVector.X; set => Bottle.firstKickVector.X = value; }
    public float FirstKickY { get => Bottle.firstKickVector.Y; set => Bottle.firstKickVector.Y = value; }
    public float SecondKickPower { get => Bottle.secondKickPower; set => Bottle.secondKickPower = value; }
    public float SecondKickX { get => Bottle.secondKickVector.X; set => Bottle.secondKickVector.X = value; }
    public float SecondKickY { get => Bottle.secondKickVector.Y; set => Bottle.secondKickVector.Y = value; }
    public int Flips { get => Bottle.flips; set => Bottle.flips = value; }
    public float OvershootTime { get => Bottle.overshootTimeKoeff; set => Bottle.overshootTimeKoeff = value; }
    /// <summary>
    /// BottleTweaks writes the same field: showing that panel puts its slider's gravity over a
    /// value set here, whereas an overshoot set here is taken up by its slider.
    /// </summary>
    public float Gravity { get => Bottle.gravity; set => Bottle.gravity = value; }

    /// <summary>
    /// The properties do not clamp, so a range such as 10 to 35 for gravity is known only to the
    /// entry.
    /// </summary>
    public IReadOnlyList<DebugEntry> DebugEntries => entries ??=
    [
        DebugNumber.Float(nameof(FirstKickPower), FirstJump, "First Kick Multiplier", 0.5, 1.5, () => FirstKickPower, v => FirstKickPower = v),
        DebugNumber.Float(nameof(FirstKickX), FirstJump, "First Kick X Value", 1, 5, () => FirstKickX, v => FirstKickX = v),
        DebugNumber.Float(nameof(FirstKickY), FirstJump, "First Kick Y Value", 5, 15, () => FirstKickY, v => FirstKickY = v),
        DebugNumber.Float(nameof(SecondKickPower), SecondJump, "Second Kick Multiplier", 0.5, 1.5, () => SecondKickPower, v => SecondKickPower = v),
        DebugNumber.Float(nameof(SecondKickX), SecondJump, "Second Kick X Value", 1, 5, () => SecondKickX, v => SecondKickX = v),
        DebugNumber.Float(nameof(SecondKickY), SecondJump, "Second Kick Y Value", 5, 15, () => SecondKickY, v => SecondKickY = v),
        DebugNumber.Int(nameof(Flips), GeneralJump, "Flips Count", 1, 5, () => Flips, v => Flips = v),
        DebugNumber.Float(nameof(OvershootTime), GeneralJump, "Overshoot Time", 1, 2.5, () => OvershootTime, v => OvershootTime = v),
        DebugNumber.Float(nameof(Gravity), GeneralJump, "Bottle Gravity", 10, 35, () => Gravity, v => Gravity = v),
        new DebugAction(nameof(ShowGdprScreen), Utilities, ShowGdprScreen),
        new DebugAction(nameof(UnlockBottles), Utilities, UnlockBottles),
        new DebugAction(nameof(LockBottles), Utilities, LockBottles),
        new DebugAction(nameof(Add1000Gems), Utilities, Add1000Gems),
        new DebugAction(nameof(GoToNextLevel), Utilities, GoToNextLevel),
        new DebugAction(nameof(GoToPrevLevel), Utilities, GoToPrevLevel),
    ];

    public void ShowGdprScreen()
    {
        if (UIManager.ShowScreen(EScreenType.GdprScreen) == null)
            Log.Warning("[DebugOptions] the screen catalogue has no consent screen to show");
    }

    public void UnlockBottles()
    {
        GameData.Instance.AllUnlockedBottle(true);
        GameData.Instance.Save();
        ShowLocks();
    }

    public void LockBottles()
    {
        GameData.Instance.AllUnlockedBottle(false);
        GameData.Instance.Save();
        ShowLocks();
    }

    // The record tells nobody of changed locks: the screen on top shows them now, the others at their next show.
    static void ShowLocks()
    {
        // With no UI manager, no top screen or a screen of another type, neither case matches and
        // nothing is refreshed.
        switch (UIManager.Instance?.TopScreen)
        {
            case ShopScreen shop: shop.ShowLocks(); break;
            case MainMenuUI menu: menu.ShowLocks(); break;
        }
    }

    public void Add1000Gems()
    {
        // The entry is named after the method but the amount comes from GemsGift, so change both
        // together.
        GameData.Instance.AddGems(GemsGift);
        GameData.Instance.Save();
    }

    public void GoToNextLevel()
    {
        // StartLevel takes no level number, so the level has to change before the call.
        GameManager.Instance.IncreaseLevel();
        GameManager.Instance.StartLevel();
    }

    public void GoToPrevLevel()
    {
        GameManager.Instance.DecreaseLevel();
        GameManager.Instance.StartLevel();
    }
}
