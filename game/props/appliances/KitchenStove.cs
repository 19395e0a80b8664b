using Upright.Platform;

/// <summary>
/// The kitchen stove: landing on it swings its oven door open, lights the burner and starts the smoke, and it stays
/// so. A bottle inside the hot zone above the burner steams.
/// </summary>
public sealed class KitchenStove : Component
{
    public const float OpenAngle = 90f;
    public const float BurnerFade = 1.5f;

    public Transform door = null!;
    public GameObject? smoke;
    public MeshRenderer stoveBurner = null!;
    public Color activeBurner = new(1f, 0.35f, 0.12f);
    public float duration = 0.5f;

    // the smoke comes on at a landing: its particles are made with the room instead
    protected override void Awake()
    {
        if (smoke != null) foreach (var system in smoke.GetComponentsInChildren<ParticleSystem>(true)) system.EnsureBuffer();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Player") return;
        Tween.To(() => door.LocalEulerAngles.X, x => door.LocalEulerAngles = door.LocalEulerAngles with { X = x }, OpenAngle, duration)
            .SetEase(Ease.InOutSine)
            .SetTarget(door);
        // the burner's own copy: the stove next door keeps its cold ring
        stoveBurner.Material.DoColor(activeBurner, BurnerFade);
        smoke?.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Player") BottleControl.Instance.ShowSteam();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "Player") BottleControl.Instance.HideSteam();
    }
}
