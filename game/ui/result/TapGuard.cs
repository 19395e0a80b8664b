using Upright.Platform;

/// <summary>
/// A clear cover over a screen that takes every tap for a moment after it is switched on, then steps aside: a tap
/// meant for the bottle that lands just as the screen opens must not press what the screen shows there.
/// </summary>
public sealed class TapGuard : Component, IPointerClickHandler
{
    public const float DefaultSeconds = 0.4f;

    public float seconds = DefaultSeconds;
    float until;

    protected override void OnEnable() => until = Time.UnscaledNow + seconds;

    protected override void Update()
    {
        if (Time.UnscaledNow >= until) GameObject.SetActive(false);
    }

    public void OnPointerClick(PointerEvent e) { }
}
