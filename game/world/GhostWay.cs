using System.Numerics;

/// <summary>
/// One winning way through a level from one start, as the ghost shows it: the frames (counted from the level's
/// build) at which the bottle was kicked, the frame it reached the finish, and its pose every few frames on the way.
/// </summary>
public sealed record GhostWay
{
    /// <summary>The start as the prover names it: "spawn", or the room's save point.</summary>
    public string Name { get; init; } = "";
    public float[] Start { get; init; } = [];
    public int[] Kicks { get; init; } = [];

    /// <summary>For each kick, whether the bottle was in the air (a second kick) rather than standing.</summary>
    public bool[] InAir { get; init; } = [];
    public int Finish { get; init; }

    /// <summary>Frames between two poses.</summary>
    public int Every { get; init; } = 2;

    /// <summary>Poses from frame 0 on, three numbers each: x and y of the bottle's middle in millimetres, its tilt in tenths of a degree.</summary>
    public int[] Poses { get; init; } = [];

    public Vector3 StartPoint => new(Start[0], Start[1], Start[2]);

    public int PoseCount => Poses.Length / 3;

    /// <summary>Whether the way is whole: a start, kicks in order, poses up to the finish.</summary>
    public bool IsWhole =>
        Start is [_, _, _] && Kicks != null && Poses != null && Every > 0 && Poses.Length % 3 == 0 && PoseCount > 0 && Finish >= 0
        && (PoseCount - 1) * Every >= Finish && Kicks.Zip(Kicks.Skip(1)).All(k => k.First <= k.Second) && Kicks.All(k => k >= 0 && k <= Finish)
        && InAir != null && InAir.Length == Kicks.Length;

    /// <summary>The bottle's middle and tilt (degrees, 0 upright, growing forward) at <paramref name="frame"/>, between poses in a straight line.</summary>
    public (Vector2 At, float Tilt) PoseAt(float frame)
    {
        float f = Math.Clamp(frame / Every, 0f, PoseCount - 1);
        int i = (int)f;
        int j = Math.Min(i + 1, PoseCount - 1);
        float t = f - i;
        var a = new Vector2(Poses[3 * i], Poses[3 * i + 1]);
        var b = new Vector2(Poses[3 * j], Poses[3 * j + 1]);
        float ta = Poses[3 * i + 2] / 10f, tb = Poses[3 * j + 2] / 10f;
        // the short way round: a flip passes from 359 to 0
        float turn = ((tb - ta) % 360f + 540f) % 360f - 180f;
        return (Vector2.Lerp(a, b, t) / 1000f, ((ta + turn * t) % 360f + 360f) % 360f);
    }
}
