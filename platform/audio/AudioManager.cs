using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// Plays named sound groups, in 2D or at a scene position heard from <see cref="ListenerPosition"/>. Each play picks a
/// random clip of its group. The manager keeps its own account of what is playing (a fixed set of voices that end
/// when their clip has run its length in unscaled time), so the game behaves the same with a sound device or
/// without one. Every play request goes into <see cref="Requests"/>.
/// Muted: requests are logged as <see cref="AudioPlayResult.Muted"/> and nothing starts; muting stops what plays.
/// Paused: every sound is held where it is, new sounds start held, and all resume when the pause ends.
/// Each engine starts afresh: no groups, nothing playing, not muted, not paused; the device stays.
/// </summary>
public static class AudioManager
{
    public const int VoiceCount = 24;
    public const int RequestLogSize = 64;
    public const float DefaultFullVolumeDistance = 10f;
    public const float DefaultSilentDistance = 30f;
    // Spatial sounds lean to a side but are never panned hard.
    const float MaxPan = 0.6f;

    sealed class Group(AudioClip[] clips)
    {
        public AudioClip[] Clips = clips;
    }

    struct Voice
    {
        public Group? Group;
        public int Id, Sound;
        public double End;
        public bool Spatial;
        public Vector3 Position;
        public float Volume, Gain, Pan;
    }

    static readonly Dictionary<string, Group> Groups = new();
    static readonly Dictionary<AudioClip, int> Loaded = new();
    static readonly HashSet<string> Warned = new();
    static readonly Voice[] Voices = new Voice[VoiceCount];
    static readonly Random Pick = new();
    static IAudioBackend backend = new NullAudioBackend();
    static int lastId;
    static bool paused;
    static double heldSince, heldTotal;

    /// <summary>The latest play requests, oldest first.</summary>
    public static AudioRequestLog Requests { get; } = new(RequestLogSize);

    public static bool IsMuted { get; private set; }

    /// <summary>Where spatial sounds are heard from; the game keeps it at its camera. +x is to the listener's right.</summary>
    public static Vector3 ListenerPosition { get; set; }

    /// <summary>Spatial sounds this close to the listener play at full volume, fading evenly to nothing at <see cref="SilentDistance"/>.</summary>
    public static float FullVolumeDistance { get; set; } = DefaultFullVolumeDistance;
    public static float SilentDistance { get; set; } = DefaultSilentDistance;

    /// <summary>The global pause of all sound output.</summary>
    public static bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            if (value) heldSince = Time.UnscaledNow;
            else heldTotal += Time.UnscaledNow - heldSince;
            paused = value;
            backend.SetPaused(value);
        }
    }

    // How long sounds have had to play: unscaled time less the time spent paused.
    static double Clock => (paused ? heldSince : Time.UnscaledNow) - heldTotal;

    /// <summary>
    /// Host: plays through this device from now on (null: no device). The manager owns it and disposes the one it
    /// replaces; registered clips are loaded into the new one.
    /// </summary>
    public static void SetBackend(IAudioBackend? next)
    {
        StopAll();
        if (next != backend) backend.Dispose();
        backend = next ?? new NullAudioBackend();
        Loaded.Clear();
        foreach (var group in Groups.Values) Load(group.Clips);
        if (paused) backend.SetPaused(true);
    }

    /// <summary>Makes <paramref name="clips"/> the variants of <paramref name="group"/>, replacing earlier ones.</summary>
    public static void Register(string group, params AudioClip[] clips)
    {
        if (string.IsNullOrEmpty(group) || clips == null || clips.Length == 0 || Array.IndexOf(clips, null) >= 0)
        {
            Log.Warning("[AudioManager] Sound group \"" + group + "\" needs a name and at least one clip; not registered");
            return;
        }
        var copy = (AudioClip[])clips.Clone();
        Load(copy);
        if (Groups.TryGetValue(group, out var known)) known.Clips = copy;
        else Groups.Add(group, new Group(copy));
        Warned.Remove(group);
    }

    public static bool IsRegistered(string group) => Groups.ContainsKey(group ?? "");

    static void Load(AudioClip[] clips)
    {
        foreach (var clip in clips)
            if (!Loaded.ContainsKey(clip)) Loaded.Add(clip, backend.Load(clip));
    }

    /// <summary>Plays a clip of the group in 2D; returns the voice's id for <see cref="Stop(int)"/>, or 0 when nothing started.</summary>
    public static int Play(string group, float volume = 1f) => Start(group, volume, false, default);

    /// <summary>Plays a clip of the group at a scene position, quieter with distance and panned by side.</summary>
    public static int PlayAt(string group, Vector3 position, float volume = 1f) => Start(group, volume, true, position);

    static int Start(string? name, float volume, bool spatial, Vector3 position)
    {
        name ??= "";
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        float gain = spatial ? volume * Attenuation(position) : volume;
        float pan = spatial ? Pan(position) : 0f;
        if (!Groups.TryGetValue(name, out var group))
        {
            if (Warned.Add(name)) Log.Warning("[AudioManager] Unknown sound group: " + name);
            Requests.Add(new AudioRequest(Time.FrameCount, name, "", volume, spatial, position, 0f, pan, AudioPlayResult.UnknownGroup));
            return 0;
        }
        var clips = group.Clips;
        var clip = clips.Length == 1 ? clips[0] : clips[Pick.Next(clips.Length)];
        if (IsMuted)
        {
            Requests.Add(new AudioRequest(Time.FrameCount, name, clip.Name, volume, spatial, position, 0f, pan, AudioPlayResult.Muted));
            return 0;
        }

        ref var voice = ref Voices[FreeVoice()];
        if (IsLive(voice)) backend.Stop(voice.Sound);
        lastId = lastId == int.MaxValue ? 1 : lastId + 1;
        voice = new Voice
        {
            Group = group,
            Id = lastId,
            Sound = backend.Play(Loaded[clip], gain, pan),
            End = clip.Loop ? double.PositiveInfinity : Clock + clip.Length,
            Spatial = spatial,
            Position = position,
            Volume = volume,
            Gain = gain,
            Pan = pan,
        };
        Requests.Add(new AudioRequest(Time.FrameCount, name, clip.Name, volume, spatial, position, gain, pan, AudioPlayResult.Played));
        return lastId;
    }

    // A voice that is free or has ended, else the one closest to its end.
    static int FreeVoice()
    {
        int best = 0;
        for (int i = 0; i < Voices.Length; i++)
        {
            if (!IsLive(Voices[i])) return i;
            if (Voices[i].End < Voices[best].End) best = i;
        }
        return best;
    }

    static bool IsLive(in Voice v) => v.Group != null && v.End > Clock;

    static float Attenuation(Vector3 position)
    {
        float d = Vector3.Distance(position, ListenerPosition);
        if (d <= FullVolumeDistance) return 1f;
        if (d >= SilentDistance) return 0f;
        return 1f - (d - FullVolumeDistance) / (SilentDistance - FullVolumeDistance);
    }

    static float Pan(Vector3 position)
    {
        float side = (position.X - ListenerPosition.X) / Math.Max(FullVolumeDistance, 0.001f);
        return MaxPan * Math.Clamp(side, -1f, 1f);
    }

    /// <summary>
    /// Once a frame, from the engine: a looping spatial sound is heard from where the listener is now, not where it was
    /// when the sound started, and the device gets its turn.
    /// </summary>
    public static void Update()
    {
        for (int i = 0; i < Voices.Length; i++)
        {
            ref var v = ref Voices[i];
            if (v.Spatial && double.IsPositiveInfinity(v.End))
            {
                float gain = v.Volume * Attenuation(v.Position);
                float pan = Pan(v.Position);
                if (gain != v.Gain || pan != v.Pan) backend.SetGainAndPan(v.Sound, gain, pan);
                v.Gain = gain;
                v.Pan = pan;
            }
        }
        backend.Update();
    }

    /// <summary>Moves a playing spatial sound to a new source position.</summary>
    public static void MoveTo(int voice, Vector3 position)
    {
        if (voice == 0) return;
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Id == voice && Voices[i].Spatial) Voices[i].Position = position;
    }

    /// <summary>Stops every playing sound of the group.</summary>
    public static void Stop(string group)
    {
        if (!Groups.TryGetValue(group ?? "", out var g)) return;
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Group == g && IsLive(Voices[i])) Halt(ref Voices[i]);
    }

    /// <summary>Stops the one sound started with this id (from <see cref="Play"/>); other sounds of its group go on.</summary>
    public static void Stop(int voice)
    {
        if (voice == 0) return;
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Id == voice && IsLive(Voices[i])) Halt(ref Voices[i]);
    }

    /// <summary>Stops every spatial sound that was started within <paramref name="radius"/> of <paramref name="position"/>.</summary>
    public static void StopAt(Vector3 position, float radius = 0.01f)
    {
        float r2 = radius * radius;
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Spatial && IsLive(Voices[i]) && Vector3.DistanceSquared(Voices[i].Position, position) <= r2) Halt(ref Voices[i]);
    }

    public static bool IsPlaying(string group)
    {
        if (!Groups.TryGetValue(group ?? "", out var g)) return false;
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Group == g && IsLive(Voices[i])) return true;
        return false;
    }

    public static bool IsPlaying(int voice)
    {
        if (voice == 0) return false;
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Id == voice) return IsLive(Voices[i]);
        return false;
    }

    /// <summary>Silences every group: what plays stops, and later requests start nothing until <see cref="UnmuteAll"/>.</summary>
    public static void MuteAll()
    {
        IsMuted = true;
        StopAll();
    }

    public static void UnmuteAll() => IsMuted = false;

    static void Halt(ref Voice v)
    {
        backend.Stop(v.Sound);
        v = default;
    }

    static void StopAll()
    {
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Group != null) Halt(ref Voices[i]);
    }

    // A new engine. Clips stay loaded in the device, so registering the same clips again costs nothing.
    internal static void Reset()
    {
        StopAll();
        Groups.Clear();
        Requests.Clear();
        Warned.Clear();
        IsMuted = false;
        if (paused) backend.SetPaused(false);
        paused = false;
        heldSince = heldTotal = 0;
        ListenerPosition = Vector3.Zero;
        FullVolumeDistance = DefaultFullVolumeDistance;
        SilentDistance = DefaultSilentDistance;
    }

    // The host is closing: the device is let go.
    internal static void Shutdown()
    {
        Reset();
        SetBackend(null);
    }
}
