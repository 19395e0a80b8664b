/*
 * Installs, launches and uninstalls the game with the real packaging files and a small shell
 * script in place of the game. The constructor lays out the build folder and the home, and Run
 * starts each process with a controlled environment. The test then reads the menu entry back
 * through ExecArguments, starts what it names and compares the path that the script recorded in
 * the home. Uninstalling comes last, since the final check looks at which files are left.
 */
using System.Diagnostics;
using System.Text;
using Xunit;

/// <summary>
/// The Linux install script, run on a stand-in build in a throwaway home whose name holds every character a shell or
/// a menu entry treats specially: the menu entry it writes must be valid and its Exec line must start the game.
/// </summary>
public class InstallScriptTests : IDisposable
{
    /// <summary>
    /// A fresh name per instance keeps the two theory rows apart, and the home and the build both
    /// lie below it, so Dispose has one tree to delete.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "upright-install-" + Guid.NewGuid().ToString("N"));
    readonly string home, build;

    public InstallScriptTests()
    {
        home = Directory.CreateDirectory(Path.Combine(root, "a b|c&d'e$f")).FullName;
        build = Directory.CreateDirectory(Path.Combine(root, "build")).FullName;
        string packaging = Path.Combine(LiveRooms.FindSourceFolder(AppContext.BaseDirectory)!, "..", "..", "..", "desktop", "packaging");
        foreach (var file in new[] { "install.sh", "upright.desktop", "upright.png" }) File.Copy(Path.Combine(packaging, file), Path.Combine(build, file));
        // the game stand-in tells where it was started from
        string game = Path.Combine(build, "upright");
        // The script writes its own $0 to "started" in HOME, which proves both that it ran and
        // under which path. The doubled backslash leaves \n for printf to interpret.
        File.WriteAllText(game, "#!/bin/sh\nprintf '%s\\n' \"$0\" > \"$HOME/started\"\n");
        // A newly written text file has no execute bit, and the Exec line has to start this one
        // directly.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose() => Directory.Delete(root, true);

    static (int Code, string Output) Run(string file, IEnumerable<string> args, string home, string? dataHome)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["HOME"] = home;
        // The child inherits the test runner's environment, so a variable set there must be
        // removed explicitly; otherwise the null row would install into the folder it names.
        if (dataHome == null) start.Environment.Remove("XDG_DATA_HOME");
        else start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    /// <summary>
    /// Both rows expect the same places under .local: a relative XDG_DATA_HOME must be ignored just
    /// as if it were unset.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("relative/share")]
    public void The_menu_entry_is_valid_and_starts_the_game_from_any_home_and_uninstalling_leaves_no_file(string? dataHome)
    {
        var (code, output) = Run("sh", [Path.Combine(build, "install.sh")], home, dataHome);
        Assert.True(code == 0, output);

        string entry = Path.Combine(home, ".local", "share", "applications", "upright.desktop");
        Assert.True(File.Exists(entry), output);
        // The validator is optional on a machine, so without it this check is skipped. Where it
        // exists, any output fails the test, even with exit code 0.
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var (valid, report) = Run("desktop-file-validate", [entry], home, dataHome);
            Assert.True(valid == 0 && report.Length == 0, report);
        }
        var exec = ExecArguments(File.ReadLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..]);
        string installed = Path.Combine(home, ".local", "lib", "upright", "upright");
        // Exactly one argument is expected. With its quoting lost, the path would break at the
        // space in "a b|c&d'e$f" and give two.
        Assert.Equal([installed], exec);
        Assert.Equal(0, Run(exec[0], exec.Skip(1), home, dataHome).Code);
        Assert.Equal(installed + "\n", File.ReadAllText(Path.Combine(home, "started")));
        Assert.False(Directory.Exists(Path.Combine(home, dataHome ?? "-")));

        // Removed by hand because the uninstaller does not know this file, and the last check
        // would count it as left behind.
        File.Delete(Path.Combine(home, "started"));
        Assert.Equal(0, Run("sh", [Path.Combine(build, "install.sh"), "--uninstall"], home, dataHome).Code);
        // the menu's own index of every entry may stay; nothing of the game does
        Assert.Equal([], Directory.GetFiles(home, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != "mimeinfo.cache"));
    }

    // The Exec value as a launcher reads it: the string's escapes first, then quoted arguments with their own escapes.
    static List<string> ExecArguments(string value)
    {
        // First pass, over the string escapes. A dollar sign in a quoted path is stored as \\$;
        // this pass makes it \$, and the second pass makes it a plain $.
        var text = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length) { text.Append(value[i]); continue; }
            char next = value[++i];
            text.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
        }
        var args = new List<string>();
        var arg = new StringBuilder();
        // "any" records that an argument has begun, even an empty one: "" yields an empty
        // argument, while repeated spaces yield none.
        bool quoted = false, any = false;
        string line = text.ToString();
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            // Within quotes a backslash escapes just these four characters; before another one it
            // stays as text.
            if (quoted && c == '\\' && i + 1 < line.Length && "\"`$\\".Contains(line[i + 1])) { arg.Append(line[++i]); continue; }
            if (c == '"') { quoted = !quoted; any = true; continue; }
            if (!quoted && c == ' ')
            {
                if (any) args.Add(arg.ToString());
                arg.Clear();
                any = false;
                continue;
            }
            // A doubled percent sign stands for one: the first is skipped and the second appended.
            if (c == '%' && i + 1 < line.Length && line[i + 1] == '%') i++;
            arg.Append(c);
            any = true;
        }
        Assert.False(quoted, "an unclosed quote in " + value);
        if (any) args.Add(arg.ToString());
        return args;
    }
}
