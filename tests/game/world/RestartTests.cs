using System.Numerics;
using Upright.Platform;
using Upright.Tools;
using Xunit;

/// <summary>
/// A build of the level standing (a restart) keeps its rooms and makes their props, markers and finish anew. It must
/// play as a fresh build of the level does: the last attempt's props gone, the new ones where a fresh build puts
/// them with the same dice, the bottle's first landing the same to the frame. And it must leave little garbage.
/// </summary>
public class RestartTests
{
    // where and when the bottle first comes down, whether it still stands a second later, and where every body of
    // the level stands as it lands
    sealed record FirstLanding(int Frame, Vector3 At, bool Stands, List<Vector3> Bodies);

    static FirstLanding Play(HeadlessHost host, int level)
    {
        var plan = new TapPlan(level);
        var bottle = BottleControl.Instance;
        bool wasInAir = false;
        for (int frame = 0; frame < 1200; frame++)
        {
            if (plan.Next(out _)) host.Tap();
            host.Step();
            if (wasInAir && !bottle.IsInAir)
            {
                var landing = (frame, bottle.body.Position, Bodies());
                host.Step(60);
                bool stands = GameManager.Instance.CurrentState == GameManager.State.GamePlay && !bottle.IsInAir;
                return new FirstLanding(landing.frame, landing.Position, stands, landing.Item3);
            }
            wasInAir = bottle.IsInAir;
        }
        throw new Xunit.Sdk.XunitException("the bottle never landed");
    }

    static List<Vector3> Bodies() => Rooms<Rigidbody>().Select(b => b.Position).ToList();

    static List<T> Rooms<T>() where T : class =>
        WorldControl.Instance.Rooms.SelectMany(r => r.GameObject.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{what}: {actual} against {expected} after a fresh build");

    static HeadlessHost Open(int level)
    {
        var host = QuietGame.Open(level);
        OutsideServices.Ads.ConsentRules = ConsentRulesStatus.NotDetermined;
        return host;
    }

    // The last catalogue level with the room: the catalogue is composed again as rooms change, so levels are found
    // by what they hold.
    static int LastLevelWith(string room)
    {
        int index = WorldContent.Templates.RandomRooms.FindIndex(r => r.Name == room);
        var records = RandomLevelsData.Load();
        for (int level = records.Count - 1; level >= WorldContent.Templates.Layouts.Count; level--)
            if (records[level].roomsIndexes.Contains(index)) return level;
        throw new Xunit.Sdk.XunitException("no catalogue level holds " + room);
    }

    // Levels with a lift shelf, shelves that give way, sliding planks and whatever else the catalogue put beside them;
    // each run ends in a loss that leaves props moved and the bottle lying where it fell.
    [Theory]
    [InlineData("Pantry", 900)]
    [InlineData("Den", 1500)]
    [InlineData("Workshop", 1500)]
    public void A_restart_after_a_run_plays_as_a_fresh_build_of_the_level(string room, int playFrames)
    {
        int level = LastLevelWith(room);
        const int dice = 11;
        int seed = new Random(dice).Next(int.MaxValue); // what the first build of a host seeded so draws
        PropRandom.Seed(dice);
        try
        {
            FirstLanding fresh;
            using (var host = Open(level)) fresh = Play(host, level);

            using (var host = Open(level))
            {
                var plan = new TapPlan(level);
                for (int i = 0; i < playFrames && GameManager.Instance.CurrentState != GameManager.State.GameFinish; i++)
                {
                    if (plan.Next(out _)) host.Tap();
                    host.Step();
                }
                if (GameManager.Instance.CurrentState != GameManager.State.GameFinish)
                {
                    var body = BottleControl.Instance.body;
                    body.Position = body.Position with { Y = -5f };
                    host.Step(30);
                }
                Assert.False(GamePlayControl.Instance.IsWon);
                var moved = Bodies();
                Assert.Contains(moved.Zip(fresh.Bodies), p => Vector3.Distance(p.First, p.Second) > 0.05f); // the run moved props
                var rooms = WorldControl.Instance.Rooms.ToList();
                // the last attempt's props, markers and finish
                var last = Rooms<Rigidbody>().Cast<Component>().Concat(Rooms<Animator>()).Concat(Rooms<ParticleSystem>()).ToList();

                RunRecorder.Instance!.NextSeed = seed;
                GameData.Instance.CurrentLevel = level;
                GameManager.Instance.LevelRestart();
                host.Step();

                Assert.Equal(rooms, WorldControl.Instance.Rooms);
                Assert.All(last, c => Assert.True(c.IsDestroyed, c + " is left from the last attempt"));
                var again = Play(host, level);
                Assert.Equal(fresh.Frame, again.Frame);
                Near(fresh.At, again.At, "the first landing");
                Assert.Equal(fresh.Stands, again.Stands);
                Assert.Equal(fresh.Bodies.Count, again.Bodies.Count);
                for (int i = 0; i < fresh.Bodies.Count; i++) Near(fresh.Bodies[i], again.Bodies[i], "body " + i);
            }
        }
        finally { PropRandom.Seed(null); }
    }

    // The bench's longest level: 981 objects, of which a restart makes its props' again.
    [Fact]
    public void A_restart_of_a_long_level_leaves_under_128_KB()
    {
        const int level = 272;
        using var host = Open(level);
        long Restart()
        {
            GameData.Instance.CurrentLevel = level;
            GameManager.Instance.StartGame();
            host.Step(20);
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameManager.Instance.LevelRestart();
            host.Step();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int i = 0; i < 3; i++) Restart(); // screens made on first use, spare bodies and buffers laid up

        long least = Enumerable.Range(0, 3).Min(_ => Restart());

        // measured 117 KB: the props with their parts and bodies, the room's own colliders' shapes, the markers
        Assert.InRange(least, 0, 128 * 1024);
    }
}
