using Upright.Platform;

/// <summary>
/// Every sound of the game, made in code once per run and shared by all scenes. Designers name these groups in props
/// and rooms. Each sound is levelled to the loudness of its kind (below), so the set holds together: the fanfare
/// stands out, clicks and pickups sit under it, and the hums that run during play stay well under the jump.
/// </summary>
public static class GameSounds
{
    // Loudness of each kind of sound, in decibels as AudioClip.Loudness measures them.
    const float Fanfare = -14f, Reward = -18f, Lose = -19f, Hop = -19f, Music = -19f, Land = -21f, Prop = -21f,
        Hum = -23f, Click = -25f, Loop = -27f;
    // No clip goes above this, which leaves room for a few sounds at once before the mix clips.
    const float Ceiling = 0.8f;

    /// <summary>The loudspeaker tunes; the game manager plays one of them by name.</summary>
    public static readonly string[] Loudspeakers = { "loudspeaker_pop", "loudspeaker_funk", "loudspeaker_chip" };

    // made once, on whichever thread asks first (the desktop host asks early, off the start path)
    static readonly Lazy<(string Group, AudioClip[] Clips)[]> made = new(Make);

    /// <summary>Every group with its clips, made on first use.</summary>
    public static IReadOnlyList<(string Group, AudioClip[] Clips)> All => made.Value;

    /// <summary>Registers every group with the audio manager, once per engine; the clips are made only the first time.</summary>
    public static void RegisterAll()
    {
        foreach (var (group, clips) in All) AudioManager.Register(group, clips);
    }

    static (string, AudioClip[])[] Make()
    {
        var makers = new (string Group, Func<AudioClip[]> Make)[]
        {
            ("bottle_jump", () => [Jump("bottle_jump_1", 1f, 11), Jump("bottle_jump_2", 1.12f, 12), Jump("bottle_jump_3", 0.9f, 13)]),
            (BottleLandSound.Sound, () => [Landing("land_1", 1f, 14), Landing("land_2", 0.88f, 15)]),
            ("level_done", () => [LevelDone()]),
            ("level_lose", () => [LevelLose()]),
            ("button", () => [Button()]),
            ("buy", () => [Buy()]),
            ("gems_fly", () => [GemsFly()]),
            ("light_on", () => [LightOn()]),
            ("loudspeaker_pop", () => [LoudspeakerPop()]),
            ("loudspeaker_funk", () => [LoudspeakerFunk()]),
            ("loudspeaker_chip", () => [LoudspeakerChip()]),
            ("ventilator", () => [Ventilator()]),
            ("wood_shelf_02", () => [WoodShelf()]),
            ("vacuum_edited", () => [Vacuum()]),
            ("skateboard_rolling", () => [Skateboard()]),
            ("toaster_pop", () => [ToasterPop()]),
            ("washing_machine", () => [WashingMachine()]),
            ("stove_sizzle", () => [StoveSizzle()]),
            ("ding", () => [Ding()]),
            ("squeak", () => [Squeak("squeak_1", 1f), Squeak("squeak_2", 1.15f)]),
            ("ball_bounce", () => [BallBounce()]),
            ("fall_thud", () => [FallThud()]),
            ("candy_rattle", () => [CandyRattle()]),
            ("water_bubbles", () => [WaterBubbles()]),
            ("clink", () => [Clink()]),
            ("toy_drum", () => [ToyDrum("toy_drum_1", 1f, 61), ToyDrum("toy_drum_2", 1.1f, 62)]),
        };
        // Each sound has its own seed, so making them side by side gives the same samples as one by one.
        var result = new (string, AudioClip[])[makers.Length];
        Parallel.For(0, makers.Length, i => result[i] = (makers[i].Group, makers[i].Make()));
        return result;
    }

    static float Midi(float note) => Synth.Midi(note);

    // ---- the bottle ----

    static AudioClip Jump(string name, float pitch, int seed)
    {
        var s = new Synth(0.32f, seed);
        s.Noise(0f, 0.3f, new Adsr(0.06f, 0.2f, 0f, 0.04f), 0.5f, 700f * pitch, 2600f * pitch, 1.2f); // air past the bottle
        s.Tone(Waveform.Sine, 0f, 0.09f, 260f * pitch, 620f * pitch, Adsr.Pluck(0.08f), 0.8f); // the plastic pops
        s.Tone(Waveform.Triangle, 0.005f, 0.06f, 520f * pitch, 1000f * pitch, Adsr.Pluck(0.05f), 0.25f);
        return s.Level(Hop, Ceiling).ToClip(name);
    }

    // Coming down upright: a round thump of the body with a short plastic tock on top, over before the next tap.
    static AudioClip Landing(string name, float pitch, int seed)
    {
        var s = new Synth(0.18f, seed);
        s.Tone(Waveform.Sine, 0f, 0.15f, 190f * pitch, 110f * pitch, Adsr.Pluck(0.12f), 0.8f); // the body
        s.Tone(Waveform.Triangle, 0f, 0.05f, 820f * pitch, 560f * pitch, Adsr.Pluck(0.035f), 0.3f); // the plastic
        s.Noise(0f, 0.025f, Adsr.Pluck(0.02f), 0.3f, 2200f * pitch, 1500f * pitch, 1f); // the contact
        return s.LowPass(6000f).Level(Land, Ceiling).ToClip(name);
    }

    // ---- level ends ----

    static AudioClip LevelDone()
    {
        var s = new Synth(1.5f, 21);
        float[] run = { 72, 76, 79, 84 };
        for (int i = 0; i < run.Length; i++) Chime(s, i * 0.09f, 0.35f, run[i], 0.7f);
        foreach (float n in new float[] { 84, 88, 91 }) Chime(s, 0.4f, 0.9f, n, 0.45f, vibrato: true);
        s.Tone(Waveform.Sine, 0.4f, 0.7f, Midi(48), Adsr.Pluck(0.6f), 0.5f); // a warm low C under the last chord
        float[] sparkle = { 96, 100, 103, 108 }; // bells high over the chord: the reward glints
        for (int i = 0; i < sparkle.Length; i++) Bell(s, 0.42f + i * 0.06f, 0.5f, Midi(sparkle[i]), 0.22f);
        return s.LowPass(10000f).Echo(0.13f, 0.22f).Level(Fanfare, Ceiling).ToClip("level_done");
    }

    static AudioClip LevelLose()
    {
        // Three soft notes stepping down and a warm chord to rest on: a shrug, not a buzzer, so a retry feels fine.
        var s = new Synth(1.3f, 22);
        float[] steps = { 67, 64, 62 };
        for (int i = 0; i < steps.Length; i++) Soft(s, i * 0.2f, 0.3f, steps[i], 0.6f);
        foreach (float n in new float[] { 48, 55, 60 }) Soft(s, 0.6f, 0.7f, n, 0.4f);
        return s.LowPass(2500f).Level(Lose, Ceiling).ToClip("level_lose");
    }

    // ---- screens ----

    static AudioClip Button()
    {
        // a rounded tap: a short rise instead of a hard tick, so many clicks in a row stay pleasant
        var s = new Synth(0.09f, 31);
        var tap = new Adsr(0.006f, 0.05f, 0f, 0.02f);
        s.Tone(Waveform.Sine, 0f, 0.07f, 1000f, 680f, tap, 0.8f);
        s.Tone(Waveform.Sine, 0f, 0.04f, 2000f, 1360f, tap, 0.12f);
        s.Noise(0f, 0.015f, new Adsr(0.003f, 0.01f, 0f, 0.005f), 0.12f, 2500f);
        return s.Level(Click, Ceiling).ToClip("button");
    }

    static AudioClip Buy()
    {
        var s = new Synth(0.6f, 32);
        Bell(s, 0f, 0.12f, Midi(83), 0.6f);
        Bell(s, 0.075f, 0.5f, Midi(88), 0.8f);
        return s.Level(Reward, Ceiling).ToClip("buy");
    }

    static AudioClip GemsFly()
    {
        var s = new Synth(0.9f, 33);
        float[] sparkle = { 88, 90, 92, 95, 97, 100 }; // E major pentatonic, high
        for (int i = 0; i < 8; i++)
        {
            float at = i * 0.075f + 0.02f * s.NextFloat();
            float note = sparkle[Math.Min(sparkle.Length - 1, i * sparkle.Length / 8 + (int)(s.NextFloat() * 2f))];
            Bell(s, at, 0.2f, Midi(note), 0.7f - 0.04f * i);
        }
        s.Noise(0f, 0.8f, Adsr.Pad(0.1f, 0.4f), 0.08f, 7000f, 9000f, 1f); // shimmer
        return s.Level(Reward, Ceiling).ToClip("gems_fly");
    }

    // ---- appliances and props ----

    static AudioClip LightOn()
    {
        var s = new Synth(0.5f, 41);
        s.Noise(0f, 0.012f, Adsr.Pluck(0.01f), 0.6f, 2500f, 3500f, 1f); // the switch
        s.Tone(Waveform.Sine, 0f, 0.02f, 1800f, 900f, Adsr.Pluck(0.015f), 0.5f);
        var hum = new Adsr(0.04f, 0.3f, 0.2f, 0.12f); // the lamp warms up with a faint hum
        s.Tone(Waveform.Sine, 0.01f, 0.45f, 100f, hum, 0.18f);
        s.Tone(Waveform.Sine, 0.01f, 0.45f, 200f, hum, 0.08f);
        s.Tone(Waveform.Triangle, 0.01f, 0.45f, 300f, hum, 0.04f);
        return s.Level(Prop, Ceiling).ToClip("light_on");
    }

    // The loops below are steady, and every tone and pulse in them repeats a whole number of times per loop, so the
    // crossfade at the loop point joins like with like and the seam cannot be heard.
    const float LoopSeconds = 2f, LoopFade = 0.3f;
    static readonly Adsr Steady = new(0f, 0f, 1f, 0f);

    static AudioClip Ventilator()
    {
        const float length = LoopSeconds + LoopFade;
        var s = new Synth(length, 42);
        s.Noise(0f, length, Steady, 0.6f, 350f, 350f, 0.7f); // moving air
        s.Tone(Waveform.Sine, 0f, length, 110f, Steady, 0.25f); // motor
        s.Tone(Waveform.Triangle, 0f, length, 220f, Steady, 0.06f);
        // blades sweeping past, humming on until the fan goes
        return s.Tremolo(14f, 0.35f).Level(Loop, Ceiling).ToLoopClip("ventilator", LoopFade);
    }

    static AudioClip WoodShelf()
    {
        var creak = new Synth(0.7f, 43);
        creak.Tone(Waveform.Saw, 0f, 0.35f, 55f, 75f, new Adsr(0.05f, 0.1f, 0.8f, 0.1f), 0.5f, 9f, 120f);
        creak.HighPass(400f).LowPass(1800f);
        var s = new Synth(0.7f, 44).Mix(creak);
        s.Tone(Waveform.Sine, 0.36f, 0.2f, 190f, 150f, Adsr.Pluck(0.12f), 0.8f); // wooden knock
        s.Noise(0.36f, 0.05f, Adsr.Pluck(0.04f), 0.4f, 900f);
        return s.Level(Prop, Ceiling).ToClip("wood_shelf_02");
    }

    // A motor hum that loops while the cleaner runs: steady, so its end runs into its start.
    static AudioClip Vacuum()
    {
        const float length = LoopSeconds + LoopFade;
        var motor = new Synth(length, 45);
        motor.Tone(Waveform.Saw, 0f, length, 160f, 160f, Steady, 0.4f, 6f, 15f);
        motor.Tone(Waveform.Square, 0f, length, 80f, Steady, 0.12f);
        motor.LowPass(1500f);
        var s = new Synth(length, 46).Mix(motor);
        // the suction's hiss, kept under the bottle's own sounds, which live around 0.3 to 2.6 kHz
        s.Noise(0f, length, Steady, 0.35f, 1200f, 1200f, 0.8f);
        return s.LowPass(3000f).Tremolo(3f, 0.08f).Level(Loop, Ceiling).ToLoopClip("vacuum_edited", LoopFade);
    }

    // Wheels rolling over tile seams, looping for as long as the ride lasts.
    static AudioClip Skateboard()
    {
        const float length = LoopSeconds + LoopFade;
        var s = new Synth(length, 47);
        s.Noise(0f, length, Steady, 0.8f, 180f, 180f, 0.7f); // wheels on the floor
        // tile seams, evenly apart so they keep their beat across the loop point
        for (float at = 0.05f; at < length - 0.05f; at += LoopSeconds / 9f)
        {
            s.Noise(at, 0.025f, Adsr.Pluck(0.02f), 0.35f, 1400f);
            s.Tone(Waveform.Sine, at, 0.04f, 300f, Adsr.Pluck(0.03f), 0.15f);
        }
        return s.Tremolo(4.5f, 0.2f).Level(Loop, Ceiling).ToLoopClip("skateboard_rolling", LoopFade);
    }

    static AudioClip ToasterPop()
    {
        var s = new Synth(0.55f, 48);
        s.Noise(0f, 0.02f, Adsr.Pluck(0.015f), 0.5f, 3000f); // the catch lets go
        s.Tone(Waveform.Sine, 0f, 0.28f, 240f, 520f, Adsr.Pluck(0.22f), 0.6f, 28f, 60f); // the spring
        s.Tone(Waveform.Sine, 0.01f, 0.4f, 2350f, Adsr.Pluck(0.35f), 0.12f); // a metal ting
        s.Tone(Waveform.Sine, 0.01f, 0.25f, 3600f, Adsr.Pluck(0.2f), 0.05f);
        return s.Level(Prop, Ceiling).ToClip("toaster_pop");
    }

    static AudioClip WashingMachine()
    {
        const float length = 2.6f;
        var s = new Synth(length, 49);
        var env = Adsr.Pad(0.3f, 0.6f);
        s.Tone(Waveform.Sine, 0f, length, 50f, 75f, env, 0.6f); // the drum speeds up
        s.Tone(Waveform.Triangle, 0f, length, 100f, 150f, env, 0.15f);
        s.Noise(0f, length, env, 0.5f, 300f, 420f, 0.8f); // churning water
        return s.Tremolo(4f, 0.4f).Level(Hum, Ceiling).ToClip("washing_machine");
    }

    static AudioClip StoveSizzle()
    {
        const float length = 1.8f;
        var s = new Synth(length, 50);
        s.Noise(0f, length, new Adsr(0.12f, 0.3f, 0.6f, 0.6f), 0.35f, 4500f, 4500f, 0.7f); // hiss
        s.Noise(0f, length, Adsr.Pad(0.3f, 0.8f), 0.2f, 1800f, 1200f, 0.5f); // steam
        for (int i = 0; i < 40; i++) // fat crackling
        {
            float at = 0.05f + s.NextFloat() * (length - 0.7f);
            s.Noise(at, 0.006f + 0.009f * s.NextFloat(), Adsr.Pluck(0.006f), 0.2f + 0.3f * s.NextFloat(), 2500f + 3500f * s.NextFloat());
        }
        return s.LowPass(9000f).Level(Hum, Ceiling).ToClip("stove_sizzle");
    }

    static AudioClip Ding()
    {
        var s = new Synth(1.2f, 51);
        Bell(s, 0f, 1.1f, Midi(88), 1f);
        return s.Level(Prop, Ceiling).ToClip("ding");
    }

    // A toy drum's boom: a skin thump that drops in pitch, a rattle of snares.
    static AudioClip ToyDrum(string name, float pitch, int seed)
    {
        var s = new Synth(0.6f, seed);
        s.Tone(Waveform.Sine, 0f, 0.5f, 150f * pitch, 70f * pitch, Adsr.Pluck(0.35f), 1f);
        s.Tone(Waveform.Triangle, 0f, 0.08f, 300f * pitch, 160f * pitch, Adsr.Pluck(0.06f), 0.4f);
        s.Noise(0f, 0.2f, Adsr.Pluck(0.15f), 0.35f, 2500f, 5000f, 0.8f);
        return s.Level(Prop, Ceiling).ToClip(name);
    }

    static AudioClip Squeak(string name, float pitch)
    {
        var s = new Synth(0.32f, 52);
        var env = new Adsr(0.02f, 0f, 1f, 0.03f);
        s.Tone(Waveform.Triangle, 0f, 0.13f, 780f * pitch, 1350f * pitch, env, 0.6f, 16f, 40f); // squeezed
        s.Tone(Waveform.Triangle, 0.12f, 0.18f, 1350f * pitch, 1050f * pitch, env, 0.6f, 16f, 40f); // let go
        s.Noise(0f, 0.3f, Adsr.Pad(0.02f, 0.1f), 0.08f, 2000f);
        return s.LowPass(5000f).Level(Prop, Ceiling).ToClip(name);
    }

    static AudioClip BallBounce()
    {
        var s = new Synth(0.28f, 53);
        s.Tone(Waveform.Sine, 0f, 0.22f, 170f, 95f, Adsr.Pluck(0.2f), 0.9f);
        s.Tone(Waveform.Triangle, 0f, 0.1f, 380f, 240f, Adsr.Pluck(0.08f), 0.2f);
        s.Noise(0f, 0.025f, Adsr.Pluck(0.02f), 0.2f, 600f);
        return s.Level(Prop, Ceiling).ToClip("ball_bounce");
    }

    static AudioClip FallThud()
    {
        var s = new Synth(0.5f, 54);
        s.Tone(Waveform.Sine, 0f, 0.45f, 95f, 42f, Adsr.Pluck(0.4f), 1f);
        s.Noise(0f, 0.14f, Adsr.Pluck(0.12f), 0.6f, 260f, 160f, 0.8f);
        s.Noise(0.05f, 0.06f, Adsr.Pluck(0.05f), 0.15f, 1500f); // something rattles
        return s.LowPass(3000f).Level(Prop, Ceiling).ToClip("fall_thud");
    }

    static AudioClip CandyRattle()
    {
        var s = new Synth(1f, 55);
        for (int i = 0; i < 30; i++)
        {
            float at = s.NextFloat() * 0.85f;
            s.Tone(Waveform.Sine, at, 0.025f, 1800f + 1400f * s.NextFloat(), Adsr.Pluck(0.02f), 0.3f + 0.3f * s.NextFloat());
            s.Noise(at, 0.01f, Adsr.Pluck(0.008f), 0.2f, 4000f);
        }
        return s.Level(Prop, Ceiling).ToClip("candy_rattle");
    }

    static AudioClip WaterBubbles()
    {
        var s = new Synth(1.2f, 56);
        s.Noise(0f, 1.15f, Adsr.Pad(0.2f, 0.5f), 0.05f, 500f, 500f, 1f);
        for (int i = 0; i < 6; i++)
        {
            float at = 0.05f + i * 0.17f + 0.06f * s.NextFloat();
            float from = 280f + 220f * s.NextFloat(), length = 0.05f + 0.03f * s.NextFloat();
            s.Tone(Waveform.Sine, at, length, from, from * 2.2f, new Adsr(0.005f, length, 0f, 0.01f), 0.5f + 0.3f * s.NextFloat());
        }
        return s.Level(Prop, Ceiling).ToClip("water_bubbles");
    }

    static AudioClip Clink()
    {
        var s = new Synth(0.4f, 57);
        s.Tone(Waveform.Sine, 0f, 0.35f, 2600f, Adsr.Pluck(0.3f), 0.6f);
        s.Tone(Waveform.Sine, 0f, 0.2f, 4150f, Adsr.Pluck(0.18f), 0.3f);
        s.Tone(Waveform.Sine, 0f, 0.1f, 6100f, Adsr.Pluck(0.08f), 0.12f);
        s.Noise(0f, 0.006f, Adsr.Pluck(0.005f), 0.2f, 5000f);
        return s.Level(Prop, Ceiling).ToClip("clink");
    }

    // ---- loudspeaker tunes: two bars and a closing hit each ----

    static AudioClip LoudspeakerPop()
    {
        const float bpm = 136f, beat = 60f / bpm, length = 8 * beat + 0.45f;
        float[][] chords = { [60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69] }; // C G Am F
        float[] roots = { 48, 43, 45, 41 };
        float[] tune = { 76, 79, 74, 71, 72, 76, 77, 72 };
        var keys = new Synth(length, 61);
        var s = new Synth(length, 62);
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 2 * beat;
            foreach (float n in chords[bar])
                for (int k = 0; k < 2; k++) keys.Tone(Waveform.Saw, at + (k + 0.5f) * beat, 0.4f * beat, Midi(n), Adsr.Pluck(0.35f * beat), 0.2f);
            for (int e = 0; e < 4; e++)
                s.Tone(Waveform.Triangle, at + e * beat / 2, 0.45f * beat, Midi(roots[bar] + (e % 2) * 12), new Adsr(0.005f, 0.2f * beat, 0.3f, 0.03f), 0.5f);
        }
        for (int k = 0; k < 8; k++)
        {
            Kick(s, k * beat, 0.9f);
            Hat(s, (k + 0.5f) * beat, 0.15f);
            Chime(s, k * beat, 0.8f * beat, tune[k], 0.35f);
        }
        float end = 8 * beat;
        foreach (float n in new float[] { 60, 64, 67, 72 }) keys.Tone(Waveform.Saw, end, 0.45f, Midi(n), Adsr.Pluck(0.4f), 0.2f);
        s.Tone(Waveform.Triangle, end, 0.45f, Midi(36), Adsr.Pluck(0.4f), 0.5f);
        Kick(s, end, 0.9f);
        keys.LowPass(2600f);
        return s.Mix(keys).Level(Music, Ceiling).ToClip("loudspeaker_pop");
    }

    static AudioClip LoudspeakerFunk()
    {
        const float bpm = 132f, step = 60f / bpm / 4f, length = 32 * step + 0.35f;
        // E minor riff on sixteenths, 0 = rest
        float[] riff = { 40, 0, 52, 0, 0, 40, 0, 43, 0, 45, 0, 47, 50, 0, 47, 45 };
        int[] stabs = { 2, 7, 10, 15 };
        float[][] chords = { [64, 67, 71, 74], [61, 64, 67, 71] }; // Em7, A9
        var bass = new Synth(length, 63);
        var stab = new Synth(length, 64);
        var s = new Synth(length, 65);
        for (int bar = 0; bar < 2; bar++)
        {
            float at = bar * 16 * step;
            for (int i = 0; i < 16; i++)
            {
                float t = at + i * step;
                if (riff[i] > 0)
                {
                    bass.Tone(Waveform.Square, t, 0.9f * step, Midi(riff[i]), Adsr.Pluck(0.8f * step), 0.35f);
                    bass.Tone(Waveform.Sine, t, 0.9f * step, Midi(riff[i]), Adsr.Pluck(0.8f * step), 0.4f);
                }
                Hat(s, t, i % 2 == 0 ? 0.12f : 0.06f);
                if (i is 0 or 6 or 10) Kick(s, t, 0.85f);
                if (i is 4 or 12) Clap(s, t, 0.5f);
            }
            foreach (int i in stabs)
                foreach (float n in chords[bar])
                    stab.Tone(Waveform.Saw, at + i * step, 0.12f, Midi(n), new Adsr(0.003f, 0.08f, 0.2f, 0.04f), 0.15f);
        }
        float end = 32 * step;
        bass.Tone(Waveform.Sine, end, 0.35f, Midi(40), Adsr.Pluck(0.3f), 0.6f);
        foreach (float n in chords[0]) stab.Tone(Waveform.Saw, end, 0.3f, Midi(n), Adsr.Pluck(0.25f), 0.15f);
        Kick(s, end, 0.85f);
        bass.LowPass(900f);
        stab.LowPass(2200f);
        return s.Mix(bass).Mix(stab).Level(Music, Ceiling).ToClip("loudspeaker_funk");
    }

    static AudioClip LoudspeakerChip()
    {
        const float bpm = 150f, beat = 60f / bpm, length = 8 * beat + 0.3f;
        float[][] chords = { [69, 72, 76], [65, 69, 72], [60, 64, 67], [67, 71, 74] }; // Am F C G
        float[] roots = { 45, 41, 48, 43 };
        var lead = new Synth(length, 66);
        var s = new Synth(length, 67);
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 2 * beat;
            var chord = chords[bar];
            for (int i = 0; i < 8; i++) // up and down the chord on sixteenths
            {
                int k = i < 4 ? i : 7 - i;
                float note = k < 3 ? chord[k] : chord[0] + 12;
                lead.Tone(Waveform.Square, at + i * beat / 4, 0.24f * beat, Midi(note), Adsr.Pluck(0.22f * beat), 0.22f);
            }
            for (int e = 0; e < 4; e++)
                s.Tone(Waveform.Triangle, at + e * beat / 2, 0.45f * beat, Midi(roots[bar] + (e % 2) * 12), new Adsr(0.003f, 0.3f * beat, 0.5f, 0.02f), 0.55f);
        }
        for (int k = 0; k < 8; k++)
        {
            s.Tone(Waveform.Triangle, k * beat, 0.1f, 180f, 50f, Adsr.Pluck(0.09f), 0.7f);
            s.Tone(Waveform.Noise, (k + 0.5f) * beat, 0.03f, 6000f, Adsr.Pluck(0.025f), 0.12f);
            if (k % 2 == 1) s.Tone(Waveform.Noise, k * beat, 0.1f, 2000f, Adsr.Pluck(0.09f), 0.25f);
        }
        float end = 8 * beat;
        foreach (float n in chords[0]) lead.Tone(Waveform.Square, end, 0.3f, Midi(n), Adsr.Pluck(0.25f), 0.15f);
        s.Tone(Waveform.Triangle, end, 0.3f, Midi(45), Adsr.Pluck(0.25f), 0.55f);
        lead.LowPass(5000f);
        return s.Mix(lead).Level(Music, Ceiling).ToClip("loudspeaker_chip");
    }

    // ---- instruments ----

    static void Chime(Synth s, float at, float length, float note, float gain, bool vibrato = false)
    {
        float f = Midi(note);
        var env = new Adsr(0.005f, length * 0.5f, 0.3f, length * 0.4f);
        s.Tone(Waveform.Triangle, at, length, f, f, env, gain, vibrato ? 5.5f : 0f, vibrato ? 8f : 0f);
        s.Tone(Waveform.Sine, at, length * 0.6f, 2f * f, env, gain * 0.3f);
    }

    static void Bell(Synth s, float at, float length, float freq, float gain)
    {
        s.Tone(Waveform.Sine, at, length, freq, Adsr.Pluck(length), gain);
        s.Tone(Waveform.Sine, at, length * 0.6f, freq * 2.76f, Adsr.Pluck(length * 0.6f), gain * 0.3f);
        s.Tone(Waveform.Sine, at, length * 0.3f, freq * 5.4f, Adsr.Pluck(length * 0.3f), gain * 0.1f);
    }

    // A mellow mallet: rounded onset, sags a little in pitch as it fades.
    static void Soft(Synth s, float at, float length, float note, float gain)
    {
        var env = new Adsr(0.015f, length * 0.4f, 0.35f, length * 0.45f);
        float f = Midi(note);
        s.Tone(Waveform.Triangle, at, length, f, f * 0.985f, env, gain);
        s.Tone(Waveform.Sine, at, length, f * 0.5f, f * 0.4925f, env, gain * 0.5f);
    }

    static void Kick(Synth s, float at, float gain) =>
        s.Tone(Waveform.Sine, at, 0.18f, 150f, 48f, Adsr.Pluck(0.16f), gain);

    static void Hat(Synth s, float at, float gain) =>
        s.Noise(at, 0.035f, Adsr.Pluck(0.03f), gain, 9000f, 9000f, 1f);

    static void Clap(Synth s, float at, float gain)
    {
        s.Noise(at, 0.12f, Adsr.Pluck(0.11f), gain, 1800f, 1800f, 0.8f);
        s.Tone(Waveform.Sine, at, 0.06f, 200f, Adsr.Pluck(0.05f), gain * 0.4f);
    }
}
