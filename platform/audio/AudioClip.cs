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

    /// <summary>How loud the clip sounds at its loudest, in decibels: see <see cref="LoudnessOf"/>.</summary>
    public float Loudness => LoudnessOf(samples);

    /// <summary>
    /// The mean power of the loudest 400 ms of <paramref name="samples"/>, in decibels of full scale (a full-scale
    /// sine holds -3), weighted as the ear hears: everything above about 1.5 kHz counts 4 dB more. A sound shorter than
    /// that is measured over 400 ms all the same, as a short blip sounds softer than a held note of the same peak.
    /// Silence is negative infinity.
    /// </summary>
    public static float LoudnessOf(ReadOnlySpan<float> samples)
    {
        const int hop = SampleRate / 10, hops = 4;
        const float shelf = 0.585f; // +4 dB
        float a = 1f - MathF.Exp(-2f * MathF.PI * 1500f / SampleRate), low = 0f;
        Span<double> recent = stackalloc double[hops];
        double window = 0, best = 0;
        for (int start = 0, n = 0; start < samples.Length; start += hop, n++)
        {
            double sum = 0;
            foreach (float s in samples.Slice(start, Math.Min(hop, samples.Length - start)))
            {
                low += a * (s - low);
                float heard = s + shelf * (s - low);
                sum += heard * heard;
            }
            window += sum - recent[n % hops];
            recent[n % hops] = sum;
            best = Math.Max(best, window);
        }
        return (float)(10 * Math.Log10(best / (hops * hop)));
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
