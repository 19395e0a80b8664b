using System.Numerics;
using Upright.Platform;

/// <summary>
/// What the designer build adds to the game scene: the debug panel with the game's options, the bottle tuning panel,
/// the bottle's motion readout and, when the program runs from a source checkout, live rooms and sounds. A normal
/// start has none of them.
/// </summary>
public static class DesignerTools
{
    public const int CanvasOrder = 800;

    /// <summary>Where the search for a source checkout starts: the program's own folder.</summary>
    public static string SourceSearchStart { get; set; } = AppContext.BaseDirectory;

    /// <summary>
    /// Before the scene is built: with a source checkout above the program, the rooms and the sounds are read from
    /// it, so what is watched is what plays. Returns whether live rooms and sounds can run.
    /// </summary>
    public static bool UseSourceContent()
    {
        var source = LiveRooms.FindSourceFolder(SourceSearchStart);
        if (source == null)
        {
            Log.Warning("[DesignerTools] no source checkout above " + SourceSearchStart + "; rooms are not watched");
            return false;
        }
        WorldContent.UseFolder(source);
        var sounds = Path.Combine(Path.GetDirectoryName(source)!, "sounds");
        if (Directory.Exists(sounds)) GameSounds.UseFolder(sounds);
        return true;
    }

    /// <summary>The dormant roots to add after the game's interface, so they draw and take taps above it.</summary>
    public static IEnumerable<GameObject> Build(BottleControl bottle, bool liveRooms)
    {
        var tweaks = BottleTweaksTemplate.Build(bottle);
        var panel = DebugPanel.Create(DebugOptions.Current);
        panel.pages.Add(new DesignerPage(panel, tweaks));
        return [Hud(bottle, liveRooms), tweaks.Transform.Root.GameObject, panel.GameObject];
    }

    // The motion readout at the left under the home button, the live rooms report across the top.
    static GameObject Hud(BottleControl bottle, bool liveRooms)
    {
        var canvas = Canvas.Create("DesignerHud", CanvasOrder);
        var root = canvas.RectTransform;
        var motion = DebugPanelLook.Label(RectTransform.Create("MotionInfo", root).Place(new Vector2(0f, 1f), new Vector2(44f, -370f), new Vector2(520f, 160f)),
            "", 34f, Color.White, TextAnchor.UpperLeft);
        Outline(motion);
        canvas.GameObject.AddComponent(new BottleMotionInfoUI { label = motion, body = bottle.body });
        if (!liveRooms) return canvas.GameObject;

        var banner = RectTransform.Create("RoomsReport", root).Place(new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(1000f, 120f));
        var face = banner.Add<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 30f;
        face.Color = DebugPanelLook.Sheet;
        face.RaycastTarget = false;
        var text = DebugPanelLook.Label(RectTransform.Create("Text", banner).Stretch(), "", 36f, Color.White);
        text.RectTransform.SizeDelta = new Vector2(-60f, -30f);
        text.Bold = true;
        text.Wrap = true;
        text.AutoShrink = false;
        var rooms = canvas.GameObject.AddComponent(new LiveRooms { status = text, statusRoot = banner.GameObject });
        canvas.GameObject.AddComponent(new LiveSounds { report = rooms });
        return canvas.GameObject;
    }

    static void Outline(Text text)
    {
        text.OutlineColor = new Color(0.1f, 0.1f, 0.25f);
        text.OutlineWidth = 4f;
    }
}
