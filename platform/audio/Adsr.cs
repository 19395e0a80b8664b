namespace Upright.Platform;

/// <summary>
/// A note's loudness over time: rise to full in <see cref="Attack"/> seconds, fall to <see cref="Sustain"/> (0..1) in
/// <see cref="Decay"/> seconds, hold, and fade to silence over the last <see cref="Release"/> seconds of the note.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked or struck note: quick rise, falls away on its own.</summary>
    public static Adsr Pluck(float decay) => new(0.004f, decay, 0f, Math.Min(0.03f, decay));

    /// <summary>A held note with gentle edges.</summary>
    public static Adsr Pad(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>The level <paramref name="t"/> seconds into a note that lasts <paramref name="length"/> seconds, release included.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float gate = Math.Max(0f, length - Release);
        if (t < gate || Release <= 0f) return Held(t);
        float r = 1f - (t - gate) / Release;
        return Held(gate) * r * r;
    }

    float Held(float t)
    {
        // Raised-cosine rise and squared fall: no corners, so no clicks.
        if (t < Attack) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack);
        t -= Attack;
        if (t < Decay)
        {
            float d = 1f - t / Decay;
            return Sustain + (1f - Sustain) * d * d;
        }
        return Sustain;
    }
}
