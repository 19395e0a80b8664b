namespace Upright.Platform;

/// <summary>
/// One graphic in drawing order, with what its ancestors do to it: the tint and opacity of groups and control
/// states, and whether taps may land on it.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, RectTransform Rect, Color Tint, bool BlocksRaycasts);
