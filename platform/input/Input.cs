using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// Keys and the pointer for the current frame. Hosts write them before each frame: held states, and every press and
/// release that happened since the last frame, in order, so a press that came and went between two frames still counts.
/// </summary>
public static class Input
{
    /// <summary>More pointer changes than this between two frames are dropped (nobody taps that fast).</summary>
    public const int MaxPointerChanges = 64;

    static readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    static readonly bool[] wasHeld = new bool[held.Length];
    static readonly int[] presses = new int[held.Length];
    static readonly PointerChange[] changes = new PointerChange[MaxPointerChanges];
    static int changeCount, pointerPresses;
    static bool pointerHeld, pointerReleased;

    public static bool GetKey(Key key) => held[(int)key];

    /// <summary>True on the frame the key was pressed, however briefly; a key held down (its repeat) is one press.</summary>
    public static bool GetKeyDown(Key key) => presses[(int)key] > 0;

    /// <summary>How many times the key was pressed since the last frame.</summary>
    public static int KeyPresses(Key key) => presses[(int)key];

    public static bool GetKeyUp(Key key) => !held[(int)key] && wasHeld[(int)key];

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public static Vector2 PointerPosition { get; private set; }
    public static bool PointerHeld => pointerHeld;

    /// <summary>True on a frame with at least one press of the pointer (a tap).</summary>
    public static bool PointerDown => pointerPresses > 0;

    /// <summary>How many times the pointer went down since the last frame.</summary>
    public static int PointerPresses => pointerPresses;

    /// <summary>True on a frame with at least one release of the pointer.</summary>
    public static bool PointerUp => pointerReleased;

    /// <summary>The presses and releases of the pointer since the last frame, oldest first.</summary>
    public static ReadOnlySpan<PointerChange> PointerChanges => changes.AsSpan(0, changeCount);

    /// <summary>Mouse wheel turn this frame: positive away from the player (up), negative towards (down).</summary>
    public static float ScrollWheel { get; private set; }

    /// <summary>Host: start a frame's input; what was held stays held until the host says otherwise.</summary>
    public static void BeginFrame()
    {
        Array.Copy(held, wasHeld, held.Length);
        Array.Clear(presses);
        changeCount = pointerPresses = 0;
        pointerReleased = false;
        ScrollWheel = 0f;
    }

    /// <summary>Host: the key's held state now. Counts no press: hosts report presses with <see cref="PressKey"/>.</summary>
    public static void SetKey(Key key, bool isHeld) => held[(int)key] = isHeld;

    /// <summary>Host: the key went down since the last frame (it may be up again already).</summary>
    public static void PressKey(Key key) => presses[(int)key]++;

    /// <summary>Host with held states only: sets the key and counts a press when it was up and now is down.</summary>
    public static void SetKeyFromState(Key key, bool isHeld)
    {
        if (isHeld && !held[(int)key]) PressKey(key);
        SetKey(key, isHeld);
    }

    /// <summary>True on the frame the platform's back key went down: Escape, or B on a gamepad.</summary>
    public static bool BackKeyDown => GetKeyDown(Key.Escape) || GetKeyDown(Key.GamepadB);

    /// <summary>Uses up this frame's presses of <paramref name="key"/>: later readers see no key-down.</summary>
    public static void UseKeyDown(Key key) => presses[(int)key] = 0;

    /// <summary>Host: the pointer went down or up at <paramref name="position"/>, after the changes posted before it.</summary>
    public static void PostPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        pointerHeld = down;
        if (down) pointerPresses++;
        else pointerReleased = true;
        if (changeCount < changes.Length) changes[changeCount++] = new PointerChange(position, down);
    }

    /// <summary>Host: the pointer is at <paramref name="position"/> now, without a press or a release.</summary>
    public static void MovePointer(Vector2 position) => PointerPosition = position;

    /// <summary>Host with held states only: moves the pointer and posts a press or a release when the state changed.</summary>
    public static void SetPointer(Vector2 position, bool isHeld)
    {
        if (isHeld != pointerHeld) PostPointer(position, isHeld);
        else MovePointer(position);
    }

    public static void SetScrollWheel(float turn) => ScrollWheel = turn;

    /// <summary>A press and release at <paramref name="position"/> within one frame (a quick click, an injected tap).</summary>
    public static void Tap(Vector2 position)
    {
        PostPointer(position, true);
        PostPointer(position, false);
    }

    internal static void Reset()
    {
        Array.Clear(held);
        Array.Clear(wasHeld);
        Array.Clear(presses);
        changeCount = pointerPresses = 0;
        pointerHeld = pointerReleased = false;
        ScrollWheel = 0f;
        PointerPosition = Vector2.Zero;
    }
}
