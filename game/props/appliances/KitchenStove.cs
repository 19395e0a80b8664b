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

    // Seconds since the landing that swings the door and warms the burner from where they stood; below 0 when still.
    // Moved here rather than by tweens, which a landing would make anew.
    float sinceLanding = -1f;
    float doorFrom;
    Color burnerFrom;
    Material burner = null!;

    // the smoke and the burner change at a landing: their particles and the burner's own material (the stove next
    // door keeps its cold ring) are made with the room instead
    protected override void Awake()
    {
        if (smoke != null) foreach (var system in smoke.GetComponentsInChildren<ParticleSystem>(true)) system.EnsureBuffer();
        burner = stoveBurner.Material;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Player") return;
        doorFrom = door.LocalEulerAngles.X;
        burnerFrom = burner.Color;
        sinceLanding = 0f;
        smoke?.SetActive(true);
    }

    protected override void Update()
    {
        if (sinceLanding < 0f) return;
        sinceLanding += Time.FrameDeltaTime;
        float swing = Easing.Evaluate(Ease.InOutSine, sinceLanding / duration);
        door.LocalEulerAngles = door.LocalEulerAngles with { X = doorFrom + (OpenAngle - doorFrom) * swing };
        burner.Color = Color.Lerp(burnerFrom, activeBurner, Easing.Evaluate(Easing.Default, sinceLanding / BurnerFade));
        if (sinceLanding >= MathF.Max(duration, BurnerFade)) sinceLanding = -1f;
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
