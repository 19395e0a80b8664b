using Upright.Platform;
using static Upright.Platform.DebugPanelLook;

/// <summary>
/// The bottle tuning panel: a sheet of five sliders along the bottom of the screen, hidden until shown. The sliders
/// come before the panel's controller in the tree, so they have taken their stored values by the time the controller
/// hides them and hands the values to the bottle.
/// </summary>
public static class BottleTweaksTemplate
{
    public const int CanvasOrder = 900;

    /// <summary>Name, range and the shipped value of each slider, in the panel's order.</summary>
    public static readonly (string name, float min, float max, float shipped)[] Sliders =
    [
        ("Gravity", 10f, 35f, 25.082f),
        ("KickX", 1f, 5f, 2.615f),
        ("KickY", 5f, 15f, 11.138f),
        ("FlipSpeed", 1f, 4f, 1f),
        ("Overshoot", 1f, 2.5f, 1.6f),
    ];

    /// <summary>The dormant panel; its canvas is the root of the returned controller's object.</summary>
    public static BottleTweaks Build(BottleControl bottle)
    {
        var canvas = Canvas.Create("BottleTweaks", CanvasOrder);
        var root = canvas.RectTransform;
        var content = SheetNode(root, "Panel", "BOTTLE TWEAKS", Sliders.Length * SliderRowHeight, out var close);
        var tweaks = new TweakableFloat[Sliders.Length];
        for (int i = 0; i < Sliders.Length; i++)
        {
            var (name, min, max, shipped) = Sliders[i];
            var slider = SliderRow(content, name, i * SliderRowHeight, out var label, out var value, out _);
            tweaks[i] = slider.GameObject.AddComponent(new TweakableFloat
            {
                slider = slider, label = label, value = value, minValue = min, maxValue = max, nameParam = name,
                // an untuned store plays like the game until a slider moves
                startValue = shipped,
            });
        }
        var controller = new GameObject("Controller", root.Transform);
        var panel = controller.AddComponent(new BottleTweaks
        {
            gravity = tweaks[0], horizontalSpeed = tweaks[1], verticalSpeed = tweaks[2], speedFlip = tweaks[3], overshootKoeff = tweaks[4],
            bottle = bottle, rootView = content.Parent!.GameObject,
        });
        close.OnClick.AddListener(panel.Hide);
        return panel;
    }
}
