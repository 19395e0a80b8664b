/*
 * Creates a GameSettings in a bare headless scene and checks that it becomes the shared instance
 * and that its switches default to on.
 */
using Upright.Platform;
using Xunit;

public class GameSettingsTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Settings_register_when_created_with_every_switch_on_unless_the_designer_clears_it()
    {
        var go = new GameObject("Settings");
        // One switch is cleared, so just the third value of the tuple below may be false.
        var settings = go.AddComponent(new GameSettings { vipReminderEnabled = false });
        host.Scene.Add(go);

        Assert.Same(settings, GameSettings.Instance);
        Assert.Equal((true, true, false, true),
                     (settings.ReviveEnabled, settings.RewardedEnabled, settings.VipReminderEnabled, settings.VipModeEnabled));
    }
}
