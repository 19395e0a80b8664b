/*
 * Drives the ad services frame by frame and checks what they report. Each test gets a fresh
 * HeadlessHost, and the constructor turns the Mediation events into text lines in heard, so a test
 * can compare both content and order. Tests adjust OutsideServices.Ads, make a request, then let
 * the host run, because results arrive only as frames pass. The two other networks are tested
 * through their own listeners and events. Settings are read through a substitute lookup.
 */
using Upright.Platform;
using Xunit;

/// <summary>The local ad services on an empty headless game: loads, fill, error codes, the video and where callbacks run.</summary>
public class AdServicesTests : IDisposable
{
    const string Unit = "0123456789abcdef";
    /// <summary>
    /// A well-formed key: 86 characters made of letters, digits, '-' and '_'.
    /// </summary>
    const string Key = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefghijklmnopqrstuv";
    readonly HeadlessHost host;
    readonly List<string> heard = new();
    /// <summary>
    /// Taken in the constructor, on the thread that steps the host, and compared with the thread of
    /// each callback.
    /// </summary>
    int mainThread;

    public AdServicesTests()
    {
        // Log.ToConsole is shared by the whole process, which is why Dispose turns it on again.
        Log.ToConsole = false;
        host = new HeadlessHost();
        mainThread = Environment.CurrentManagedThreadId;
        // A fixed seed makes the random fill decisions the same in every run.
        OutsideServices.Ads.Random = new Random(7);
        Mediation.OnSdkInitializedEvent += c => Hear("initialised " + c.ConsentRulesStatus);
        Mediation.OnRewardedAdLoadedEvent += u => Hear("loaded " + u);
        Mediation.OnRewardedAdLoadFailedEvent += (u, code) => Hear("load failed " + code);
        Mediation.OnRewardedAdDisplayedEvent += u => Hear("displayed");
        Mediation.OnRewardedAdFailedToDisplayEvent += (u, code) => Hear("display failed " + code);
        Mediation.OnRewardedAdReceivedRewardEvent += (u, r) => Hear("reward " + r);
        Mediation.OnRewardedAdHiddenEvent += u => Hear("hidden");
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ToConsole = true;
    }

    /// <summary>
    /// Each Mediation event passes through here, so the tests that raise one also check that it
    /// came on the main thread.
    /// </summary>
    void Hear(string what)
    {
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        heard.Add(what);
    }

    /// <summary>
    /// Brings Mediation up with a valid key. The extra 0.05 seconds carries the clock past the
    /// start delay, so that frame rounding can't leave it just short.
    /// </summary>
    void Start()
    {
        Mediation.SetSdkKey(Key);
        Mediation.InitializeSdk();
        host.RunSeconds(OutsideServices.Ads.InitSeconds + 0.05f);
    }

    [Theory]
    [InlineData(ConsentRulesStatus.Apply)]
    [InlineData(ConsentRulesStatus.DoesNotApply)]
    [InlineData(ConsentRulesStatus.NotDetermined)]
    public void The_service_starts_after_a_short_delay_and_reports_the_configured_consent_rules(ConsentRulesStatus rules)
    {
        OutsideServices.Ads.ConsentRules = rules;
        Mediation.SetSdkKey(Key);
        Mediation.InitializeSdk();
        // One frame is not enough for the start. The further InitSeconds below come on top of it
        // and therefore reach the end of the delay.
        host.Step();
        Assert.False(Mediation.IsInitialized);
        Assert.Empty(heard);

        host.RunSeconds(OutsideServices.Ads.InitSeconds);

        Assert.True(Mediation.IsInitialized);
        Assert.Equal(["initialised " + rules], heard);
    }

    [Theory]
    [InlineData("")]
    [InlineData("too-short")]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefghijklmnopqrstu!")]
    public void A_malformed_key_keeps_the_service_off_and_is_not_repeated_in_the_log(string key)
    {
        var lines = new List<string>();
        Log.Listener += (_, line) => lines.Add(line);
        Mediation.SetSdkKey(key);
        Mediation.InitializeSdk();
        host.RunSeconds(1f);

        Assert.False(Mediation.IsInitialized);
        Assert.Empty(heard);
        Assert.Contains(lines, l => l.StartsWith("[Mediation] The SDK key is not"));
        // Every string contains the empty one, so this check only has a meaning for a key with
        // characters in it.
        if (key.Length > 0) Assert.DoesNotContain(lines, l => l.Contains(key));
    }

    [Fact]
    public void A_load_takes_the_configured_time_and_a_filled_one_is_ready()
    {
        // With a load time of 2 seconds the ad must be missing at 1.9 and ready at 2.05.
        OutsideServices.Ads.LoadSeconds = 2f;
        Start();
        Mediation.LoadRewardedAd(Unit);
        host.RunSeconds(1.9f);
        Assert.False(Mediation.IsRewardedAdReady(Unit));

        host.RunSeconds(0.15f);

        Assert.True(Mediation.IsRewardedAdReady(Unit));
        Assert.Equal("loaded " + Unit, heard[^1]);
    }

    /// <summary>
    /// Columns: situation, whether the service is started, fill rate, expected line. Two rows have
    /// a fill rate of 1, so their failure can't be put down to a missing fill.
    /// </summary>
    public static TheoryData<string, bool, float, string> Failures => new()
    {
        { "unfilled", true, 0f, "load failed " + AdErrorCode.NoFill },
        { "bad unit", true, 1f, "load failed " + AdErrorCode.InvalidAdUnit },
        { "not started", false, 1f, "load failed " + AdErrorCode.NotInitialized },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_load_says_why_with_its_error_code(string situation, bool started, float fill, string expected)
    {
        OutsideServices.Ads.FillRate = fill;
        if (started) Start();
        // The bad unit contains characters that are not hex digits, while Unit consists of 16 of
        // them.
        Mediation.LoadRewardedAd(situation == "bad unit" ? "NOT-HEX-0123456" : Unit);
        host.RunSeconds(OutsideServices.Ads.LoadSeconds + 0.05f);

        Assert.Equal(expected, heard[^1]);
        Assert.False(Mediation.IsRewardedAdReady(Unit));
    }

    [Fact]
    public void A_fill_rate_between_fills_some_loads_and_not_others()
    {
        OutsideServices.Ads.FillRate = 0.5f;
        OutsideServices.Ads.LoadSeconds = 0f;
        Start();
        // At a rate of one half, 40 tries make it practically certain that both outcomes occur.
        for (int i = 0; i < 40; i++)
        {
            Mediation.LoadRewardedAd(Unit);
            // The load time is 0, but its result still needs frames to arrive before the show.
            host.Step(2);
            Mediation.ShowRewardedAd(Unit);
            // Current is null when the load went unfilled. When a video did open, it has to be
            // closed, or the next show would fail because one is already playing.
            RewardedVideoPlayer.Current?.Close();
            host.Step();
        }
        Assert.Contains("load failed " + AdErrorCode.NoFill, heard);
        Assert.Contains("displayed", heard);
    }

    [Theory]
    [InlineData("nothing loaded", AdErrorCode.NotReady)]
    [InlineData("another playing", AdErrorCode.AlreadyShowing)]
    [InlineData("display fails", AdErrorCode.DisplayFailed)]
    public void A_show_that_cannot_happen_reports_a_display_failure_with_its_code(string situation, int code)
    {
        Start();
        if (situation != "nothing loaded")
        {
            Mediation.LoadRewardedAd(Unit);
            host.RunSeconds(OutsideServices.Ads.LoadSeconds + 0.05f);
        }
        // Started directly on the player and not through Mediation, so it adds no "displayed"
        // line. The loaded ad is ready, which leaves the running video as the only obstacle.
        if (situation == "another playing") RewardedVideoPlayer.Play("other", static () => { }, static _ => { });
        // Set after the load, so the ad is ready and the failure comes from the display step
        // alone.
        if (situation == "display fails") OutsideServices.Ads.DisplayFailRate = 1f;

        Mediation.ShowRewardedAd(Unit);
        host.Step();

        Assert.Equal("display failed " + code, heard[^1]);
        Assert.DoesNotContain("displayed", heard);
    }

    [Fact]
    public void A_video_pauses_and_mutes_the_game_pays_at_the_countdown_end_and_gives_both_back_when_closed()
    {
        Start();
        Mediation.LoadRewardedAd(Unit);
        host.RunSeconds(OutsideServices.Ads.LoadSeconds + 0.05f);
        // A scale other than 1 shows that closing restores the earlier value and doesn't just
        // reset it to 1.
        Time.TimeScale = 0.5f;

        Mediation.ShowRewardedAd(Unit);
        host.Step();
        var video = RewardedVideoPlayer.Current!;
        Assert.Equal("displayed", heard[^1]);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioManager.IsMuted);
        Assert.True(video.CloseButton.IsActiveAndEnabled);

        // Stops 0.2 seconds before the end; the next 0.25 go 0.05 past it. The time scale is 0
        // meanwhile, so the reward can only come if the countdown ignores the scale.
        host.RunSeconds(OutsideServices.Ads.VideoSeconds - 0.2f);
        Assert.DoesNotContain(heard, h => h.StartsWith("reward"));
        host.RunSeconds(0.25f);
        Assert.Equal("reward Reward: 1 reward", heard[^1]);
        // Earning the reward doesn't end the video; it stays until the player closes it.
        Assert.True(RewardedVideoPlayer.IsPlaying);

        // A tap at the button's centre goes through input and layout, which a direct Close call
        // would bypass.
        host.Tap(video.CloseButton.GetComponent<RectTransform>()!.WorldCenter);
        host.Step();

        Assert.Equal("hidden", heard[^1]);
        Assert.False(RewardedVideoPlayer.IsPlaying);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(AudioManager.IsMuted);
        // Inactive objects are searched too, so an overlay that was only hidden would fail here.
        Assert.Null(host.Scene.FindComponent<VideoOverlay>(includeInactive: true));
    }

    [Fact]
    public void A_video_closed_before_the_countdown_ends_earns_nothing_and_leaves_a_muted_game_muted()
    {
        Start();
        Mediation.LoadRewardedAd(Unit);
        host.RunSeconds(OutsideServices.Ads.LoadSeconds + 0.05f);
        // Muted before the video, so unmuting on close without regard to the earlier state would
        // be caught below.
        AudioManager.MuteAll();
        Mediation.ShowRewardedAd(Unit);
        host.RunSeconds(2f);

        host.Tap(RewardedVideoPlayer.Current!.CloseButton.GetComponent<RectTransform>()!.WorldCenter);
        // Runs a full video length after closing: a countdown still ticking would have paid by
        // then.
        host.RunSeconds(OutsideServices.Ads.VideoSeconds);

        Assert.DoesNotContain(heard, h => h.StartsWith("reward"));
        Assert.Equal("hidden", heard[^1]);
        Assert.True(AudioManager.IsMuted);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_in_the_next_frame()
    {
        int ranOn = 0, frame = 0;
        var poster = new Thread(() => MainThread.Post(() => (ranOn, frame) = (Environment.CurrentManagedThreadId, Time.FrameCount)));
        poster.Start();
        // After Join the work is certainly posted, so the 0 below shows that it waits for a frame
        // and doesn't run on the posting thread.
        poster.Join();
        Assert.Equal(0, ranOn);

        host.Step();

        Assert.Equal(mainThread, ranOn);
        Assert.Equal(Time.FrameCount, frame);
    }

    [Fact]
    public void The_second_network_keeps_its_placements_ready_and_tells_its_listeners_how_a_video_ended()
    {
        var listener = new NetworkBListener();
        AdNetworkB.AddListener(listener);
        // Added twice on purpose: it must count once, or each line below would be heard double.
        AdNetworkB.AddListener(listener);
        AdNetworkB.Initialize("4271906", false);
        host.RunSeconds(OutsideServices.Ads.LoadSeconds + 0.05f);
        Assert.Equal(1, AdNetworkB.ListenerCount);
        Assert.Equal(["ready rewardedVideo"], listener.Heard);
        Assert.False(AdNetworkB.IsReady("otherPlacement"));

        AdNetworkB.Show("rewardedVideo");
        host.Step();
        Assert.False(AdNetworkB.IsReady("rewardedVideo"));
        host.RunSeconds(1f);
        // Closed after one second, before the countdown ends, hence the result Skipped.
        RewardedVideoPlayer.Current!.Close();
        host.Step();
        // A placement that isn't ready gives an error and then a finish with Failed, so a caller
        // waiting for the finish still gets one.
        AdNetworkB.Show("otherPlacement");
        host.Step();

        Assert.Equal(["ready rewardedVideo", "start rewardedVideo", "finish rewardedVideo Skipped",
            "error Placement otherPlacement is not ready", "finish otherPlacement Failed"], listener.Heard);
    }

    [Theory]
    [InlineData("")]
    [InlineData("game-7")]
    [InlineData("12345678901")]
    public void The_second_network_refuses_a_game_id_that_is_not_digits(string gameId)
    {
        var listener = new NetworkBListener();
        AdNetworkB.AddListener(listener);
        AdNetworkB.Initialize(gameId, false);
        host.RunSeconds(OutsideServices.Ads.LoadSeconds + 0.05f);

        Assert.Equal(["error The game id must be 1 to 10 digits"], listener.Heard);
        Assert.False(AdNetworkB.IsReady(AdSettings.DefaultPlacement));
    }

    [Fact]
    public void A_test_unit_of_the_first_network_is_always_filled()
    {
        // A rate of 0 leaves the real unit unfilled, so the test unit can only load by being
        // exempt from the rate.
        OutsideServices.Ads.NetworkAFillRate = 0f;
        AdNetworkA.Initialize();
        var real = new RewardedAd("a-app/1/rewarded");
        var test = new RewardedAd(AdNetworkA.TestRewardedUnitId);
        int failed = 0;
        real.OnAdFailedToLoad += code => failed = code;
        real.LoadAd();
        test.LoadAd();
        host.RunSeconds(OutsideServices.Ads.LoadSeconds + 0.05f);

        Assert.Equal(AdErrorCode.NoFill, failed);
        Assert.False(real.IsLoaded());
        Assert.True(test.IsLoaded());
    }

    /// <summary>
    /// Columns: variable, raw text, how to read the setting, expected value, whether a complaint is
    /// logged. "-1" and "1.5" are numbers but out of range, and count as bad just like "soon".
    /// </summary>
    public static TheoryData<string, string, Func<AdSettings, object>, object, bool> Settings => new()
    {
        { AdSettings.ConsentRulesVariable, "maybe", s => s.ConsentRules, ConsentRulesStatus.Apply, true },
        { AdSettings.ConsentRulesVariable, "Not-Apply", s => s.ConsentRules, ConsentRulesStatus.DoesNotApply, false },
        { AdSettings.ConsentRulesVariable, "undetermined", s => s.ConsentRules, ConsentRulesStatus.NotDetermined, false },
        { AdSettings.LoadSecondsVariable, "soon", s => s.LoadSeconds, 1f, true },
        { AdSettings.LoadSecondsVariable, "-1", s => s.LoadSeconds, 1f, true },
        { AdSettings.FillRateVariable, "1.5", s => s.FillRate, 1f, true },
        { AdSettings.NetworkAFillRateVariable, "0.25", s => s.NetworkAFillRate, 0.25f, false },
        { AdSettings.NetworkBPlacementsVariable, " a, b ,", s => string.Join("|", s.NetworkBPlacements), "a|b", false },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Settings_come_from_the_environment_and_a_bad_value_is_logged_and_left_at_its_default(
        string variable, string value, Func<AdSettings, object> read, object expected, bool logged)
    {
        var lines = new List<string>();
        Log.Listener += (_, line) => lines.Add(line);
        // Answers for the one variable under test and gives null for the rest, so the real
        // environment has no influence.
        var settings = AdSettings.FromEnvironment(name => name == variable ? value : null);

        Assert.Equal(expected, read(settings));
        // Checked in both directions: a good value must not be complained about.
        Assert.Equal(logged, lines.Exists(l => l.StartsWith(variable + " is \"" + value + "\"")));
    }

    /// <summary>
    /// Writes each callback down as text, so one list shows their order across all four kinds.
    /// </summary>
    sealed class NetworkBListener : IAdNetworkBListener
    {
        public readonly List<string> Heard = new();
        public void OnAdsReady(string placementId) => Heard.Add("ready " + placementId);
        public void OnAdsDidError(string message) => Heard.Add("error " + message);
        public void OnAdsDidStart(string placementId) => Heard.Add("start " + placementId);
        public void OnAdsDidFinish(string placementId, ShowResult result) => Heard.Add("finish " + placementId + " " + result);
    }
}
