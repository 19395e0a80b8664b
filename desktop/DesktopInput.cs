using System.Numerics;
using Raylib_cs;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>
/// Copies the window's keys, the first gamepad, the mouse and touch into <see cref="Input"/> before each frame: held
/// states, and every key press and click since the last frame, in order.
/// </summary>
static class DesktopInput
{
    const int Pad = 0;
    const float TriggerPressed = 0.5f;

    static readonly (Key key, KeyboardKey raylib)[] Keys =
    [
        (Key.Space, KeyboardKey.Space),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
    ];

    // The face buttons by position: A is the lower one, B the right one, whatever the pad prints on them.
    static readonly (Key key, GamepadButton raylib)[] Buttons =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
    ];

    /// <summary>Reads this frame's input; the pointer is given relative to <paramref name="view"/>, the game's part of the window.</summary>
    public static void Read(in ViewRect view)
    {
        Input.BeginFrame();
        // Alt+Enter belongs to the window (full screen), not to the focused button.
        bool alt = AltHeld();
        // raylib queues every key press since its last poll, quick ones too, and no key repeat
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            foreach (var (key, raylib) in Keys)
                if ((int)raylib == pressed && !(alt && key == Key.Enter)) Input.PressKey(key);
        }
        foreach (var (key, raylib) in Keys) Input.SetKey(key, Raylib.IsKeyDown(raylib));
        if (alt) Input.SetKey(Key.Enter, false);

        // A pad's buttons are read as states: the window library reports no button events for them.
        bool pad = Raylib.IsGamepadAvailable(Pad);
        foreach (var (key, raylib) in Buttons) Input.SetKeyFromState(key, pad && Raylib.IsGamepadButtonDown(Pad, raylib));
        // Some pads report the trigger as an axis only, some as a button only.
        Input.SetKeyFromState(Key.GamepadRightTrigger, pad && (Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightTrigger2)
            || Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > TriggerPressed));

        var offset = new Vector2(view.X, view.Y);
        if (MouseButtonEvents.Installed)
        {
            // a touch screen's taps come as the mouse's left button here
            MouseButtonEvents.Drain(offset);
            Input.MovePointer(Raylib.GetMousePosition() - offset);
        }
        else
        {
            bool touching = Raylib.GetTouchPointCount() > 0;
            Vector2 at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
            Input.SetPointer(at - offset, touching || Raylib.IsMouseButtonDown(MouseButton.Left));
        }
        Input.SetScrollWheel(Raylib.GetMouseWheelMove());
    }

    public static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
