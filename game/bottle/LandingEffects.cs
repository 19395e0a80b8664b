/*
 * Build creates a separate object holding a particle system and this component, which hears the
 * bottle's landings from Start until OnDestroy. Each landing plays a squash state on the bottle,
 * then moves this object to its feet and emits one burst.
 */
using System.Numerics;
using Upright.Platform;

/// <summary>
/// What a landing looks like: the jelly squashes against the top and wobbles back (gentler with reduced motion),
/// and a puff of dust rings its feet, fuller the harder it fell. Drawn only.
/// </summary>
public sealed class LandingEffects : Component
{
    public const string SquashState = "land";
    public const string GentleSquashState = "land_soft";
    const int MostPuffs = 14, FewestPuffs = 5;

    public BottleControl bottle = null!;
    internal ParticleSystem dust = null!;

    public static GameObject Build(BottleControl bottle)
    {
        var obj = new GameObject("LandingDust");
        // With no looping and a zero emission rate, dust comes only from Emit; world space leaves
        // earlier puffs behind when the object moves.
        var dust = obj.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, EmissionRate = 0f, MaxParticles = 48,
            StartLifetime = new FloatRange(0.3f, 0.55f), StartSpeed = new FloatRange(0.8f, 1.6f), StartSize = new FloatRange(0.07f, 0.13f),
            StartColor = new ColorRange(new Color(1f, 0.97f, 0.92f, 0.85f), new Color(0.9f, 0.86f, 0.82f, 0.7f)),
            EndSizeFactor = 2.2f, FadeOut = true, Drag = 4f, GravityModifier = -0.05f,
            Shape = ParticleShape.Cone, ShapeRadius = 0.2f, ShapeAngle = 80f, SimulationSpace = SimulationSpace.World,
        });
        obj.AddComponent(new LandingEffects { bottle = bottle, dust = dust });
        return obj;
    }

    protected override void Start() => bottle.OnLanded += OnLanded;

    protected override void OnDestroy() => bottle.OnLanded -= OnLanded;

    void OnLanded(BottleControl.Landing landing)
    {
        // The setting is read at each landing, so a change applies from the next one.
        bottle.anim?.Play(ReducedMotion.On ? GentleSquashState : SquashState);
        var p = bottle.Transform.Position;
        // Half the box height below the bottle's position, ignoring tilt, and raised 0.02.
        Transform.Position = new Vector3(p.X, p.Y - bottle.box.Size.Y * 0.5f + 0.02f, p.Z);
        float k = BottleLandSound.Volume(landing.fallSpeed);
        // The cast drops the fraction: k = 0.5 gives 9.5, so 9 puffs.
        dust.Emit((int)(FewestPuffs + (MostPuffs - FewestPuffs) * k));
    }
}
