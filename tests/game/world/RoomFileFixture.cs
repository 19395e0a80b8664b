using Upright.Platform;

/// <summary>A headless host with a level builder, a temporary rooms folder, and the error lines logged.</summary>
public abstract class RoomFileFixture : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "upright-rooms-" + Guid.NewGuid().ToString("N"));
    protected readonly List<string> errors = new();

    protected RoomFileFixture()
    {
        Directory.CreateDirectory(folder);
        TestRooms.World(host, []); // rooms ask the level builder for their checkpoint marker
        Log.ToConsole = false;
        Log.Listener += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ToConsole = true;
        Directory.Delete(folder, true);
    }
}
