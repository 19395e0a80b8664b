/*
 * Checks the static AudioManager against a RecordingBackend that notes what a real device would be
 * told to load, play, move, stop and pause. The constructor registers two groups and then attaches
 * the device; tests call Play, PlayAt or Stop and run time through the host. Results are read from
 * three sides: the manager's own IsPlaying, its request log, and the device's lists. The ids
 * returned by Play belong to the manager, while the device numbers its sounds separately, starting
 * at 100 here. Because the manager is static, a new HeadlessHost resets its state, and disposing a
 * host also disposes the device.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class AudioManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> warnings = new();
    readonly RecordingBackend device = new();

    /// <summary>
    /// The clips differ in length on purpose: hit sounds end within a second, while hum lasts two,
    /// so a test can tell which of them should still be playing.
    /// </summary>
    static readonly AudioClip Short = Clip("hit_short", 0.25f);
    static readonly AudioClip Long = Clip("hit_long", 1f);
    static readonly AudioClip Hum = Clip("hum", 2f);

    public AudioManagerTests()
    {
        Log.ToConsole = false;
        Log.Listener += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        // The groups are registered before the device is attached, so their three clips reach it
        // through SetBackend.
        AudioManager.Register("hit", Short, Long);
        AudioManager.Register("hum", Hum);
        AudioManager.SetBackend(device);
    }

    public void Dispose()
    {
        // The host goes first, so anything it logs while closing stays off the console.
        host.Dispose();
        Log.ToConsole = true;
    }

    /// <summary>
    /// The clip holds silence; the sample count alone sets how long it plays, for example a quarter
    /// of SampleRate for 0.25 s.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.SampleRate)]);

    /// <summary>
    /// The log is ordered oldest first, so the newest request is at the end.
    /// </summary>
    AudioRequest Last => AudioManager.Requests[^1];

    [Fact]
    public void Play_picks_one_of_the_groups_clips_and_logs_the_request_with_its_frame()
    {
        host.Step(3);
        var picked = new HashSet<string>();
        // The clip is drawn at random, so one play proves little. If both are equally likely, 40
        // draws miss one of them about once in 2^39 runs.
        for (int i = 0; i < 40; i++)
        {
            Assert.NotEqual(0, AudioManager.Play("hit", 0.5f));
            picked.Add(Last.Clip);
        }
        Assert.Equal(new[] { "hit_long", "hit_short" }, picked.Order());
        // The expected record takes its clip from the request itself, as the draw is not known in
        // advance. A sound played without a position has a gain equal to its volume, no pan and a
        // zero position.
        Assert.Equal(new AudioRequest(3, "hit", Last.Clip, 0.5f, false, Vector3.Zero, 0.5f, 0f, AudioPlayResult.Played), Last);
        Assert.True(AudioManager.IsPlaying("hit"));
        Assert.Equal(Last.Clip, device.Played[^1].Clip);
    }

    [Fact]
    public void Unknown_group_warns_once_per_name_logs_the_request_and_starts_nothing()
    {
        Assert.Equal(0, AudioManager.Play("missing"));
        AudioManager.PlayAt("missing", Vector3.One);
        AudioManager.Play("also_missing");
        AudioManager.Play(null!);

        // The second call for "missing" adds no warning even though it goes through PlayAt, and a
        // null name is reported as an empty one. All four calls still land in the request log.
        Assert.Equal(new[] { "[AudioManager] Unknown sound group: missing", "[AudioManager] Unknown sound group: also_missing", "[AudioManager] Unknown sound group: " }, warnings);
        Assert.All(AudioManager.Requests, r => Assert.Equal(AudioPlayResult.UnknownGroup, r.Result));
        Assert.Empty(device.Played);
        Assert.False(AudioManager.IsPlaying("missing"));

        // Having been warned about does not bar a name: once registered, it plays.
        AudioManager.Register("missing", Short);
        AudioManager.Play("missing");
        Assert.Equal(AudioPlayResult.Played, Last.Result);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("empty", 0)]
    [InlineData("with_null", 2)]
    public void A_group_without_a_name_or_clips_is_refused_with_a_warning(string name, int shape)
    {
        // Shape 1 is a valid clip list, so only the name can be refused there. In the last shape
        // one null refuses the whole group although Short could be played.
        AudioClip[] clips = shape switch { 0 => [], 1 => [Short], _ => [Short, null!] };
        AudioManager.Register(name, clips);
        Assert.False(AudioManager.IsRegistered(name));
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_sound_lasts_its_clips_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        Time.TimeScale = timeScale;
        int hum = AudioManager.Play("hum");
        // Hum lasts 2 s, so the checks stand at 1.9 and 2.1 s. A clock that followed the time
        // scale would never end the sound at 0 and would end it before the first check at 3.
        host.RunSeconds(1.9f);
        Assert.True(AudioManager.IsPlaying(hum));
        host.RunSeconds(0.2f);
        Assert.False(AudioManager.IsPlaying(hum));
        Assert.False(AudioManager.IsPlaying("hum"));
    }

    [Fact]
    public void A_looping_sound_plays_until_it_is_stopped()
    {
        AudioManager.Register("motor", new AudioClip("motor", new float[AudioClip.SampleRate / 2]) { Loop = true });
        int motor = AudioManager.Play("motor");
        // The clip is half a second long, so 5 s is ten times its length.
        host.RunSeconds(5f);
        Assert.True(AudioManager.IsPlaying(motor));
        AudioManager.Stop("motor");
        Assert.False(AudioManager.IsPlaying("motor"));
    }

    [Fact]
    public void A_looping_spatial_sound_is_heard_from_where_the_listener_and_source_are_now()
    {
        AudioManager.Register("motor", new AudioClip("motor", new float[AudioClip.SampleRate / 2]) { Loop = true });
        AudioManager.ListenerPosition = new Vector3(0, 0, 0);
        int far = AudioManager.PlayAt("motor", new Vector3(40, 0, 0));
        int once = AudioManager.PlayAt("hit", new Vector3(40, 0, 0));
        // At 40 away the gain is zero, yet the sound has started and keeps its voice, so it can
        // become audible later.
        Assert.Equal(0f, device.Played[^2].Gain);

        AudioManager.ListenerPosition = new Vector3(20, 0, 0); // 20 away: halfway between full and silent
        host.Step();
        // Two sounds are playing and the listener has moved for both, but only the loop is
        // updated; the one-shot keeps the gain it started with.
        Assert.Single(device.Moved);
        Assert.Equal((device.Played[^2].Sound, 0.5f), (device.Moved[0].Sound, device.Moved[0].Gain));

        AudioManager.MoveTo(far, new Vector3(25, 0, 0)); // within full-volume distance
        host.Step();
        Assert.Equal(1f, device.Moved[^1].Gain);
        host.Step();
        Assert.Equal(2, device.Moved.Count); // nothing changed, nothing sent
        Assert.True(AudioManager.IsPlaying(once));
    }

    [Fact]
    public void A_loop_clip_crossfades_its_tail_into_its_head()
    {
        var s = new Synth(1f);
        s.Tone(Waveform.Sine, 0f, 1f, 100f, new Adsr(0f, 0f, 1f, 0f), 1f);
        var clip = s.ToLoopClip("loop", 0.1f);
        Assert.True(clip.Loop);
        // A tenth of the second is cut from the end and mixed into the start, so the clip is
        // shorter by exactly the crossfade.
        Assert.Equal(AudioClip.SampleRate - AudioClip.SampleRate / 10, clip.SampleCount);
        // the loop point joins the cut tail, where the wave goes on smoothly
        float jump = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
        Assert.True(jump < 0.05f, $"a jump of {jump} at the loop point");
    }

    [Fact]
    public void Muting_stops_what_plays_and_later_plays_are_logged_as_muted_until_unmuted()
    {
        AudioManager.Play("hum");
        AudioManager.MuteAll();
        Assert.True(AudioManager.IsMuted);
        Assert.False(AudioManager.IsPlaying("hum"));
        // 100 is the device's number for its first sound, so this shows that muting reached the
        // device and not just the manager's own list.
        Assert.Equal(new[] { 100 }, device.Stopped);

        // A muted play returns 0 like an unknown group, and the log tells them apart by the
        // result. Its gain is logged as 0 whatever volume was asked for, and the device hears
        // nothing of it.
        Assert.Equal(0, AudioManager.PlayAt("hit", Vector3.UnitX, 0.7f));
        Assert.Equal(AudioPlayResult.Muted, Last.Result);
        Assert.Equal(0f, Last.Gain);
        Assert.Single(device.Played);

        AudioManager.UnmuteAll();
        AudioManager.Play("hit");
        Assert.Equal(AudioPlayResult.Played, Last.Result);
        Assert.True(AudioManager.IsPlaying("hit"));
    }

    [Fact]
    public void Pause_holds_every_sound_in_place_and_new_sounds_start_held()
    {
        int hum = AudioManager.Play("hum");
        host.RunSeconds(1f);
        AudioManager.Paused = true;
        // Setting the same value again is not passed on, which is why the device sees only one
        // true and one false at the end.
        AudioManager.Paused = true;
        int hit = AudioManager.Play("hit");
        Assert.Equal(AudioPlayResult.Played, Last.Result);
        host.RunSeconds(5f);
        Assert.True(AudioManager.IsPlaying(hum));
        Assert.True(AudioManager.IsPlaying(hit));

        AudioManager.Paused = false;
        // Hum had played 1 s before the pause, so it stands at 1.9 s here and at 2.1 s after the
        // next run. The 5 s pause counts for nothing, or both sounds would have ended during it.
        host.RunSeconds(0.9f);
        Assert.True(AudioManager.IsPlaying(hum));
        host.RunSeconds(0.2f);
        Assert.False(AudioManager.IsPlaying(hum));
        Assert.False(AudioManager.IsPlaying(hit));
        Assert.Equal(new[] { true, false }, device.Pauses);
    }

    [Fact]
    public void Stop_by_group_or_by_id_leaves_the_other_sounds_playing()
    {
        int first = AudioManager.Play("hum");
        int second = AudioManager.Play("hum");
        AudioManager.Play("hit");

        AudioManager.Stop(first);
        Assert.False(AudioManager.IsPlaying(first));
        Assert.True(AudioManager.IsPlaying(second));
        Assert.Equal(new[] { 100 }, device.Stopped);

        AudioManager.Stop("hum");
        Assert.False(AudioManager.IsPlaying("hum"));
        Assert.True(AudioManager.IsPlaying("hit"));
        // The first hum was already stopped by its id, so stopping the group sends only 101.
        Assert.Equal(new[] { 100, 101 }, device.Stopped);

        // An unknown group and id 0, which Play returns when nothing starts, are ignored, so a
        // caller may pass a failed play's id to Stop.
        AudioManager.Stop("no_such_group");
        AudioManager.Stop(0);
        Assert.Equal(2, device.Stopped.Count);
    }

    // a sound at (4, 1, 0) and one at (40, 1, 0)
    public static TheoryData<Vector3, float, bool, bool> StopAtCases => new()
    {
        { new Vector3(4, 1, 0), 0.01f, true, false },
        { new Vector3(4.005f, 1, 0), 0.01f, true, false },
        { new Vector3(4.5f, 1, 0), 0.01f, false, false },
        { new Vector3(4.5f, 1, 0), 1f, true, false },
        { new Vector3(0, 0, 0), 100f, true, true },
    };

    [Theory]
    [MemberData(nameof(StopAtCases))]
    public void StopAt_stops_the_spatial_sounds_started_within_the_radius_and_never_2D_ones(Vector3 at, float radius, bool nearStopped, bool farStopped)
    {
        int fan = AudioManager.PlayAt("hum", new Vector3(4, 1, 0));
        int far = AudioManager.PlayAt("hum", new Vector3(40, 1, 0));
        // The request log gives a 2D sound a zero position, and the last case searches 100 units
        // around zero, so distance alone would catch it; it must be left out for not being
        // spatial.
        int flat = AudioManager.Play("hum");

        AudioManager.StopAt(at, radius);

        Assert.Equal(!nearStopped, AudioManager.IsPlaying(fan));
        Assert.Equal(!farStopped, AudioManager.IsPlaying(far));
        Assert.True(AudioManager.IsPlaying(flat));
    }

    /// <summary>
    /// The gains fit full volume up to 10 units, then a straight fall to silence at 30, so 20 units
    /// give 0.5. Pan follows the X difference alone: 5 units give 0.3, and from 10 units on it is
    /// held at 0.6 to either side. Volumes above 1 are held at 1, while negative and NaN ones
    /// become 0.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> SpatialCases => new()
    {
        // position, volume, gain, pan (listener at (2, 0, 10))
        { new Vector3(2, 0, 10), 1f, 1f, 0f },
        { new Vector3(2, 0, 0), 0.5f, 0.5f, 0f },
        { new Vector3(7, 0, 10), 1f, 1f, 0.3f },
        { new Vector3(-8, 0, 10), 1f, 1f, -0.6f },
        { new Vector3(22, 0, 10), 1f, 0.5f, 0.6f },
        { new Vector3(-100, 0, 10), 1f, 0f, -0.6f },
        { new Vector3(2, 0, -20), 1f, 0f, 0f },
        { new Vector3(2, 0, 10), 5f, 1f, 0f },
        { new Vector3(2, 0, 10), float.NaN, 0f, 0f },
        { new Vector3(2, 0, 10), -1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(SpatialCases))]
    public void A_spatial_sound_is_quieter_with_distance_and_leans_to_its_side(Vector3 position, float volume, float gain, float pan)
    {
        AudioManager.ListenerPosition = new Vector3(2, 0, 10);
        AudioManager.PlayAt("hit", position, volume);
        Assert.Equal(gain, Last.Gain, 3);
        Assert.Equal(pan, Last.Pan, 3);
        Assert.Equal(gain, device.Played[^1].Gain, 3);
        Assert.Equal(pan, device.Played[^1].Pan, 3);
        Assert.True(Last.Spatial);
        Assert.Equal(position, Last.Position);
    }

    [Fact]
    public void When_every_voice_is_busy_the_one_closest_to_its_end_makes_room()
    {
        // The short sound sits in the middle, as the eleventh, so neither an oldest-first nor a
        // newest-first choice would pick it. No time passes between the plays, so it has 0.25 s
        // left against 2 s for each hum.
        AudioManager.Register("short", Short);
        var humming = new List<int>();
        for (int i = 0; i < 10; i++) humming.Add(AudioManager.Play("hum"));
        int ending = AudioManager.Play("short");
        for (int i = 11; i < AudioManager.VoiceCount; i++) humming.Add(AudioManager.Play("hum"));
        Assert.True(AudioManager.IsPlaying(ending));

        int newest = AudioManager.Play("hum");

        Assert.True(AudioManager.IsPlaying(newest));
        Assert.False(AudioManager.IsPlaying(ending));
        Assert.All(humming, id => Assert.True(AudioManager.IsPlaying(id)));
        Assert.Equal(new[] { device.Played[10].Sound }, device.Stopped);
    }

    [Fact]
    public void The_request_log_keeps_the_latest_requests_oldest_first()
    {
        // X carries the request's number. Ten more than fit are sent, so requests 0 to 9 drop out
        // and the log runs from 10 to RequestLogSize + 9.
        for (int i = 0; i < AudioManager.RequestLogSize + 10; i++) AudioManager.PlayAt("hit", new Vector3(i, 0, 0));
        var log = AudioManager.Requests;
        Assert.Equal(AudioManager.RequestLogSize, log.Count);
        Assert.Equal(10f, log[0].Position.X);
        Assert.Equal(AudioManager.RequestLogSize + 9f, log[^1].Position.X);
        Assert.Equal(Enumerable.Range(10, log.Count).Select(i => (float)i), log.Select(r => r.Position.X));
        log.Clear();
        Assert.Empty(log);
    }

    [Fact]
    public void A_new_device_gets_every_registered_clip_and_the_replaced_one_is_let_go()
    {
        AudioManager.Play("hum");
        AudioManager.Paused = true;

        var next = new RecordingBackend();
        AudioManager.SetBackend(next);

        Assert.True(device.Disposed);
        // The playing sound is stopped on the old device and is not carried over. The pause is, so
        // the new device is told of it at once and later sounds stay held.
        Assert.Single(device.Stopped);
        Assert.False(AudioManager.IsPlaying("hum"));
        Assert.Equal(device.Loaded.Order(), next.Loaded.Order());
        Assert.Contains("hum", next.Loaded);
        Assert.Equal(new[] { true }, next.Pauses);
    }

    [Fact]
    public void A_new_engine_starts_with_no_groups_nothing_playing_muted_or_paused_but_keeps_the_device()
    {
        AudioManager.Play("hum");
        AudioManager.Play("missing");
        AudioManager.MuteAll();
        AudioManager.Paused = true;
        AudioManager.ListenerPosition = Vector3.One;

        // Creating a host resets the static manager while the test's own host still exists; the
        // device alone survives that.
        using (new HeadlessHost())
        {
            Assert.False(AudioManager.IsMuted);
            Assert.False(AudioManager.Paused);
            Assert.Empty(AudioManager.Requests);
            Assert.Equal(Vector3.Zero, AudioManager.ListenerPosition);
            Assert.False(AudioManager.IsRegistered("hum"));
            Assert.False(device.Disposed);

            // The groups are gone and hum has to be registered again, but the device already holds
            // the clip, so Loaded stays at the three from the constructor. Played is 2 because the
            // unknown group never reached the device.
            AudioManager.Register("hum", Hum);
            AudioManager.Play("hum");
            Assert.Equal(2, device.Played.Count);
            Assert.Equal(3, device.Loaded.Count);
        }
        // Leaving the using block disposes the inner host, and the device goes with it.
        Assert.True(device.Disposed);
    }
}
