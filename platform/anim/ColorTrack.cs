/*
 * Animates a colour by finding the object's colour target once at binding, then writing the value
 * blended between keys to it.
 */
namespace Upright.Platform;

/// <summary>Keys of the colour of the object's <see cref="IColorTarget"/>.</summary>
public sealed class ColorTrack(string path) : KeyframeTrack<Color>(path)
{
    IColorTarget? target;

    private protected override void Bind(GameObject obj)
    {
        // A missing target is logged here, and Bound then stays false, so Sample skips Write.
        target = obj.GetComponent<IColorTarget>();
        if (target == null) Log.Warning("Animator: \"" + obj.Name + "\" has no colour to animate");
    }

    private protected override bool Bound => target != null;

    private protected override Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);

    private protected override void Write(Color value) => target!.Color = value;
}
