using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>The wait overlay as the designer laid it out: a veil that keeps taps from what waits below, a spinner and a line.</summary>
static class WaitingTemplate
{
    public static readonly Prefab Template = new("WaitingScreen", Build);

    static GameObject Build()
    {
        var waiting = Window<WaitingScreen>(EScreenType.WaitingScreen, out var content);
        // it stands above everything and keeps taps from what waits below
        Panel(content, Veil, ImageShape.Rect).RaycastTarget = true;

        var spinner = Node("Spinner", content, Center, new Vector2(0f, 60f), new Vector2(180f));
        var ring = Panel(spinner, Gold, ImageShape.Circle);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.75f;
        ring.OutlineColor = Ink;
        ring.OutlineWidth = 5f;
        Panel(Node("Hole", spinner, Center, Vector2.Zero, new Vector2(110f)), Veil with { A = 1f }, ImageShape.Circle);
        var spin = spinner.Add<TweenAnimation>();
        spin.Kind = TweenAnimationKind.LocalRotate;
        spin.EndValue = new Vector3(0f, 0f, -360f);
        spin.RotateMode = RotateMode.FullTurns;
        spin.Duration = 1f;
        spin.Ease = Ease.Linear;
        spin.Loops = -1;
        spin.Unscaled = true;

        Label(Node("Label", content, Center, new Vector2(0f, -110f), new Vector2(800f, 100f)), "PLEASE WAIT", 64f, Color.White, 5f);
        return waiting.GameObject;
    }
}
