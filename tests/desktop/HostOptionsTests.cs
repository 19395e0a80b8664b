/*
 * Checks how HostOptions.Parse turns a command line into the settings of a desktop run: defaults,
 * both spellings of a value, refusals, scripted input and the data folder. Nothing is started;
 * each test hands Parse an argument array and reads the returned object, or catches the
 * OptionException it throws. Scripted taps and keys end up together in Script, ordered by time.
 * The tests for the data folder also involve DataFolder, which resolves the path and names the
 * environment variable that Parse looks up through a delegate.
 */
using System.Numerics;
using Upright.Desktop;
using Upright.Platform;
using Xunit;

public class HostOptionsTests
{
    [Fact]
    public void No_options_give_the_portrait_window_and_nothing_scripted()
    {
        var o = HostOptions.Parse([]);
        // Null for frames, screenshot and level means "not asked for", which keeps an absent level
        // apart from level 0. Msaa is the one switch here that starts on.
        Assert.Equal((540, 960, null, null, null, false, false, true), (o.Width, o.Height, o.Frames, o.Screenshot, o.Launch.Level, o.Launch.Designer, o.Help, o.Msaa));
        Assert.Empty(o.Script);
        Assert.False(o.SizeGiven);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Both "--name value" and "--name=value" occur, and the size takes a capital X. The two
        // --tap-at options add up instead of the later one replacing the earlier: "2.5,1" and "0"
        // become 0, 1, 2.5. Giving --help only sets a flag, so the other options are still filled
        // in.
        var o = HostOptions.Parse(["--data-dir", "/tmp/u", "--size=300X400", "--frames", "120", "--screenshot", "shots/last.png",
            "--tap-at", "2.5,1", "--tap-at=0", "--level", "0", "--scene", "TestFloor", "--designer", "--msaa=off", "--replay=runs/level-3-last.json", "--help"]);

        Assert.Equal("/tmp/u", o.DataDir);
        Assert.Equal((300, 400, true), (o.Width, o.Height, o.SizeGiven));
        Assert.Equal(120, o.Frames);
        // A relative screenshot or replay path is made absolute against the current directory, so
        // the expected value is built from it too.
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "shots", "last.png"), o.Screenshot);
        Assert.Equal([0f, 1f, 2.5f], o.Script.Select(e => e.Seconds));
        Assert.Equal(0, o.Launch.Level);
        Assert.Equal("TestFloor", o.Scene);
        Assert.True(o.Launch.Designer);
        Assert.False(o.Msaa);
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "runs", "level-3-last.json"), o.Launch.Replay);
        Assert.True(o.Help);
    }

    /// <summary>
    /// The first string of each row is a fragment of the message, the rest are the arguments. The
    /// rows also mark out limits: 0 frames is refused though level 0 is accepted above, and a tap
    /// at height 2521 is refused though 2400 is accepted below.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'extra'", "extra")]
    [InlineData("--size needs a value", "--size")]
    [InlineData("--size expects", "--size", "540")]
    [InlineData("--size expects", "--size", "50x50")]
    [InlineData("--size expects", "--size", "540x-960")]
    [InlineData("--size expects", "--size", "99999x960")]
    [InlineData("--frames expects", "--frames", "0")]
    [InlineData("--frames expects", "--frames", "ten")]
    [InlineData("--frames expects", "--frames", "1e3")]
    [InlineData("--tap-at expects", "--tap-at", "1,,2")]
    [InlineData("--tap-at expects", "--tap-at", "-1")]
    [InlineData("--tap-at expects", "--tap-at", "NaN")]
    [InlineData("--tap-at expects", "--tap-at", "Infinity")]
    [InlineData("--tap-at expects", "--tap-at", "1@540")]
    [InlineData("--tap-at expects", "--tap-at", "1@540,x")]
    [InlineData("--tap-at expects", "--tap-at", "1@2000,100")]
    [InlineData("--tap-at expects", "--tap-at", "1@-1,100")]
    [InlineData("--tap-at expects", "--tap-at", "1@540,2521")]
    [InlineData("--tap-at expects", "--tap-at", "@540,100")]
    [InlineData("--key-at expects", "--key-at", "1")]
    [InlineData("--key-at expects", "--key-at", "1@f12")]
    [InlineData("--key-at expects", "--key-at", "1@")]
    [InlineData("--key-at expects", "--key-at", "x@space")]
    [InlineData("--level expects", "--level", "-1")]
    [InlineData("--level expects", "--level", "two")]
    [InlineData("PNG", "--screenshot", "out.jpg")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("names no home", "--data-dir=~someone/x")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--designer takes no value", "--designer=on")]
    [InlineData("--msaa expects on or off", "--msaa", "4")]
    [InlineData("--replay needs a value", "--replay")]
    [InlineData("--replay needs a value", "--replay=")]
    public void Bad_options_are_refused_with_a_message_naming_them(string expected, params string[] args)
    {
        var e = Assert.Throws<OptionException>(() => HostOptions.Parse(args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Scripted_taps_take_a_point_and_keys_a_name_and_all_come_in_time_order()
    {
        var o = HostOptions.Parse(["--tap-at", "2,1@100,115,3@540.5,2400", "--key-at", "1.5@Tab,0.5@gamepad-a", "--key-at=1@escape"]);

        Assert.Equal(
        [
            new ScriptedEvent(0.5f, Key: Key.GamepadA),
            new ScriptedEvent(1f, new Vector2(100, 115)),
            new ScriptedEvent(1f, Key: Key.Escape),
            new ScriptedEvent(1.5f, Key: Key.Tab),
            new ScriptedEvent(2f),
            // below 1920: the lower part of a view taller than 9:16
            new ScriptedEvent(3f, new Vector2(540.5f, 2400)),
        ], o.Script);
    }

    // After "=" no shell expands the "~": the game does, instead of making a folder named "~".
    [Theory]
    [InlineData("--data-dir=~/x", "x")]
    [InlineData("--data-dir=~", "")]
    public void A_data_folder_under_the_home_sign_lies_in_the_home_folder(string arg, string under)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The path goes through Parse and then Resolve, so the test holds whichever of the two
        // expands the "~".
        Assert.Equal(Path.GetFullPath(Path.Combine(home, under)), DataFolder.Resolve(HostOptions.Parse([arg]).DataDir));
    }

    [Theory]
    [InlineData("~root/x", true)]
    [InlineData("~/x", false)]
    [InlineData("/srv/upright", false)]
    public void The_data_folder_setting_is_refused_as_the_option_is(string value, bool refused)
    {
        // Stands in for the process environment, so the outcome does not depend on the machine's
        // own variables.
        Func<string, string?> environment = name => name == DataFolder.EnvironmentVariable ? value : null;

        if (!refused)
        {
            // An acceptable setting is checked but not copied: DataDir stays null, meaning that no
            // option was given.
            Assert.Null(HostOptions.Parse([], environment).DataDir);
            return;
        }
        var e = Assert.Throws<OptionException>(() => HostOptions.Parse([], environment));
        Assert.Contains(DataFolder.EnvironmentVariable + ": '" + value + "'", e.Message);
        Assert.Contains("names no home", e.Message);
        // the option, when given, is the folder in use and the setting is not read
        Assert.Equal("/tmp/u", HostOptions.Parse(["--data-dir", "/tmp/u"], environment).DataDir);
    }

    // One rule for the case of every value: key names and on/off alike.
    [Theory]
    [InlineData("--msaa", "ON", true)]
    [InlineData("--msaa", "Off", false)]
    [InlineData("--key-at", "1@SPACE", true)]
    public void Option_values_are_read_in_any_case(string option, string value, bool msaa)
    {
        var o = HostOptions.Parse([option, value]);
        // In the --key-at row true is merely the default, as that option leaves Msaa alone; its
        // real check is the script below.
        Assert.Equal(msaa, o.Msaa);
        if (option == "--key-at") Assert.Equal([new ScriptedEvent(1f, Key: Key.Space)], o.Script);
    }
}
