using Upright.Platform;

/// <summary>
/// A shelf that moves one of several ways, picked afresh with every level build. Its movers are authored switched
/// off, so only the chosen one runs: it is prepared and then switched on.
/// </summary>
public sealed class ShelfObject : Component
{
    public GenericInteractive[] movers = [];

    protected override void Start()
    {
        if (movers.Length == 0) return;
        var chosen = movers.Length < 2 ? movers[0] : movers[PropRandom.Index(movers.Length)];
        chosen.Init();
        chosen.Enabled = true;
    }
}
