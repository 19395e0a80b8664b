using System.Collections;
using System.Numerics;
using Upright.Platform;

/// <summary>
/// A burst of gems that fly from where they were won to the gem counter, with a floating label. The particles live
/// in the effect's own canvas space (units, y up, from its pivot), so the pull converts the counter's place into it.
/// </summary>
public sealed class FlyingsGems : Component
{
    public const int GemCount = 50;
    const float ArrivedDistance = 0.1f;
    public const string FlySound = "gems_fly";

    static readonly Particle[] particles = new Particle[GemCount];

    internal RectTransform thisTransform = null!;
    internal ParticleSystem coinsParticles = null!;
    internal float particleSpeed;
    internal Text flyingGemsLabel = null!;
    internal RectTransform targetFrom = null!;
    internal RectTransform targetTo = null!;
    TweenAnimation[] flyingGemsTweeners = [];

    protected override void Awake() => flyingGemsTweeners = TweenAnimation.GetAll(flyingGemsLabel.GameObject);

    public void Show()
    {
        thisTransform.WorldPosition = targetFrom.WorldPosition;
        flyingGemsLabel.GameObject.SetActive(true);
        foreach (var tween in flyingGemsTweeners) tween.Restart();
        StartCoroutine(Fly());
    }

    public void Hide() => flyingGemsLabel.GameObject.SetActive(false);

    IEnumerator Fly()
    {
        coinsParticles.Emit(GemCount);
        // gems won by a video stand still under it while the game is paused and muted: they are heard as they fly
        while (RewardedVideoPlayer.IsPlaying) yield return null;
        AudioManager.Play(FlySound);
        while (coinsParticles.IsPlaying)
        {
            int count = coinsParticles.GetParticles(particles);
            var target = TargetInEffectSpace();
            float pull = Time.DeltaTime * particleSpeed;
            for (int i = 0; i < count; i++)
            {
                ref var p = ref particles[i];
                if (Vector3.Distance(p.Position, target) > ArrivedDistance) p.Position = Vector3.Lerp(p.Position, target, pull);
            }
            coinsParticles.SetParticles(particles, count);
            yield return null;
        }
    }

    // Screen pixels run y down from the top left; the effect's units run y up from its pivot.
    Vector3 TargetInEffectSpace()
    {
        var offset = (targetTo.WorldPosition - thisTransform.WorldPosition) / thisTransform.CanvasScale;
        return new Vector3(offset.X, -offset.Y, 0f);
    }
}
