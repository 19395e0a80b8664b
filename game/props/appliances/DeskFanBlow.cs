using System.Globalization;
using System.Numerics;
using Upright.Platform;

/// <summary>
/// The desk fan: a bottle that enters its wind is pushed forward along X each physics step, hardest at the fan and
/// fading to nothing <see cref="maxDistance"/> ahead of it, whatever the bottle weighs. Leaving the wind does not end
/// the push; passing <see cref="maxDistance"/> does, for good, and so does the end of the flight (a landing, a revive):
/// the wind carries one flight, and a flight that takes off inside the wind is caught as it leaves the ground.
/// </summary>
public sealed class DeskFanBlow : Component
{
    public GameObject? trackingBottle;
    public Rigidbody? bodyBottle;
    public float maxDistance = 2f;
    public float blowPower = 10f;
    public ParticleSystem? windBlowParticles;
    // the bottle while it is inside the wind's box, and whether its flight was already carried past the reach
    GameObject? inWind;
    bool spent;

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
        inWind = other.GameObject;
        Catch(other.GameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject == inWind) inWind = null;
    }

    void Catch(GameObject bottle)
    {
        Log.Info("Fan catched player bottle...");
        trackingBottle = bottle;
        bodyBottle = bottle.GetComponentInParent<Rigidbody>();
    }

    // A bottle standing (landed, or put back at a save point) is not in a flight the wind could carry; a body that is
    // not the player's bottle always flies.
    static bool Flies(GameObject obj) => obj.GetComponent<BottleControl>() is not { } bottle || bottle.IsInAir;

    protected override void FixedUpdate()
    {
        // a hold kept past its flight pushed the next one from its take-off, wherever that was
        if (trackingBottle != null && !Flies(trackingBottle)) trackingBottle = null;
        if (inWind != null && !Flies(inWind)) spent = false;
        else if (trackingBottle == null && inWind != null && !spent) Catch(inWind);
        if (trackingBottle == null) return;
        float k = Power(trackingBottle.Transform.Position.X - Transform.Position.X);
        if (k >= 0f)
        {
            bodyBottle?.AddForce(new Vector3(blowPower * k, 0f, 0f), ForceMode.Acceleration);
            return;
        }
        Log.Info("Lost tracking bottle for power " + k.ToString(CultureInfo.InvariantCulture));
        trackingBottle = null;
        spent = true;
    }

    /// <summary>Share of the full push a bottle this far ahead of the fan gets; below 0 once past the reach.</summary>
    public float Power(float ahead) => 1f - ahead / maxDistance;
}
