namespace Upright.Platform;

/// <summary>A named mono sound: float samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;
    readonly float[] samples;

    public string Name { get; }
    public ReadOnlySpan<float> Samples => samples;
    public int SampleCount => samples.Length;
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>Plays over and over until stopped; its end runs seamlessly into its start.</summary>
    public bool Loop { get; init; }

    /// <summary>The clip keeps <paramref name="samples"/> as they are; callers hand over the array and no longer change it.</summary>
    public AudioClip(string name, float[] samples)
    {
        Name = name;
        this.samples = samples;
    }

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
            return peak;
        }
    }

    /// <summary>Samples as signed 16-bit values, clamped to the range, for sound devices and files.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return pcm;
    }
}
