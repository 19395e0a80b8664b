/*
 * Runs the game with a chosen consent record and rules status, and checks which screen, strip and
 * tracking services result. Launch writes the record, runs past the start of the ads service and
 * waits for the store; the tests then tap page buttons and toggles as a player would. Results are
 * read in three places: the record in memory, the stored file and the running services. Since
 * files are written in the background, the tests wait for the store or the service to be idle
 * before they read one.
 */
using System.Text.Json;
using Upright.Platform;
using Xunit;

/// <summary>The consent flow when the mediation service has started, the consent screen's pages and the strip.</summary>
public class ConsentFlowTests : IDisposable
{
    /// <summary>
    /// Filled by Launch and null before it. A test that launches twice has to dispose the first
    /// fixture itself, as the second replaces it here.
    /// </summary>
    ScreensFixture f = null!;

    public void Dispose() => f?.Dispose();

    /// <summary>
    /// Starts the game up to the point where the consent flow has acted. The defaults describe a
    /// player who was never asked; keepRecord leaves the record found in dataDir alone, which a
    /// restart test needs, since the defaults would otherwise overwrite the stored answer.
    /// </summary>
    ScreensFixture Launch(ConsentRulesStatus rules, bool shown = false, bool analytics = false, bool advertising = false, string? dataDir = null,
        bool keepRecord = false, Action? beforeStart = null)
    {
        f = new ScreensFixture(dataDir: dataDir, consentRules: rules, record: r =>
        {
            if (keepRecord) return;
            r.ConsentDialogShown = shown;
            r.AnalyticsConsent = analytics;
            r.AdvertisingConsent = advertising;
            r.Save();
        });
        // The fixture exists but the ads service has not finished starting, so a listener attached
        // here sees everything the consent flow logs.
        beforeStart?.Invoke();
        // The consent flow begins when the ads service is up, and the extra 0.05 seconds carry the
        // run past that moment.
        f.Host.RunSeconds(OutsideServices.Ads.InitSeconds + 0.05f);
        f.StoreWritten();
        return f;
    }

    string PrefsFilePath => Path.Combine(f.Host.DataDir, Prefs.FileName);

    [Theory]
    [InlineData("the first answer", ConsentRulesStatus.Apply, false)]
    [InlineData("consents granted where the rules do not apply", ConsentRulesStatus.DoesNotApply, false)]
    public void Tracking_starts_only_once_the_answer_that_allows_it_is_in_the_file(string situation, ConsentRulesStatus rules, bool shown)
    {
        GameData? onDisk = null;
        // Reads the file inside the log callback, at the very moment tracking is switched on.
        // Reading it after the test's steps would also pass if the save came later than the start
        // of tracking.
        void Watch() => Log.Listener += (_, line) =>
        {
            if (line == "[Analytics] Event submission enabled")
                onDisk = GameDataJson.Read(PrefsFile.Read(File.ReadAllText(PrefsFilePath))[GameData.blockName].Text);
        };
        Launch(rules, shown, beforeStart: Watch);
        // Where the rules apply, the player has to answer first; elsewhere the start grants the
        // consents and nothing needs tapping.
        if (rules == ConsentRulesStatus.Apply)
        {
            Screen!.ShowSelectPage();
            f.Tap(PageButton());
            f.StoreWritten();
        }

        // Still null if the line was never logged, so this also proves that tracking started at
        // all.
        Assert.True(onDisk != null, situation);
        // Where no question was asked, the analytics consent alone must be stored; where it was,
        // the answered flag must be in the same file too.
        Assert.True(onDisk.AnalyticsConsent && (rules != ConsentRulesStatus.Apply || onDisk.ConsentDialogShown), situation);
    }

    /// <summary>
    /// Includes inactive objects, so a closed screen is still found and can be checked for being
    /// hidden.
    /// </summary>
    GdprUI? Screen => f.Host.Scene.FindComponent<GdprUI>(includeInactive: true);
    GdprWarning Strip => GdprWarning.Instance!;
    RectTransform UiRoot => f.Host.Scene.Find("Interface")!.Transform.Find("UiRoot")!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Looks the button up on the page that is current at the time of the call, so repeating the
    /// same call walks through the pages. The main button has the default name; the warning page
    /// also has Sure and Back.
    /// </summary>
    Button PageButton(string name = "Button") =>
        Screen!.pages.Single(p => p.type == Screen.CurrentPage).body.Transform.Find(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// The columns follow the parameters of the theory below by position, and five neighbouring
    /// bools swap without a compile error. In the first row analytics is already on in memory while
    /// nothing runs: before an answer, the value in the record is not enough to start tracking.
    /// </summary>
    public static TheoryData<string, ConsentRulesStatus, bool, bool, bool, bool, bool, bool, bool, bool> Launches => new()
    {
        // situation, rules, stored shown, stored analytics, stored ads
        //   => screen, strip, analytics in memory, ads as stored after, analytics and crash reports running
        { "first launch where rules apply", ConsentRulesStatus.Apply, false, false, false, true, false, true, false, false },
        { "later launch after refusing ads", ConsentRulesStatus.Apply, true, true, false, false, true, true, false, true },
        { "rules do not apply, never asked", ConsentRulesStatus.DoesNotApply, false, false, false, false, false, true, true, true },
        // withdrawn in the settings: the player's answer stands, and its strip with it
        { "rules do not apply, refusals answered", ConsentRulesStatus.DoesNotApply, true, false, false, false, true, false, false, false },
        { "rules undetermined", ConsentRulesStatus.NotDetermined, false, false, false, false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_service_start_opens_the_screen_restores_or_grants_the_answers_and_shows_the_strip_by_them(string situation,
        ConsentRulesStatus rules, bool shown, bool analytics, bool advertising, bool screen, bool strip, bool consentsAfter, bool storedAfter,
        bool tracking)
    {
        Launch(rules, shown, analytics, advertising);
        // The attribution file is written in the background, so its presence or absence means
        // something only once the client is idle.
        AttributionClient.WaitIdle();

        Assert.Equal(screen, ScreensFixture.Visible(Screen));
        if (screen) Assert.Equal(GdprUI.PageType.Welcome, Screen!.CurrentPage);
        else Assert.Same(f.Menu, f.Manager.TopScreen);
        Assert.Equal(strip, Strip.IsShown);
        Assert.Equal(consentsAfter, f.Record.AnalyticsConsent);
        Assert.Equal(storedAfter, GameRun.Stored().AdvertisingConsent);
        // The start alone must not count as an answer, even where it grants the consents by
        // itself.
        Assert.Equal(shown, GameRun.Stored().ConsentDialogShown);
        Assert.Equal(tracking, Analytics.IsEnabled);
        Assert.Equal(tracking, CrashReporter.IsInitialized);
        // The file exists exactly in the cases where tracking is on, so an early write before
        // consent would show here.
        Assert.Equal(tracking, File.Exists(Path.Combine(f.Host.DataDir, AttributionClient.FileName)));
        Assert.True(f.Logged("ConsentDialogShown: " + (shown ? "True" : "False")), situation);
    }

    [Fact]
    public void The_first_answer_through_every_page_with_both_on_closes_the_screen_once_and_leaves_no_strip()
    {
        Launch(ConsentRulesStatus.Apply);
        int finished = 0;
        // Counts the calls, as an event raised twice would run whatever continues after the dialog
        // twice.
        GdprUI.OnConsentDialogShownEvent += () => finished++;
        var pages = new List<GdprUI.PageType>();
        // Notes the page before each tap: Welcome, Description, Select. The third tap confirms
        // with both switches on, which is how they start, and closes the screen.
        for (int i = 0; i < 3; i++)
        {
            pages.Add(Screen!.CurrentPage);
            f.Tap(PageButton());
        }
        f.StoreWritten();

        Assert.Equal([GdprUI.PageType.Welcome, GdprUI.PageType.Description, GdprUI.PageType.Select], pages);
        Assert.True(f.Logged("GDPR ANALYTICS AND ADVERTISING ENABLED"));
        Assert.Equal(1, finished);
        Assert.False(ScreensFixture.Visible(Screen));
        Assert.True(ScreensFixture.Visible(f.Menu));
        Assert.Same(f.Menu, f.Manager.TopScreen);
        Assert.False(Strip.IsShown);
        var stored = GameRun.Stored();
        Assert.True(stored.ConsentDialogShown && stored.AnalyticsConsent && stored.AdvertisingConsent);
        Assert.True(Mediation.HasUserConsent);
        Assert.True(Analytics.IsEnabled);
        Assert.True(CrashReporter.IsInitialized);
    }

    [Fact]
    public void Refusing_analytics_warns_then_accepting_the_refusal_shows_the_strip_and_switches_the_services_off()
    {
        Launch(ConsentRulesStatus.Apply);
        Screen!.ShowSelectPage();
        f.Tap(Screen.analyticsToggle);
        Assert.False(Screen.analyticsToggle.IsOn);

        // With one switch off, the same button leads to the warning and leaves the screen open;
        // nothing is settled until Sure is tapped.
        f.Tap(PageButton());
        Assert.True(f.Logged("GDPR ANALYTICS OR ADVERTISING DISABLED"));
        Assert.Equal(GdprUI.PageType.Warning, Screen.CurrentPage);
        Assert.True(ScreensFixture.Visible(Screen));
        Assert.False(Strip.IsShown);

        f.Tap(PageButton("Sure"));

        Assert.True(f.Logged("IGNORE GDPR WARNING"));
        Assert.False(ScreensFixture.Visible(Screen));
        Assert.True(Strip.IsShown);
        // The strip takes its height from the top of the interface: the upper edge moves down by
        // StripHeight, and the root becomes shorter by as much instead of sliding off the bottom.
        Assert.Equal(-GameUi.StripHeight, UiRoot.OffsetMax.Y, 3);
        Assert.Equal(UiRoot.Parent!.Height - GameUi.StripHeight, UiRoot.Height, 2);
        // The ads consent was left on, so mediation keeps it although analytics was refused.
        Assert.True(Mediation.HasUserConsent);
        var stored = GameRun.Stored();
        Assert.True(stored.ConsentDialogShown);
        Assert.False(stored.AnalyticsConsent);
        Assert.True(stored.AdvertisingConsent);
        Assert.False(Analytics.IsEnabled);
        Assert.False(CrashReporter.IsInitialized);
        AttributionClient.WaitIdle();
        Assert.False(File.Exists(Path.Combine(f.Host.DataDir, AttributionClient.FileName)));
    }

    [Fact]
    public void The_strip_tap_restores_the_interface_and_reopens_the_choices_as_last_set_not_as_the_record_reads()
    {
        Launch(ConsentRulesStatus.Apply);
        Screen!.ShowSelectPage();
        f.Tap(Screen.advertisingToggle);
        f.Tap(PageButton());
        // Back returns to the choices without settling anything, so the refusal has to be
        // confirmed a second time.
        f.Tap(PageButton("Back"));
        Assert.Equal(GdprUI.PageType.Select, Screen.CurrentPage);
        f.Tap(PageButton());
        f.Tap(PageButton("Sure"));
        // the record changes behind the screen's back; the switches keep what the player set
        f.Record.AdvertisingConsent = true;

        // The tap has to undo both effects of the strip: hide it and give its height back to the
        // interface.
        f.Tap(Strip.parentTransform);

        Assert.False(Strip.IsShown);
        Assert.Equal(0f, UiRoot.OffsetMax.Y);
        Assert.True(ScreensFixture.Visible(Screen));
        Assert.Equal(GdprUI.PageType.Select, Screen.CurrentPage);
        Assert.True(Screen.analyticsToggle.IsOn);
        Assert.False(Screen.advertisingToggle.IsOn);

        // Ads go back on and analytics was still on, so confirming skips the warning and closes
        // the screen with no strip.
        f.Tap(Screen.advertisingToggle);
        f.Tap(PageButton());
        Assert.False(Strip.IsShown);
        Assert.Same(f.Menu, f.Manager.TopScreen);
    }

    [Fact]
    public void The_privacy_address_opens_from_the_pages()
    {
        Launch(ConsentRulesStatus.Apply);
        Screen!.ShowDescriptionPage();
        string? opened = null;
        // The replacement only notes the address, so the test can compare it without opening a
        // browser.
        Upright.Platform.Application.UrlOpener = url => opened = url;
        var link = Screen.pages[1].body.Transform.Find("PrivacyLink")!.GameObject.GetComponent<RectTransform>()!;

        f.Tap(link);

        Assert.Equal(ServiceSettings.DefaultPrivacyUrl, opened);
        Upright.Platform.Application.UrlOpener = null;
    }

    /// <summary>
    /// Under rules that do not apply, an unasked player is granted consent and the events are
    /// written. An answered refusal blocks them under either status.
    /// </summary>
    [Theory]
    [InlineData(ConsentRulesStatus.DoesNotApply, false, false, new[] { "level_start", "level_lose" })]
    [InlineData(ConsentRulesStatus.DoesNotApply, true, false, new string[0])]
    [InlineData(ConsentRulesStatus.Apply, true, false, new string[0])]
    public void A_played_level_reaches_the_analytics_file_only_with_consent(ConsentRulesStatus rules, bool shown, bool analytics, string[] events)
    {
        Launch(rules, shown, analytics);
        f.Lose();
        // Events are written in the background; without the wait the file could be read too early,
        // and the cases that expect none would pass for the wrong reason.
        Analytics.WaitIdle();

        var file = Path.Combine(f.Host.DataDir, Analytics.FileName);
        // Without consent there may be no file at all, which counts as no events.
        var written = File.Exists(file) ? File.ReadAllLines(file) : [];
        // The file holds one JSON object per line, and the names are compared in order: the start
        // before the loss.
        Assert.Equal(events, written.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Theory]
    [InlineData(GdprUI.PageType.Welcome, GdprUI.PageType.Welcome)]
    [InlineData(GdprUI.PageType.Description, GdprUI.PageType.Welcome)]
    [InlineData(GdprUI.PageType.Select, GdprUI.PageType.Select)]
    [InlineData(GdprUI.PageType.Warning, GdprUI.PageType.Select)]
    public void The_back_key_steps_back_a_page_and_never_closes_the_unanswered_screen_or_quits(GdprUI.PageType from, GdprUI.PageType to)
    {
        Launch(ConsentRulesStatus.Apply);
        // Jumps straight to the page, so the back key is tried on each one without tapping a way
        // there.
        Screen!.ShowPage(from);

        f.Host.PressKey(Key.Escape);
        f.Host.Step();

        Assert.Equal(to, Screen.CurrentPage);
        Assert.True(ScreensFixture.Visible(Screen));
        Assert.False(Upright.Platform.Application.QuitRequested);
        // Going back is not an answer, so the player must be asked again at the next start.
        Assert.False(GameRun.Stored().ConsentDialogShown);
    }

    [Fact]
    public void The_keyboard_reaches_the_strip_and_opens_the_choices_from_it()
    {
        // A stored refusal of analytics brings up the strip at the start, with the screen closed.
        Launch(ConsentRulesStatus.Apply, shown: true, analytics: false, advertising: true);
        var bar = Strip.thisRoot.GameObject.GetComponent<Button>();
        // Tabs until the strip has the focus, however many controls come before it. The limit of
        // 20 turns an unreachable strip into a failed assertion instead of an endless loop.
        for (int i = 0; i < 20 && FocusNavigator.Focused != bar; i++)
        {
            f.Host.PressKey(Key.Tab);
            f.Host.Step();
        }
        Assert.Same(bar, FocusNavigator.Focused);

        f.Host.PressKey(Key.Enter);
        f.Host.Step();

        Assert.False(Strip.IsShown);
        Assert.True(ScreensFixture.Visible(Screen));
        Assert.Equal(GdprUI.PageType.Select, Screen!.CurrentPage);
    }

    /// <summary>Opens the privacy choices as a player does: the settings button, then the privacy entry in its panel.</summary>
    void OpenPrivacyFromSettings()
    {
        f.Menu.OnSettingsBtnClick();
        // Gives the settings panel time to open before the tap on its privacy entry.
        f.Host.RunSeconds(0.4f);
        f.Tap(f.Menu.settingsPanel.privacyButtonTransform.GameObject.GetComponent<RectTransform>()!);
        Assert.True(ScreensFixture.Visible(Screen));
        Assert.Equal(GdprUI.PageType.Select, Screen!.CurrentPage);
    }

    /// <summary>
    /// Counts the events written so far, one per line, and waits for the writer first, so two
    /// counts can be compared to see whether anything was added.
    /// </summary>
    static int Events(string dir)
    {
        Analytics.WaitIdle();
        var file = Path.Combine(dir, Analytics.FileName);
        return File.Exists(file) ? File.ReadAllLines(file).Length : 0;
    }

    /// <summary>
    /// True only when all three run. False may mean that just one is off, so the tests that need
    /// everything off also check the services one by one.
    /// </summary>
    static bool TrackingOn => Analytics.IsEnabled && CrashReporter.IsInitialized && AttributionTracker.Instance.OptedIn;

    [Fact]
    public void Withdrawing_from_the_settings_switches_every_service_off_at_once_and_after_a_restart()
    {
        // A folder of the test's own, because the record has to outlive the first run and be read
        // by the second.
        string dir = Path.Combine(Path.GetTempPath(), "upright-privacy-" + Guid.NewGuid().ToString("N"));
        try
        {
            Launch(ConsentRulesStatus.Apply, shown: true, analytics: true, advertising: true, dataDir: dir);
            Assert.True(TrackingOn);
            Assert.True(Mediation.HasUserConsent);
            f.Lose();
            f.Game.LevelRestart();
            // The baseline for both halves of the test. The loss above wrote at least a start and
            // a lose event, which also proves that events reached this file before the withdrawal.
            int written = Events(dir);
            Assert.True(written >= 2);
            OpenPrivacyFromSettings();
            Assert.True(Screen!.analyticsToggle.IsOn && Screen.advertisingToggle.IsOn);

            f.Tap(Screen.analyticsToggle);
            f.Tap(Screen.advertisingToggle);
            f.Tap(PageButton());
            f.Tap(PageButton("Sure"));

            Assert.False(ScreensFixture.Visible(Screen));
            Assert.Same(f.Menu, f.Manager.TopScreen);
            Assert.False(Analytics.IsEnabled);
            Assert.False(CrashReporter.IsInitialized);
            Assert.False(AttributionTracker.Instance.OptedIn);
            Assert.False(Mediation.HasUserConsent);
            Assert.True(Strip.IsShown);
            var stored = GameRun.Stored();
            Assert.False(stored.AnalyticsConsent || stored.AdvertisingConsent);
            f.Lose();
            // A level lost after the withdrawal must leave the file exactly as it was.
            Assert.Equal(written, Events(dir));
            // Ends the first run before the second opens the same folder.
            f.Dispose();

            // the next start restores the refusal: nothing starts, the strip stands
            Launch(ConsentRulesStatus.Apply, dataDir: dir, keepRecord: true);
            Assert.False(TrackingOn);
            Assert.False(AttributionTracker.Instance.OptedIn);
            Assert.False(CrashReporter.IsInitialized);
            Assert.False(Mediation.HasUserConsent);
            Assert.True(Strip.IsShown);
            Assert.False(ScreensFixture.Visible(Screen));
            f.Lose();
            Assert.Equal(written, Events(dir));
        }
        finally
        {
            // The run is closed before its folder is deleted. The class's Dispose calls this
            // fixture's Dispose again afterwards, so it has to bear being called twice.
            f.Dispose();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Consent_given_again_from_the_settings_switches_the_services_back_on_in_the_same_run()
    {
        Launch(ConsentRulesStatus.Apply, shown: true, analytics: false, advertising: false);
        Assert.False(TrackingOn);
        OpenPrivacyFromSettings();
        // Both switches open as stored, off, so one tap on each turns it on.
        Assert.False(Screen!.analyticsToggle.IsOn || Screen.advertisingToggle.IsOn);

        f.Tap(Screen.analyticsToggle);
        f.Tap(Screen.advertisingToggle);
        f.Tap(PageButton());
        // tracking starts once the answer is in the file
        f.StoreWritten();

        Assert.True(TrackingOn);
        Assert.True(Mediation.HasUserConsent);
        var stored = GameRun.Stored();
        Assert.True(stored.AnalyticsConsent && stored.AdvertisingConsent);
        f.Lose();
        Analytics.WaitIdle();
        // Proves that the services really work again after the change, beyond their flags reading
        // true.
        Assert.Contains("level_lose", File.ReadAllText(Path.Combine(f.Host.DataDir, Analytics.FileName)));
    }

    [Fact]
    public void The_back_key_leaves_the_choices_opened_from_the_settings_as_stored()
    {
        Launch(ConsentRulesStatus.Apply, shown: true, analytics: true, advertising: false);
        Assert.True(Strip.IsShown);
        OpenPrivacyFromSettings();
        // Flips the switch without confirming it, so there is a pending change for the back key to
        // throw away.
        f.Tap(Screen!.analyticsToggle);

        f.Host.PressKey(Key.Escape);
        f.Host.Step();

        // An answered player may leave with the back key, unlike one facing the first question,
        // whose screen stays open.
        Assert.False(ScreensFixture.Visible(Screen));
        Assert.Same(f.Menu, f.Manager.TopScreen);
        Assert.False(Upright.Platform.Application.QuitRequested);
        Assert.True(GameRun.Stored().AnalyticsConsent);
        Assert.True(Analytics.IsEnabled);
        // the refusal of ads still stands, and so does its strip; the switches show what is stored when opened again
        Assert.True(Strip.IsShown);
        OpenPrivacyFromSettings();
        // The earlier flip is gone: the switch shows the stored consent, on, and not the off it
        // was left at.
        Assert.True(Screen.analyticsToggle.IsOn);
        Assert.False(Screen.advertisingToggle.IsOn);
    }
}
