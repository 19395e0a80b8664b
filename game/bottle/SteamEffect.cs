using System.Numerics;
using Upright.Platform;

/// <summary>White puffs rising from the bottle's neck (a hot bottle off the stove). Left behind in the world as it flies.</summary>
public static class SteamEffect
{
    public static GameObject Build(Transform bottle, float neckHeight)
    {
        var steam = new GameObject("Steam", bottle);
        steam.Transform.LocalPosition = new Vector3(0f, neckHeight, 0f);
        var puffs = steam.AddComponent<ParticleSystem>();
        puffs.SimulationSpace = SimulationSpace.World;
        puffs.MaxParticles = 64;
        puffs.EmissionRate = 16f;
        puffs.StartLifetime = new FloatRange(0.8f, 1.3f);
        puffs.StartSpeed = new FloatRange(0.35f, 0.7f);
        puffs.StartSize = new FloatRange(0.1f, 0.16f);
        puffs.EndSizeFactor = 2.6f;
        puffs.StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.7f), new Color(0.92f, 0.94f, 0.97f, 0.55f));
        puffs.FadeOut = true;
        puffs.GravityModifier = -0.04f;
        puffs.Drag = 0.8f;
        puffs.Shape = ParticleShape.Cone;
        puffs.ShapeRadius = 0.05f;
        puffs.ShapeAngle = 18f;
        return steam;
    }
}
