using System.Numerics;

namespace Upright.Platform;

/// <summary>Keys and the pointer for the current frame. Hosts write the raw state before each frame.</summary>
public static class Input
{
    static readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    static readonly bool[] wasHeld = new bool[held.Length];
    static bool pointerHeld, pointerWasHeld;
    static bool tapQueued;

    public static bool GetKey(Key key) => held[(int)key];
    public static bool GetKeyDown(Key key) => held[(int)key] && !wasHeld[(int)key];
    public static bool GetKeyUp(Key key) => !held[(int)key] && wasHeld[(int)key];

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public static Vector2 PointerPosition { get; private set; }
    public static bool PointerHeld => pointerHeld;

    /// <summary>True on the frame the pointer went down (a tap).</summary>
    public static bool PointerDown { get; private set; }
    public static bool PointerUp => !pointerHeld && pointerWasHeld;

    /// <summary>Mouse wheel turn this frame: positive away from the player (up), negative towards (down).</summary>
    public static float ScrollWheel { get; private set; }

    /// <summary>Host: start a frame's input; edges are measured against the previous frame.</summary>
    public static void BeginFrame()
    {
        Array.Copy(held, wasHeld, held.Length);
        pointerWasHeld = pointerHeld;
        PointerDown = false;
        ScrollWheel = 0f;
    }

    public static void SetKey(Key key, bool isHeld) => held[(int)key] = isHeld;

    /// <summary>True on the frame the platform's back key went down: Escape, or B on a gamepad.</summary>
    public static bool BackKeyDown => GetKeyDown(Key.Escape) || GetKeyDown(Key.GamepadB);

    /// <summary>Uses up this frame's press of <paramref name="key"/>: later readers see no key-down edge.</summary>
    public static void UseKeyDown(Key key) => wasHeld[(int)key] = held[(int)key];

    public static void SetPointer(Vector2 position, bool isHeld)
    {
        PointerPosition = position;
        if (isHeld && !pointerHeld) PointerDown = true;
        pointerHeld = isHeld;
    }

    public static void SetScrollWheel(float turn) => ScrollWheel = turn;

    /// <summary>A press and release at <paramref name="position"/> within one frame (injected taps).</summary>
    public static void Tap(Vector2 position)
    {
        PointerPosition = position;
        PointerDown = true;
        tapQueued = true;
    }

    internal static bool ConsumeInjectedTap()
    {
        bool t = tapQueued;
        tapQueued = false;
        return t;
    }

    internal static void Reset()
    {
        Array.Clear(held);
        Array.Clear(wasHeld);
        pointerHeld = pointerWasHeld = PointerDown = tapQueued = false;
        ScrollWheel = 0f;
        PointerPosition = Vector2.Zero;
    }
}
