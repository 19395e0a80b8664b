/*
 * Steps R3 work items once per Tick and drops an item when its MoveNext returns false.
 */
using R3;

namespace Upright.Platform;

/// <summary>Runs R3 frame-based work on the game loop, once per frame.</summary>
public sealed class GameFrameProvider : FrameProvider
{
    readonly List<IFrameRunnerWorkItem> items = new();
    readonly List<IFrameRunnerWorkItem> adding = new();
    bool running;

    public override long GetFrameCount() => Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        // An item registered from inside a MoveNext waits in adding, so its first step comes on
        // the next Tick.
        if (running) adding.Add(callback);
        else items.Add(callback);
    }

    internal void Tick()
    {
        running = true;
        long frame = Time.FrameCount;
        for (int i = 0; i < items.Count; i++)
        {
            if (!items[i].MoveNext(frame))
            {
                items.RemoveAt(i);
                // Removal slides the next item into slot i; stepping back keeps it from missing
                // this frame.
                i--;
            }
        }
        running = false;
        if (adding.Count > 0)
        {
            items.AddRange(adding);
            adding.Clear();
        }
    }
}
