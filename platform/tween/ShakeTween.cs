using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// Moves a value along a path of offsets drawn once when the tween is made; the path starts and ends at offset zero,
/// so the value comes back to where it was. Shakes and punches differ only in their paths.
/// </summary>
sealed class ShakeTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3[] path;
    Vector3 origin;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3[] path)
        : base(duration, Ease.Linear)
    {
        this.getter = getter;
        this.setter = setter;
        this.path = path;
    }

    private protected override void Begin() => origin = getter();

    private protected override void Render(int round, float time, bool fire)
    {
        float along = Progress(round, time) * (path.Length - 1);
        int i = Math.Clamp((int)along, 0, path.Length - 2);
        setter(origin + Vector3.Lerp(path[i], path[i + 1], along - i));
    }

    internal static Vector3[] RandomPath(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random rng)
    {
        int moves = Math.Max(2, (int)MathF.Round(vibrato * duration));
        var path = new Vector3[moves + 1];
        Vector3 direction = RandomVector.OnUnitSphere(rng);
        float maxTurn = Math.Clamp(randomness, 0f, 180f) * MathF.PI / 180f;
        for (int i = 1; i < moves; i++)
        {
            if (i > 1) direction = TurnAway(-direction, maxTurn * rng.NextSingle(), rng);
            float fade = fadeOut ? 1f - (float)(i - 1) / (moves - 1) : 1f;
            path[i] = direction * strength * fade;
        }
        return path;
    }

    internal static Vector3[] PunchPath(Vector3 punch, int vibrato, float elasticity)
    {
        int moves = Math.Max(2, vibrato + 1);
        var path = new Vector3[moves + 1];
        float back = Math.Clamp(elasticity, 0f, 1f);
        for (int i = 1; i < moves; i++)
        {
            float fade = 1f - (float)(i - 1) / (moves - 1);
            path[i] = punch * fade * ((i & 1) == 1 ? 1f : -back);
        }
        return path;
    }

    // `direction` turned by `angle` radians about a random axis square to it.
    static Vector3 TurnAway(Vector3 direction, float angle, Random rng)
    {
        Vector3 axis = Vector3.Cross(direction, RandomVector.OnUnitSphere(rng));
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(direction, MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
