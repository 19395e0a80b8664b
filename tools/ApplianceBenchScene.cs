using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Steady play in the appliance rooms: the bottle brought by taps onto the lit lamp beside the blowing fan in the
/// home office, or onto the first running washing machine in the launderette, and left standing there.
/// </summary>
public static class ApplianceBenchScene
{
    public static void BuildOnTheLamp(HeadlessHost host) => Play(host, FirstLevelOpeningWith("HomeOffice"), hops: 2);

    public static void BuildOnTheMachine(HeadlessHost host) => Play(host, FirstLevelOpeningWith("Launderette"), hops: 2);

    // A catalogue level (past the designed ones) whose first room is the one named.
    static int FirstLevelOpeningWith(string roomName)
    {
        int room = WorldContent.Templates.RandomRooms.FindIndex(r => r.Name == roomName);
        var levels = RandomLevelsData.Load();
        for (int level = WorldContent.Templates.Layouts.Count; level < levels.Count; level++)
            if (levels[level].roomsIndexes[0] == room) return level;
        throw new InvalidOperationException("No catalogue level opens with " + roomName);
    }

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
