using System.Globalization;
using System.Numerics;
using Upright.Platform;

/// <summary>
/// The desk fan: a bottle that enters its wind is pushed forward along X each physics step, hardest at the fan and
/// fading to nothing <see cref="maxDistance"/> ahead of it, whatever the bottle weighs. Leaving the wind does not end
/// the push; passing <see cref="maxDistance"/> does, for good.
/// </summary>
public sealed class DeskFanBlow : Component
{
    public GameObject? trackingBottle;
    public Rigidbody? bodyBottle;
    public float maxDistance = 2f;
    public float blowPower = 10f;
    public ParticleSystem? windBlowParticles;

    protected override void Start() => AudioManager.PlayAt("ventilator", Transform.Position);

    protected override void OnEnable() => windBlowParticles?.Play();

    protected override void OnDisable()
    {
        AudioManager.StopAt(Transform.Position);
        if (windBlowParticles != null && !windBlowParticles.IsDestroyed) windBlowParticles.Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Enter tro trigger: " + other.GameObject.Name);
        if (other.Tag != "Player") return;
        Log.Info("Fan catched player bottle...");
        trackingBottle = other.GameObject;
        bodyBottle = other.GetComponentInParent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (trackingBottle == null) return;
        float k = Power(trackingBottle.Transform.Position.X - Transform.Position.X);
        if (k >= 0f)
        {
            bodyBottle?.AddForce(new Vector3(blowPower * k, 0f, 0f), ForceMode.Acceleration);
            return;
        }
        Log.Info("Lost tracking bottle for power " + k.ToString(CultureInfo.InvariantCulture));
        trackingBottle = null;
    }

    /// <summary>Share of the full push a bottle this far ahead of the fan gets; below 0 once past the reach.</summary>
    public float Power(float ahead) => 1f - ahead / maxDistance;
}
