using System.Globalization;
using Upright.Platform;

/// <summary>The bottle's spin, tilt and climb speed as three lines of text, for tuning the flip by eye.</summary>
public sealed class BottleMotionInfoUI : Component
{
    public Text label = null!;
    public Rigidbody body = null!;

    protected override void Update()
    {
        var c = CultureInfo.InvariantCulture;
        label.Value = "avZ:" + body.AngularVelocity.Z.ToString(c) + "\n"
            + "naZ:" + BottleControl.CurrentTilt(body.Rotation).ToString(c) + "\n"
            + "vY:" + body.Velocity.Y.ToString(c);
    }
}
