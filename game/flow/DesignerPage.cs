using Upright.Platform;

/// <summary>The designer build's own page of the debug panel: the bottle tuning panel and the log switch.</summary>
public sealed class DesignerPage(DebugPanel panel, BottleTweaks tweaks) : IDebugPage
{
    const string Designer = "Designer";

    IReadOnlyList<DebugEntry>? entries;
    GameObject? silencer;

    public IReadOnlyList<DebugEntry> DebugEntries => entries ??=
    [
        new DebugAction("BottleTweaks", Designer, ShowTweaks, "Bottle Tweaks"),
        new DebugAction("SwitchLog", Designer, SwitchLog, "Log Off / On"),
    ];

    void ShowTweaks()
    {
        panel.Close();
        tweaks.Show();
    }

    // The log falls silent while a DebugManager is in the scene.
    void SwitchLog()
    {
        if (silencer is { IsDestroyed: false })
        {
            GameObject.Destroy(silencer);
            silencer = null;
            return;
        }
        silencer = new GameObject("DebugManager");
        silencer.AddComponent<DebugManager>();
        Engine.Current.Scene.Add(silencer);
    }
}
