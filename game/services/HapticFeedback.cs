using Upright.Platform;

/// <summary>
/// The one place the game asks for vibration. The desktop has no vibration motor, so every request is
/// a single log line; callers behave the same either way.
/// </summary>
public sealed class HapticFeedback : Component
{
    public enum HapticForce { Light = 0, Medium = 1, Heavy = 2 }

    public enum NotificationType { Error = 0, Success = 1, Warning = 2 }

    const string NotSupported = "HapticFeedback is not support on this platform";

    // Designer bindings (buttons and event lists call these).
    public void DoNotificationHapticError() => DoHaptic(NotificationType.Error);
    public void DoNotificationHapticSuccess() => DoHaptic(NotificationType.Success);
    public void DoNotificationHapticWarning() => DoHaptic(NotificationType.Warning);
    public void DoSelectionHaptic() => DoHaptic();
    public void DoLightImapactHaptic() => DoHaptic(HapticForce.Light);
    public void DoMediumImapactHaptic() => DoHaptic(HapticForce.Medium);
    public void DoHeavyImapactHaptic() => DoHaptic(HapticForce.Heavy);

    public static void DoHaptic() => Log.Info(NotSupported);

    public static void DoHaptic(HapticForce force) => Log.Info(NotSupported);

    public static void DoHaptic(NotificationType type) => Log.Info(NotSupported);

    public static void DoFallbackHapticNope() => Log.Info(NotSupported);
}
