using System.Globalization;
using Upright.Platform;

/// <summary>The bottle's spin, tilt and climb speed as three lines of text, for tuning the flip by eye.</summary>
public sealed class BottleMotionInfoUI : Component
{
    public Text label = null!;
    public Rigidbody body = null!;
    public const string Decimals = "0.00";

    protected override void Update()
    {
        // fixed decimals: a raw float reads as 3.5775796E-05 near rest
        var c = CultureInfo.InvariantCulture;
        label.Value = "avZ:" + body.AngularVelocity.Z.ToString(Decimals, c) + "\n"
            + "naZ:" + BottleControl.CurrentTilt(body.Rotation).ToString(Decimals, c) + "\n"
            + "vY:" + body.Velocity.Y.ToString(Decimals, c);
    }
}
