using Upright.Platform;

/// <summary>On the bottle: a soft thump each time it comes down, louder the harder it fell, so a landing is heard as well as seen.</summary>
public sealed class BottleLandSound : Component
{
    public const string Sound = "land";
    /// <summary>A fall this fast, units per second, thumps at full volume; a hop onto the next top is still heard.</summary>
    public const float LoudFall = 14f;
    public const float SoftestVolume = 0.3f;

    public BottleControl bottle = null!;

    protected override void Start() => bottle.OnLanded += OnLanded;

    protected override void OnDestroy() => bottle.OnLanded -= OnLanded;

    void OnLanded(BottleControl.Landing landing) => AudioManager.Play(Sound, Volume(landing.fallSpeed));

    public static float Volume(float fallSpeed) => Math.Clamp(fallSpeed / LoudFall, SoftestVolume, 1f);
}
