namespace Upright.Platform;

/// <summary>Keys the game reads. Escape is the platform's back key.</summary>
public enum Key { Space, LeftShift, Escape, Enter, F1, F2, F3, Up, Down, Left, Right }
