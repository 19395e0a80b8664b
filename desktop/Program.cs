/*
 * Turns the command line into a window host run and an exit code: 2 for bad options, 1 for an
 * exception while hosting, otherwise what the host returns.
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

string dataDir = DataFolder.Resolve(options.DataDir);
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
    // Runs on both return paths, after the catch block has logged its exception.
    Log.CloseFile();
}
