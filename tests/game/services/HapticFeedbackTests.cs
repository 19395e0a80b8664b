/*
 * Sends each kind of haptic request twice, with vibration off and then on, and expects the same
 * info line both times. Requests pairs a name with an action, so instance methods and static
 * overloads share one test. The constructor starts collecting log lines, and the test compares the
 * whole list.
 */
using Upright.Platform;
using Xunit;

public class HapticFeedbackTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<(LogLevel level, string line)> lines = new();

    /// <summary>
    /// Field initialisers run before this body, so lines logged while the host is being built are
    /// not collected.
    /// </summary>
    public HapticFeedbackTests() => Log.Listener += (level, line) => lines.Add((level, line));

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Entries that ignore their argument call static methods; the others use the component the
    /// test creates.
    /// </summary>
    public static TheoryData<string, Action<HapticFeedback>> Requests => new()
    {
        { "error", h => h.DoNotificationHapticError() },
        { "success", h => h.DoNotificationHapticSuccess() },
        { "warning", h => h.DoNotificationHapticWarning() },
        { "selection", h => h.DoSelectionHaptic() },
        { "light", h => h.DoLightImapactHaptic() },
        { "medium", h => h.DoMediumImapactHaptic() },
        { "heavy", h => h.DoHeavyImapactHaptic() },
        { "default", _ => HapticFeedback.DoHaptic() },
        { "force heavy", _ => HapticFeedback.DoHaptic(HapticFeedback.HapticForce.Heavy) },
        { "force medium", _ => HapticFeedback.DoHaptic(HapticFeedback.HapticForce.Medium) },
        { "notification", _ => HapticFeedback.DoHaptic(HapticFeedback.NotificationType.Success) },
        { "fallback", _ => HapticFeedback.DoFallbackHapticNope() },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Every_request_logs_one_info_line_whatever_the_vibration_setting(string kind, Action<HapticFeedback> request)
    {
        var go = new GameObject("Haptics " + kind);
        var haptics = go.AddComponent<HapticFeedback>();
        host.Scene.Add(go);
        var record = GameData.Reload(); // this host's fresh record, so the setting changed here stays here

        record.vibroIsOn = false;
        request(haptics);
        record.vibroIsOn = true;
        request(haptics);

        var line = (LogLevel.Info, "HapticFeedback is not support on this platform");
        // The comparison is exact: a line missing while vibration is off, or an extra one from
        // anywhere during the test, fails it.
        Assert.Equal(new[] { line, line }, lines);
    }
}
