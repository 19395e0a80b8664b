using Raylib_cs;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>
/// The sound device of the desktop game, through Raylib. Each clip becomes a sound with a few aliases that share its
/// samples, so the same clip can overlap itself. Without a working audio device it does nothing, like the null
/// backend, and the game runs the same. The host hands it to <see cref="AudioManager.SetBackend"/>, which disposes it.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    const int VoicesPerClip = 4;

    // slot = clip * VoicesPerClip + n; n = 0 owns the samples, the others are aliases
    readonly List<Sound> slots = new();
    readonly List<int> tickets = new();
    readonly List<bool> held = new();
    readonly List<int> nextVoice = new();
    readonly List<bool> clipLoops = new();
    readonly List<bool> looping = new(); // by slot: started from a looping clip and not stopped
    bool ready;
    bool paused;
    int lastTicket;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Warning("No audio device: the game runs without sound");
    }

    public int Load(AudioClip clip)
    {
        int index = nextVoice.Count;
        nextVoice.Add(0);
        clipLoops.Add(clip.Loop);
        if (!ready) return index;
        var pcm = clip.Loop ? Repeated(clip.ToPcm16(), LoopRepeats) : clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = AudioClip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples, so the managed array may go once this returns.
            var sound = Raylib.LoadSoundFromWave(wave);
            AddSlot(sound);
            for (int n = 1; n < VoicesPerClip; n++) AddSlot(Raylib.LoadSoundAlias(sound));
        }
        return index;
    }

    // Raylib restarts a looping sound only on the frame after it ran out, a short gap; a loop held as several
    // repeats of itself gaps that much less often.
    const int LoopRepeats = 8;

    static short[] Repeated(short[] once, int times)
    {
        var all = new short[once.Length * times];
        for (int i = 0; i < times; i++) once.CopyTo(all, i * once.Length);
        return all;
    }

    void AddSlot(Sound sound)
    {
        slots.Add(sound);
        tickets.Add(0);
        held.Add(false);
        looping.Add(false);
    }

    public int Play(int clip, float gain, float pan)
    {
        if (!ready || clip < 0 || clip >= nextVoice.Count) return 0;
        int slot = FreeSlot(clip);
        var sound = slots[slot];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, gain);
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(sound, 0.5f - 0.5f * pan);
        Raylib.PlaySound(sound);
        held[slot] = false;
        looping[slot] = clipLoops[clip];
        if (paused)
        {
            Raylib.PauseSound(sound);
            held[slot] = true;
        }
        lastTicket = lastTicket == int.MaxValue ? 1 : lastTicket + 1;
        tickets[slot] = lastTicket;
        return lastTicket;
    }

    // An idle voice of the clip, else its voices in turn.
    int FreeSlot(int clip)
    {
        int first = clip * VoicesPerClip;
        for (int n = 0; n < VoicesPerClip; n++)
        {
            int slot = first + n;
            if (!held[slot] && !looping[slot] && !Raylib.IsSoundPlaying(slots[slot])) return slot;
        }
        int turn = nextVoice[clip];
        nextVoice[clip] = (turn + 1) % VoicesPerClip;
        return first + turn;
    }

    public void Stop(int sound)
    {
        if (!ready || sound == 0) return;
        int slot = tickets.IndexOf(sound);
        if (slot < 0) return;
        Raylib.StopSound(slots[slot]);
        held[slot] = false;
        looping[slot] = false;
        tickets[slot] = 0;
    }

    public void SetGainAndPan(int sound, float gain, float pan)
    {
        if (!ready || sound == 0) return;
        int slot = tickets.IndexOf(sound);
        if (slot < 0) return;
        Raylib.SetSoundVolume(slots[slot], gain);
        Raylib.SetSoundPan(slots[slot], 0.5f - 0.5f * pan);
    }

    // Raylib's sounds play once: a looping one that ran out starts again.
    public void Update()
    {
        if (!ready || paused) return;
        for (int slot = 0; slot < slots.Count; slot++)
            if (looping[slot] && !held[slot] && !Raylib.IsSoundPlaying(slots[slot])) Raylib.PlaySound(slots[slot]);
    }

    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        if (!ready) return;
        for (int slot = 0; slot < slots.Count; slot++)
        {
            if (value && Raylib.IsSoundPlaying(slots[slot]))
            {
                Raylib.PauseSound(slots[slot]);
                held[slot] = true;
            }
            else if (!value && held[slot])
            {
                Raylib.ResumeSound(slots[slot]);
                held[slot] = false;
            }
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        ready = false;
        // Aliases go before the sound whose samples they share.
        for (int slot = slots.Count - 1; slot >= 0; slot--)
        {
            if (slot % VoicesPerClip == 0) Raylib.UnloadSound(slots[slot]);
            else Raylib.UnloadSoundAlias(slots[slot]);
        }
        slots.Clear();
        Raylib.CloseAudioDevice();
    }
}
