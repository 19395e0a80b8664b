using System.Numerics;
using Raylib_cs;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>Copies the window's keys, mouse and touch into <see cref="Input"/> before each frame.</summary>
static class DesktopInput
{
    static readonly (Key key, KeyboardKey raylib)[] Keys =
    [
        (Key.Space, KeyboardKey.Space),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
    ];

    public static void Read()
    {
        Input.BeginFrame();
        foreach (var (key, raylib) in Keys) Input.SetKey(key, Raylib.IsKeyDown(raylib));

        bool touching = Raylib.GetTouchPointCount() > 0;
        Vector2 at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        Input.SetPointer(at, touching || Raylib.IsMouseButtonDown(MouseButton.Left));
    }
}
