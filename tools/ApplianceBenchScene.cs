using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Steady play in the appliance rooms: the bottle brought by taps onto the lit lamp beside the blowing fan in the
/// home office, or onto a running washing machine in the launderette, and left standing there.
/// </summary>
public static class ApplianceBenchScene
{
    // Catalogue levels that open with these rooms; a changed catalogue only moves the bottle's first tops.
    const int HomeOfficeLevel = 50, LaunderetteLevel = 10;

    public static void BuildOnTheLamp(HeadlessHost host) => Play(host, HomeOfficeLevel, hops: 2);

    public static void BuildOnTheMachine(HeadlessHost host) => Play(host, LaunderetteLevel, hops: 1);

    static void Play(HeadlessHost host, int level, int hops)
    {
        GameScenes.Register(host.Engine.Scenes, new LaunchOptions { Level = level });
        host.Load(GameScene.Name);
        host.Step();
        host.Tap(); // the menu's tap starts the attempt
        host.Step(30);
        for (int i = 0; i < hops; i++)
        {
            host.Tap();
            host.Step(90);
        }
    }
}
