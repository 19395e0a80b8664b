namespace Upright.Tools;

/// <summary>
/// One line per finished level on standard output, and on a terminal a bar under them with the count and the time
/// left, estimated from the time the finished ones took.
/// </summary>
public sealed class ProgressBar
{
    const int Width = 30;
    readonly DateTime started = DateTime.UtcNow;
    readonly bool terminal = !Console.IsErrorRedirected;
    readonly int total;
    int done;

    public ProgressBar(int total)
    {
        this.total = total;
        Draw();
    }

    public void Done(string line)
    {
        done++;
        if (terminal) Console.Error.Write("\r\x1b[K");
        Console.WriteLine(line);
        Draw();
    }

    void Draw()
    {
        if (!terminal) return;
        if (done == 0) { Console.Error.Write($"[{new string('.', Width)}] 0/{total}"); return; }
        double elapsed = (DateTime.UtcNow - started).TotalSeconds;
        var left = TimeSpan.FromSeconds(done == total ? 0 : elapsed / done * (total - done));
        int filled = done * Width / total;
        Console.Error.Write($"[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total}  {left:m\\:ss} left");
        if (done == total) Console.Error.WriteLine();
    }
}
