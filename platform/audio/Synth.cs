namespace Upright.Platform;

/// <summary>
/// Makes a sound in code. Tones and noise are added into a buffer of fixed length, then the whole buffer can be
/// filtered, shaped, mixed with another and levelled before it becomes a clip. The same calls with the same seed
/// always give the same samples.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = AudioClip.SampleRate;
    // Every clip fades in and out over this long, so no clip starts or stops with a click.
    const float EdgeSeconds = 0.002f;
    readonly float[] samples;
    uint noiseState;

    public Synth(float seconds, int seed = 1)
    {
        samples = new float[Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate))];
        noiseState = (uint)seed * 2654435761u | 1u; // the generator must never hold 0
    }

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Frequency in hertz of a MIDI note number (69 is A4, 440 Hz; 60 is middle C).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A uniform value in [0, 1) from this sound's seeded generator, for placing random events.</summary>
    public float NextFloat()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState >> 8) * (1f / 16777216f);
    }

    float NextNoise() => NextFloat() * 2f - 1f;

    public Synth Tone(Waveform wave, float start, float length, float freq, Adsr envelope, float gain) =>
        Tone(wave, start, length, freq, freq, envelope, gain);

    /// <summary>
    /// Adds a note of <paramref name="length"/> seconds from <paramref name="start"/>; its pitch slides evenly in
    /// musical steps from <paramref name="freq"/> to <paramref name="freqEnd"/> and wobbles by
    /// <paramref name="vibratoCents"/> hundredths of a semitone at <paramref name="vibratoRate"/> hertz.
    /// </summary>
    public Synth Tone(Waveform wave, float start, float length, float freq, float freqEnd, Adsr envelope, float gain,
        float vibratoRate = 0f, float vibratoCents = 0f)
    {
        if (!(length > 0f) || !(freq > 0f) || !(freqEnd > 0f)) return this;
        int first = Index(start), end = Math.Min(Index(start + length), samples.Length);
        double f = freq;
        double glide = Math.Pow(freqEnd / (double)freq, 1.0 / (length * SampleRate));
        float phase = 0f, held = NextNoise();
        for (int i = Math.Max(first, 0); i < end; i++)
        {
            float t = (i - first) / (float)SampleRate;
            float hz = (float)f;
            if (vibratoCents != 0f) hz *= MathF.Pow(2f, vibratoCents / 1200f * MathF.Sin(2f * MathF.PI * vibratoRate * t));
            float step = Math.Min(hz / SampleRate, 0.5f);
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
                Waveform.Square => (phase < 0.5f ? 1f : -1f) + Blep(phase, step) - Blep((phase + 0.5f) % 1f, step),
                Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
                Waveform.Saw => 2f * phase - 1f - Blep(phase, step),
                _ => held,
            };
            samples[i] += s * envelope.At(t, length) * gain;
            phase += step;
            if (phase >= 1f)
            {
                phase -= 1f;
                held = NextNoise();
            }
            f *= glide;
        }
        return this;
    }

    // Smooths the jump of a square or saw wave across one sample, which keeps the top end from turning harsh.
    static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>
    /// Adds noise from <paramref name="start"/> for <paramref name="length"/> seconds. With a band given, the noise
    /// is narrowed to a band around a centre that slides from <paramref name="bandFrom"/> to <paramref name="bandTo"/>
    /// hertz (wider for a small <paramref name="q"/>); with none it is white.
    /// </summary>
    public Synth Noise(float start, float length, Adsr envelope, float gain, float bandFrom = 0f, float bandTo = 0f, float q = 1.5f)
    {
        if (!(length > 0f)) return this;
        int first = Index(start), end = Math.Min(Index(start + length), samples.Length);
        bool band = bandFrom > 0f;
        if (bandTo <= 0f) bandTo = bandFrom;
        bool sliding = band && bandTo != bandFrom;
        float k = 1f / Math.Max(q, 0.1f);
        float g = band ? BandCoefficient(bandFrom) : 0f;
        float ic1 = 0f, ic2 = 0f;
        for (int i = Math.Max(first, 0); i < end; i++)
        {
            float t = (i - first) / (float)SampleRate;
            float x = NextNoise();
            if (band)
            {
                // State-variable band-pass in its stable trapezoidal form, scaled to unit gain at the centre.
                if (sliding) g = BandCoefficient(bandFrom * MathF.Pow(bandTo / bandFrom, t / length));
                float a1 = 1f / (1f + g * (g + k)), a2 = g * a1, a3 = g * a2;
                float v3 = x - ic2;
                float v1 = a1 * ic1 + a2 * v3;
                float v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2f * v1 - ic1;
                ic2 = 2f * v2 - ic2;
                x = v1 * k;
            }
            samples[i] += x * envelope.At(t, length) * gain;
        }
        return this;
    }

    static float BandCoefficient(float centre) => MathF.Tan(MathF.PI * Math.Min(centre, 0.45f * SampleRate) / SampleRate);

    /// <summary>Softens everything above <paramref name="cutoff"/> hertz (one pole).</summary>
    public Synth LowPass(float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
        return this;
    }

    /// <summary>Thins out everything below <paramref name="cutoff"/> hertz (one pole).</summary>
    public Synth HighPass(float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
        return this;
    }

    /// <summary>Pulses the loudness at <paramref name="rate"/> hertz; <paramref name="depth"/> 1 dips to silence.</summary>
    public Synth Tremolo(float rate, float depth)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            samples[i] *= 1f - depth * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * rate * t));
        }
        return this;
    }

    /// <summary>Adds repeats <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> times the last.</summary>
    public Synth Echo(float delay, float feedback)
    {
        int d = Math.Max(1, Index(delay));
        for (int i = d; i < samples.Length; i++) samples[i] += samples[i - d] * feedback;
        return this;
    }

    /// <summary>Adds <paramref name="other"/> from <paramref name="start"/> seconds on, scaled by <paramref name="gain"/>; what does not fit is cut.</summary>
    public Synth Mix(Synth other, float start = 0f, float gain = 1f)
    {
        int first = Index(start);
        var src = other.samples;
        for (int i = Math.Max(0, -first); i < src.Length && first + i < samples.Length; i++)
            samples[first + i] += src[i] * gain;
        return this;
    }

    /// <summary>
    /// Scales the whole buffer so it measures <paramref name="loudness"/> decibels (<see cref="AudioClip.LoudnessOf"/>),
    /// or less where that would lift its loudest sample above <paramref name="peakCeiling"/>.
    /// </summary>
    public Synth Level(float loudness, float peakCeiling = 0.9f)
    {
        float now = AudioClip.LoudnessOf(samples), max = 0f;
        foreach (float s in samples) max = Math.Max(max, Math.Abs(s));
        if (!float.IsFinite(now) || !(max > 0f) || !float.IsFinite(max)) return this;
        float scale = Math.Min(MathF.Pow(10f, (loudness - now) / 20f), peakCeiling / max);
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        return this;
    }

    /// <summary>A clip of a copy of the buffer, faded over its first and last two milliseconds.</summary>
    public AudioClip ToClip(string name)
    {
        var copy = (float[])samples.Clone();
        int edge = Math.Min(Index(EdgeSeconds), copy.Length / 2);
        for (int i = 0; i < edge; i++)
        {
            float w = i / (float)edge;
            copy[i] *= w;
            copy[copy.Length - 1 - i] *= w;
        }
        return new AudioClip(name, copy);
    }

    /// <summary>
    /// A looping clip: the last <paramref name="crossfade"/> seconds are blended into the first ones and cut off, so the
    /// end runs into the start without a click. The blend keeps the loudness even: two like sounds (a steady tone) add
    /// up as they are, two unlike ones (noise) would dip by 3 dB halfway, so the blend is lifted by how unlike they are.
    /// </summary>
    public AudioClip ToLoopClip(string name, float crossfade = 0.15f)
    {
        int fade = Math.Clamp(Index(crossfade), 1, samples.Length / 2);
        var loop = new float[samples.Length - fade];
        Array.Copy(samples, loop, loop.Length);
        int tail = samples.Length - fade;
        double both = 0, head2 = 0, tail2 = 0;
        for (int i = 0; i < fade; i++)
        {
            both += samples[i] * samples[tail + i];
            head2 += samples[i] * samples[i];
            tail2 += samples[tail + i] * samples[tail + i];
        }
        float alike = head2 > 0 && tail2 > 0 ? (float)Math.Clamp(both / Math.Sqrt(head2 * tail2), 0, 1) : 1f;
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade, v = 1f - w;
            loop[i] = (loop[i] * w + samples[tail + i] * v) / MathF.Sqrt(w * w + v * v + 2f * alike * w * v);
        }
        return new AudioClip(name, loop) { Loop = true };
    }

    static int Index(float seconds) => (int)MathF.Round(seconds * SampleRate);
}
