/*
 * Runs the analytics, attribution and crash services against a temporary folder and checks the
 * files and log lines they leave. Start builds a headless host on that folder, listens to the log
 * and opens the services; Restart disposes the host and does the same on the same folder, which
 * plays the next run of the game. Events and install records are written in the background, so a
 * test waits for idle or closes the services before it reads them. The log and the services are
 * static, so Dispose has to shut the host down and put console logging back.
 */
using System.Text.Json;
using Upright.Platform;
using Xunit;

/// <summary>What the analytics, attribution and crash services leave in the data folder, and when they leave nothing.</summary>
public class OutsideRecordsTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances, and leftovers of a broken run, out of each other's
    /// files.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "upright-records-" + Guid.NewGuid().ToString("N"));
    readonly List<string> lines = new();
    HeadlessHost host = null!;

    public OutsideRecordsTests() => Start();

    void Start()
    {
        Log.ToConsole = false;
        host = new HeadlessHost(dataDir);
        Log.Listener += (_, line) => lines.Add(line);
        // once more, now that the start's lines are heard
        OutsideServices.Open(dataDir);
    }

    /// <summary>
    /// Keeps the folder and so the files in it. The lines are cleared after the dispose, so what
    /// the shutdown logs is not taken for output of the new run.
    /// </summary>
    void Restart()
    {
        host.Dispose();
        lines.Clear();
        Start();
    }

    public void Dispose()
    {
        // The host goes before the folder, so it is not running on a folder that has been deleted
        // under it.
        host.Dispose();
        Log.ToConsole = true;
        Directory.Delete(dataDir, true);
    }

    /// <summary>
    /// Waits for the writer first, since an event may still be on its way to the file. No file
    /// counts as no lines, which is what a run with submission off gives.
    /// </summary>
    string[] AnalyticsLines()
    {
        Analytics.WaitIdle();
        var file = Path.Combine(dataDir, Analytics.FileName);
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    static string EventName(string line) => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!;

    /// <summary>
    /// In each row "on" and "off" switch submission and any other word is an event of that name. In
    /// "on a off b on c" the event b is gone for good: switching on again does not bring it back.
    /// The last row never switches, so it also shows that a fresh run starts with submission off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "on", "b" }, new[] { "a", "b" })]
    [InlineData(new[] { "a", "off", "b" }, new string[0])]
    [InlineData(new[] { "on", "a", "off", "b", "on", "c" }, new[] { "a", "c" })]
    [InlineData(new[] { "a", "b" }, new string[0])]
    public void Events_reach_the_file_only_while_submission_is_on_and_those_logged_while_off_are_lost(string[] steps, string[] written)
    {
        foreach (var step in steps)
        {
            if (step == "on") Analytics.SetAnalyticsCollectionEnabled(true);
            else if (step == "off") Analytics.SetAnalyticsCollectionEnabled(false);
            else Analytics.LogEvent(step, ("level", 3));
        }

        Assert.Equal(written, AnalyticsLines().Select(EventName));
    }

    [Fact]
    public void An_event_is_one_line_of_json_with_its_time_session_and_parameters()
    {
        Analytics.SetAnalyticsCollectionEnabled(true);
        // The quotes in the room name would break the line as JSON if they were written unescaped.
        Analytics.LogEvent("level_lose", ("level", 4), ("progress", 0.4567f), ("won", false), ("room", "kitchen \"A\""));

        var json = JsonDocument.Parse(Assert.Single(AnalyticsLines())).RootElement;
        Assert.True(DateTime.TryParse(json.GetProperty("time").GetString(), out _));
        Assert.Equal(12, json.GetProperty("session").GetString()!.Length);
        Assert.Equal(4, json.GetProperty("level").GetInt32());
        // Both sides are rounded to three places before they are compared, so 0.4567 and 0.457
        // pass alike.
        Assert.Equal(0.457, json.GetProperty("progress").GetDouble(), 3);
        Assert.False(json.GetProperty("won").GetBoolean());
        Assert.Equal("kitchen \"A\"", json.GetProperty("room").GetString());
    }

    /// <summary>
    /// Opening a named pipe to write normally waits until somebody reads it, so a writer that
    /// opened this one blindly would hang. The second variant lets one event through first, so the
    /// file has been in use before the pipe takes its place.
    /// </summary>
    [Theory]
    [InlineData("at the start")]
    [InlineData("swapped in while running")]
    public void A_pipe_at_the_events_file_drops_the_events_with_a_log_line_and_holds_nothing(string when)
    {
        var file = Path.Combine(dataDir, Analytics.FileName);
        Analytics.SetAnalyticsCollectionEnabled(true);
        if (when == "swapped in while running")
        {
            Analytics.LogEvent("before");
            Assert.Single(AnalyticsLines());
            File.Delete(file);
        }
        SpecialFiles.MakePipe(file);

        Analytics.LogEvent("level_start", ("level", 1));
        Analytics.LogEvent("level_win", ("level", 1));
        // Close has to deal with both waiting events and return; the guard turns a hang into a
        // failure.
        SpecialFiles.EndsAtAll(OutsideServices.Close, pipe: file);

        // the writer may drop the two in one batch or one by one; every one is accounted for
        var dropped = lines.Where(l => l.Contains(file)).Select(l => System.Text.RegularExpressions.Regex.Match(l, @"dropped (\d+) events?$"))
            .Where(m => m.Success).Sum(m => int.Parse(m.Groups[1].Value));
        // One line saying 2 and two lines saying 1 each both add up to 2.
        Assert.Equal(2, dropped);
    }

    [Fact]
    public void A_pipe_at_the_install_records_temporary_path_holds_nothing_and_the_install_is_recorded()
    {
        // The pipe lies at the temporary name beside the record, not at the record's own name, so
        // the record must still turn up under its own name.
        string temp = Path.Combine(dataDir, AttributionClient.FileName + ".tmp");
        SpecialFiles.MakePipe(temp);
        var client = AttributionClient.GetClient("");
        client.OptIn();
        client.Connect();

        SpecialFiles.EndsAtAll(OutsideServices.Close, pipe: temp);
        Assert.True(File.Exists(Path.Combine(dataDir, AttributionClient.FileName)));
    }

    [Fact]
    public void A_pipe_at_the_log_file_leaves_the_log_on_standard_output_and_holds_nothing()
    {
        var file = Path.Combine(dataDir, "upright.log");
        SpecialFiles.MakePipe(file);

        // OpenFile is what could wait on the pipe here, so it is the call that runs under the
        // guard.
        SpecialFiles.EndsAtAll(() => Log.OpenFile(file), pipe: file);
        Log.CloseFile();
        Assert.Contains(lines, l => l.Contains(file) && l.Contains("named pipe"));
    }

    [Fact]
    public void The_install_is_recorded_once_when_opted_in_and_the_key_is_never_written_or_logged()
    {
        const string key = "attr-key-7f3c9e";
        var client = AttributionClient.GetClient(key);
        // Opted out first: a connect then must leave no file, which makes the later file the
        // result of opting in.
        client.OptOut();
        client.Connect();
        AttributionClient.WaitIdle();
        var file = Path.Combine(dataDir, AttributionClient.FileName);
        Assert.False(File.Exists(file));

        client.OptIn();
        client.Connect();
        AttributionClient.WaitIdle();
        var first = File.ReadAllText(file);
        client.Connect();
        Restart();
        var again = AttributionClient.GetClient(key);
        again.OptIn();
        again.Connect();
        AttributionClient.WaitIdle();

        // The whole text is compared, so a new install id or a rewritten version after the second
        // connect or the restart would show.
        Assert.Equal(first, File.ReadAllText(file));
        var record = JsonDocument.Parse(first).RootElement;
        Assert.Equal(32, record.GetProperty("installId").GetString()!.Length);
        Assert.Equal(Application.Version, record.GetProperty("version").GetString());
        Assert.DoesNotContain(key, first);
        Assert.DoesNotContain(lines, l => l.Contains(key));
        Assert.Equal(3, client.Connections);
    }

    [Fact]
    public void A_crash_report_is_written_only_once_initialised_and_the_next_start_tells_of_it_and_hands_it_in()
    {
        // Thrown rather than only constructed, because an exception gets its stack trace from
        // being thrown.
        var crash = Thrown(new InvalidOperationException("the bottle fell through the world"));
        // Before Initialize a report yields null and leaves no file with the report prefix.
        Assert.Null(CrashReporter.Report(crash));
        Assert.Empty(Directory.GetFiles(dataDir, CrashReporter.Prefix + "*"));

        CrashReporter.Initialize();
        // A path under the user's home folder, to see that the report shortens the home part to
        // "~" in log lines it copies.
        Log.Info("opened " + Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "secret-folder"));
        Log.Info("the last line before the crash");
        var file = CrashReporter.Report(crash)!;
        var text = File.ReadAllText(file);

        Assert.Contains("version: " + Application.Version, text);
        Assert.Contains("time: ", text);
        Assert.Contains("InvalidOperationException: the bottle fell through the world", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("the last line before the crash", text);
        Assert.Contains("opened ~" + Path.DirectorySeparatorChar + "secret-folder", text);
        Assert.DoesNotContain(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + Path.DirectorySeparatorChar, text);

        // The first restart finds the report and says so. Initialising in that run hands it in, so
        // the second restart has nothing waiting and one file bears the sent suffix.
        Restart();
        Assert.Contains("[CrashReporter] A crash report from an earlier run is waiting: " + Path.GetFileName(file), lines);
        Assert.False(CrashReporter.IsInitialized);
        CrashReporter.Initialize();
        Restart();
        Assert.DoesNotContain(lines, l => l.Contains("is waiting"));
        Assert.Single(Directory.GetFiles(dataDir, "*" + CrashReporter.SentSuffix));
    }

    /// <summary>
    /// The catch returns the same exception with this method's name now in its stack trace, which
    /// the report is searched for.
    /// </summary>
    static Exception Thrown(Exception e)
    {
        try { throw e; }
        catch (Exception caught) { return caught; }
    }
}
