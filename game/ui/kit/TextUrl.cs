using Upright.Platform;

/// <summary>A label that opens the web address written in it when tapped.</summary>
public sealed class TextUrl : Component, IPointerClickHandler
{
    Text? label;

    protected override void Awake()
    {
        label = GetComponent<Text>();
        if (label != null) label.RaycastTarget = true;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (label != null) Application.OpenUrl(label.Value);
    }
}
