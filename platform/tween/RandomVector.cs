using System.Numerics;

namespace Upright.Platform;

static class RandomVector
{
    /// <summary>A direction drawn uniformly over all of them.</summary>
    internal static Vector3 OnUnitSphere(Random random)
    {
        float z = 2f * random.NextSingle() - 1f;
        float a = 2f * MathF.PI * random.NextSingle();
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
