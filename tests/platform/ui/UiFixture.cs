using System.Numerics;
using Upright.Platform;

/// <summary>A headless game with one live canvas; nodes built under it go live at once.</summary>
sealed class UiFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    public UiFixture(int width = 1080, int height = 1920)
    {
        Log.ToConsole = false;
        Host = new HeadlessHost(width: width, height: height);
        Canvas = Canvas.Create("Canvas");
        Host.Scene.Add(Canvas.GameObject);
    }

    /// <summary>A live node pinned at the centre of <paramref name="parent"/> (the canvas by default).</summary>
    public RectTransform Node(string name, Vector2 position, Vector2 size, RectTransform? parent = null) =>
        RectTransform.Create(name, parent ?? Root).Place(new Vector2(0.5f), position, size);

    public T Graphic<T>(string name, Vector2 position, Vector2 size, RectTransform? parent = null) where T : Component, new() =>
        Node(name, position, size, parent).Add<T>();

    /// <summary>An injected tap at the node's centre, then one frame.</summary>
    public void Tap(RectTransform node) => Tap(node.WorldCenter);

    public void Tap(Vector2 screenPoint)
    {
        Host.Tap(screenPoint);
        Host.Step();
    }

    /// <summary>The pointer at <paramref name="screenPoint"/>, held or released, for one frame.</summary>
    public void Pointer(Vector2 screenPoint, bool held)
    {
        Host.SetPointer(screenPoint, held);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
