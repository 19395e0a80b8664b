/*
 * Measures synthesised sound instead of comparing it with stored samples: pitch by counting sign
 * changes, level by peak, RMS or weighted loudness. Each test builds a short Synth, adds tones or
 * noise, may filter, mix or level it, and inspects the samples or the clip made from them. Synth
 * calls chain on the same object, so tests that need an untouched reference build a second one.
 */
using Upright.Platform;
using Xunit;

public class SynthTests
{
    /// <summary>
    /// Counts sign changes between neighbouring samples, with zero taken as positive. A steady tone
    /// changes sign twice per cycle, so the count over one second is about twice its frequency.
    /// </summary>
    static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_the_pitch_it_was_given(Waveform wave)
    {
        var s = new Synth(1f).Tone(wave, 0f, 1f, 441f, Adsr.Pad(0f, 0f), 0.5f);
        // 441 Hz for one second gives 882 crossings; two either way are allowed for the ends.
        Assert.InRange(Crossings(s.Samples), 880, 884);
        Assert.InRange(s.Samples.ToArray().Max(Math.Abs), 0.45f, 0.62f);
    }

    [Fact]
    public void A_slide_moves_evenly_in_musical_steps()
    {
        var s = new Synth(1f).Tone(Waveform.Sine, 0f, 1f, 200f, 800f, Adsr.Pad(0f, 0f), 0.5f).Samples.ToArray();
        // A window starting at 0.45 s and lasting 0.1 s is centred on the middle of the slide. A
        // slide even in hertz would be at 500 Hz there and give about 100 crossings, which the
        // range below rejects.
        int Window(float at) => Crossings(s.AsSpan((int)(at * Synth.SampleRate), Synth.SampleRate / 10));
        // Halfway through a slide from 200 to 800 Hz the pitch is 400 Hz: 80 crossings in a tenth of a second.
        Assert.InRange(Window(0.45f), 76, 84);
        Assert.True(Window(0f) < Window(0.45f) && Window(0.45f) < Window(0.9f));
    }

    [Fact]
    public void Vibrato_wobbles_the_pitch_around_the_note()
    {
        var plain = new Synth(1f).Tone(Waveform.Sine, 0f, 1f, 441f, 441f, Adsr.Pad(0f, 0f), 0.5f).Samples.ToArray();
        var wobbly = new Synth(1f).Tone(Waveform.Sine, 0f, 1f, 441f, 441f, Adsr.Pad(0f, 0f), 0.5f, 5f, 50f).Samples.ToArray();
        // The count stays within 12 of the plain tone's 882, so the wobble must average out around
        // the note.
        Assert.InRange(Crossings(wobbly), 870, 894);
        Assert.NotEqual(plain, wobbly);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.8f, 0.125f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void The_envelope_rises_falls_to_sustain_holds_and_releases_to_silence(float t, float level)
    {
        // Over a length of 1 the level peaks at 0.1, reaches the sustain of 0.5 at 0.3, holds
        // until 0.6 and is silent at 1. The release is curved: halfway through it, at 0.8, the
        // level is 0.5 * 0.5 * 0.5 = 0.125, where a straight line would give 0.25.
        var env = new Adsr(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(level, env.At(t, 1f), 3);
    }

    [Fact]
    public void The_same_seed_makes_the_same_sound_and_another_seed_another()
    {
        // A new Synth per call, so both runs of a seed begin from the same random state.
        float[] Make(int seed) => new Synth(0.2f, seed).Noise(0f, 0.2f, Adsr.Pad(0.01f, 0.01f), 0.5f, 500f, 4000f).Samples.ToArray();
        Assert.Equal(Make(7), Make(7));
        Assert.NotEqual(Make(7), Make(8));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(40f, 40f)]
    [InlineData(1000f, 1000f)]
    [InlineData(9000f, 200f)]
    [InlineData(30000f, 30000f)]
    public void Band_noise_stays_bounded_at_any_band(float from, float to)
    {
        var s = new Synth(0.5f, 3).Noise(0f, 0.5f, Adsr.Pad(0f, 0f), 1f, from, to, 4f);
        // Finiteness is tested as well as size, since a filter that runs away ends in infinity or
        // NaN. The bound leaves room above the requested level of 1.
        foreach (float x in s.Samples) Assert.True(float.IsFinite(x) && Math.Abs(x) <= 1.5f, "sample " + x);
    }

    [Theory]
    [InlineData(100f, false, 0.9f, 1.01f)]
    [InlineData(8000f, false, 0f, 0.2f)]
    [InlineData(100f, true, 0f, 0.2f)]
    [InlineData(8000f, true, 0.85f, 1.01f)]
    public void Filters_keep_their_side_of_the_cutoff_and_soften_the_other(float freq, bool highPass, float min, float max)
    {
        // Returns a new Synth each time, so the filtered tone and the plain one it is divided by
        // do not share samples.
        Synth Tone() => new Synth(1f).Tone(Waveform.Sine, 0f, 1f, freq, Adsr.Pad(0f, 0f), 1f);
        // Looks at the second half alone, which leaves out the filter's settling at the start.
        float Peak(Synth s) => s.Samples[(Synth.SampleRate / 2)..].ToArray().Max(Math.Abs);
        var filtered = highPass ? Tone().HighPass(1000f) : Tone().LowPass(1000f);
        Assert.InRange(Peak(filtered) / Peak(Tone()), min, max);
    }

    [Fact]
    public void Mixing_places_the_other_sound_at_its_start_and_cuts_what_does_not_fit()
    {
        var blip = new Synth(0.1f).Tone(Waveform.Sine, 0f, 0.1f, 441f, Adsr.Pad(0f, 0f), 0.5f);
        // The first copy starts at 0.2 s in a 0.25 s buffer, so half of its 0.1 s is cut off. The
        // second starts 0.05 s before the buffer, so its first half is dropped and its middle
        // lands at sample 0. The copies do not overlap, which lets each be checked alone.
        var s = new Synth(0.25f).Mix(blip, 0.2f, 2f).Mix(blip, -0.05f);
        int at = (int)(0.2f * Synth.SampleRate);
        Assert.Equal(blip.Samples[10] * 2f, s.Samples[at + 10], 5);
        Assert.Equal(0f, s.Samples[at - 10]);
        Assert.Equal(blip.Samples[(int)(0.05f * Synth.SampleRate) + 3], s.Samples[3], 5);
    }

    [Fact]
    public void A_clip_is_held_under_its_peak_ceiling_and_starts_and_ends_in_silence()
    {
        // A level of 0 is louder than a square wave with a peak of 0.6 can be, so the ceiling
        // decides the result. Zero at both ends keeps the clip from clicking as it starts and
        // stops.
        var clip = new Synth(0.3f).Tone(Waveform.Square, 0f, 0.3f, 300f, Adsr.Pad(0f, 0f), 3f).Level(0f, 0.6f).ToClip("edge");
        Assert.Equal(0.6f, clip.Peak, 3);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.Equal(0.3f, clip.Length, 3);
    }

    [Theory]
    [InlineData(0f, 300f, 300f)]
    [InlineData(0.1f, 0f, 300f)]
    [InlineData(0.1f, 300f, -1f)]
    [InlineData(float.NaN, 300f, 300f)]
    [InlineData(0.1f, float.NaN, 300f)]
    public void A_tone_that_cannot_sound_adds_nothing(float length, float freq, float freqEnd)
    {
        // The valid values would fit well inside the 0.2 s buffer, so silence here comes from the
        // one bad value in each case.
        var s = new Synth(0.2f).Tone(Waveform.Saw, 0.05f, length, freq, freqEnd, Adsr.Pad(0f, 0f), 1f);
        Assert.All(s.Samples.ToArray(), x => Assert.Equal(0f, x));
    }

    // A sine of full scale holds -3 dB; the ear's weighting lifts the treble by about 4 dB; a blip shorter than the
    // 400 ms measure counts for its share of it.
    [Theory]
    [InlineData(200f, 1f, -2.9f)]
    [InlineData(8000f, 1f, 0.6f)]
    [InlineData(200f, 0.1f, -8.9f)]
    public void Loudness_weighs_treble_up_and_short_sounds_down(float freq, float seconds, float expected)
    {
        var s = new Synth(seconds).Tone(Waveform.Sine, 0f, seconds, freq, Adsr.Pad(0f, 0f), 1f);
        // The short case lasts 0.1 s of the 0.4 s measure: 10 * log10(0.25) is about -6 dB, which
        // takes -2.9 down to -8.9.
        Assert.Equal(expected, AudioClip.LoudnessOf(s.Samples), 0.3f);
    }

    [Fact]
    public void Levelling_reaches_the_loudness_asked_for_and_silence_stays_silent()
    {
        var s = new Synth(1f, 4).Noise(0f, 1f, Adsr.Pad(0.05f, 0.05f), 0.05f, 800f);
        Assert.Equal(-20f, AudioClip.LoudnessOf(s.Level(-20f).Samples), 0.05f);
        // No gain can bring silence to a target, so levelling has to leave the zeros alone and not
        // turn them into NaN.
        var silent = new Synth(0.5f).Level(-20f);
        Assert.All(silent.Samples.ToArray(), x => Assert.Equal(0f, x));
        Assert.Equal(float.NegativeInfinity, AudioClip.LoudnessOf(silent.Samples));
    }

    // Noise blended with other noise, and a tone with itself in step: neither swells nor dips where the loop is joined.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loop_keeps_its_loudness_through_the_join(bool noise)
    {
        var s = new Synth(2f, 9);
        if (noise) s.Noise(0f, 2f, Adsr.Pad(0f, 0f), 0.5f);
        else s.Tone(Waveform.Sine, 0f, 2f, 100f, Adsr.Pad(0f, 0f), 0.5f);
        var clip = s.ToLoopClip("loop", 0.4f);
        double Rms(float from, float to)
        {
            var part = clip.Samples[(int)(from * Synth.SampleRate)..(int)(to * Synth.SampleRate)];
            double sum = 0;
            foreach (float x in part) sum += x * x;
            return Math.Sqrt(sum / part.Length);
        }
        // Compares the middle of the 0.4 s blend with a stretch well clear of it. Halfway, equal
        // weights of 0.5 would drop unrelated noise by 3 dB, while weights of 0.707 would raise a
        // tone in step with itself by 3 dB; the 0.7 dB limit rejects both.
        double ratio = 20 * Math.Log10(Rms(0.15f, 0.25f) / Rms(0.8f, 1.2f));
        Assert.InRange(ratio, -0.7, 0.7);
    }
}
