namespace Upright.Platform;

/// <summary>
/// Keys and gamepad buttons the game reads. Escape and the pad's B are the platform's back key; Tab, Enter and Space
/// move and use the interface's focus (see <see cref="FocusNavigator"/>).
/// </summary>
public enum Key
{
    Space, LeftShift, Escape, Enter, F1, F2, F3, Tab, Left, Right, Up, Down,
    GamepadA, GamepadB, GamepadRightTrigger, GamepadLeftShoulder, GamepadRightShoulder,
}
