/*
 * Parses the command line, opens the log in the chosen data folder and returns what WindowHost.Run
 * gives as the exit code; bad options return 2, an exception while running 1.
 */
using Upright.Desktop;
using Upright.Platform;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (OptionException e)
{
    Console.Error.WriteLine("upright: " + e.Message);
    Console.Error.WriteLine("Try 'upright --help' for the list of options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}

// a replay keeps the player's own files out of it, unless a folder is named
string? scratch = options.Launch.Replay != null && options.DataDir == null ? Path.Combine(Path.GetTempPath(), "upright-replay-" + Guid.NewGuid().ToString("N")) : null;
string dataDir = scratch ?? DataFolder.Resolve(options.DataDir);
Log.OpenFile(Path.Combine(dataDir, "upright.log"));
Log.Info(Application.ProductName + " starting; data folder " + dataDir);
try
{
    return new WindowHost(options, dataDir).Run();
}
catch (Exception e)
{
    Log.Error("Unhandled exception: " + e);
    CrashReporter.Report(e);
    return 1;
}
finally
{
    RunRecorder.Flush();
    // Closed before the scratch folder is deleted, since the log lies inside it; on Windows an
    // open file would make the delete fail, and the swallowed IOException would leave the folder
    // behind.
    Log.CloseFile();
    if (scratch != null)
    {
        try { Directory.Delete(scratch, true); }
        catch (IOException) { }
    }
}
