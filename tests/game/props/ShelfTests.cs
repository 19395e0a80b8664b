/*
 * Drops bodies on a tilting shelf, and builds many shelves with alternative movers to see how one
 * is picked. The tilt tests step the host from the fixture and read the shelf's flags, its angle
 * through Z and the number of creaks played. That number keeps growing within a test, so a second
 * tilt is expected to bring it to 2. The choice test works without a room: it puts objects
 * straight into the scene and counts the Init calls on a small stand-alone mover.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class ShelfTests : RoomFileFixture
{
    public ShelfTests() => GameSounds.RegisterAll();

    /// <summary>
    /// The board's centre is 0.8 to the right of the shelf's own position, so it reaches from x 4
    /// to 5.6 and turns about its left end. Bodies dropped at 4.3 to 4.9 therefore come down on it.
    /// </summary>
    BreakRightMover TiltingShelf() => PropRooms.Get<BreakRightMover>(PropRooms.Build(host, folder, """
        { "kind": "breakRightMover", "name": "Shelf", "pos": [4, 2, 0], "parts": [ { "shape": "box", "pos": [0.8, 0, 0], "size": [1.6, 0.1, 0.6] } ] }
        """), "Shelf");

    /// <summary>
    /// Gives the tilt as a signed angle between -180 and 180: a shelf turned 30 degrees clockwise
    /// may read 330, which becomes -30.
    /// </summary>
    static float Z(BreakRightMover shelf)
    {
        float z = Transform.ToEuler(shelf.Transform.Rotation).Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void The_shelf_tilts_once_with_one_creak_however_often_it_is_hit()
    {
        var shelf = TiltingShelf();
        host.Step();
        PropRooms.Faller(host, new Vector3(4.9f, 2.4f, 0));
        PropRooms.Faller(host, new Vector3(4.5f, 4.5f, 0)); // lands about a second later, mid-tilt
        host.RunSeconds(0.3f);
        Assert.True(shelf.Tilting);
        Assert.Equal(1, PropRooms.Played(BreakRightMover.Sound));
        // By now 1.5 seconds have passed and the second body has hit the moving shelf, yet the
        // count must not have grown.
        host.RunSeconds(1.2f);
        Assert.Equal(1, PropRooms.Played(BreakRightMover.Sound));

        // Enough for the tilt to end, which leaves the shelf triggered but no longer tilting.
        host.RunSeconds(2f);
        Assert.True(shelf.triggered);
        Assert.False(shelf.Tilting);
        Assert.Equal(-30f, Z(shelf), 1);

        PropRooms.Faller(host, new Vector3(4.3f, 3f, 0)); // and once it has tilted
        host.RunSeconds(1f);
        Assert.Equal(1, PropRooms.Played(BreakRightMover.Sound));
        Assert.Equal(-30f, Z(shelf), 1);
    }

    [Fact]
    public void The_tilt_eases_out_and_reactivation_levels_the_shelf_and_arms_it_again()
    {
        var shelf = TiltingShelf();
        host.Step();
        PropRooms.Faller(host, new Vector3(4.9f, 2.4f, 0));
        Assert.True(StepUntil(() => shelf.Tilting));
        // Half of the three seconds that a tilt takes.
        host.RunSeconds(1.5f);
        // sine out: half the time is sin(pi / 4) of the way
        Assert.InRange(Z(shelf), -30f * MathF.Sin(MathF.PI * 0.53f / 2f), -30f * MathF.Sin(MathF.PI * 0.47f / 2f));

        // Switched off in mid-tilt, so the running tilt has to be dropped as well as the angle
        // reset.
        shelf.GameObject.SetActive(false);
        Assert.False(shelf.triggered);
        Assert.Equal(Quaternion.Identity, shelf.Transform.Rotation);
        shelf.GameObject.SetActive(true);
        host.Step();
        PropRooms.Faller(host, new Vector3(4.9f, 2.4f, 0));
        Assert.True(StepUntil(() => shelf.Tilting));
        Assert.Equal(2, PropRooms.Played(BreakRightMover.Sound));
    }

    [Fact]
    public void Only_the_bottle_tilts_the_shelf()
    {
        var shelf = TiltingShelf();
        host.Step();
        // The same drop as the one that tilts the shelf in the other tests; only the tag differs.
        PropRooms.Faller(host, new Vector3(4.9f, 2.4f, 0), tag: "Untagged");
        host.RunSeconds(1f);
        Assert.False(shelf.Tilting);
        Assert.Equal(0, PropRooms.Played(BreakRightMover.Sound));
    }

    /// <summary>
    /// Tests the condition before the first step, so nothing is stepped when it already holds, and
    /// once more at the end, so that a success in the last frame counts.
    /// </summary>
    bool StepUntil(Func<bool> condition, int frames = 120)
    {
        for (int i = 0; i < frames && !condition(); i++) host.Step();
        return condition();
    }

    /// <summary>
    /// Replaces Init with a bare counter, so a start can be seen without any movement.
    /// </summary>
    sealed class Alternative : GenericInteractive
    {
        public int Inits;
        public override void Init() => Inits++;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_shelf_starts_exactly_one_of_its_movers_each_about_as_often(int count)
    {
        // The fixed seed makes the spread below the same in every run, so the tolerance cannot
        // fail by chance.
        PropRandom.Seed(11);
        const int builds = 600;
        var chosen = new int[Math.Max(count, 1)];
        for (int b = 0; b < builds; b++)
        {
            var go = new GameObject("Shelf");
            // Added disabled, so a mover found enabled after the step was switched on by the
            // shelf.
            var movers = Enumerable.Range(0, count).Select(_ => go.AddComponent(new Alternative { Enabled = false })).ToArray();
            go.AddComponent(new ShelfObject { movers = movers });
            host.Scene.Add(go);
            host.Step();
            Assert.Equal(count == 0 ? 0 : 1, movers.Sum(m => m.Inits));
            Assert.Equal(count == 0 ? 0 : 1, movers.Count(m => m.Enabled));
            for (int i = 0; i < count; i++) chosen[i] += movers[i].Inits;
            // Removed at once, or the scene would go on stepping hundreds of old shelves.
            GameObject.Destroy(go);
        }
        if (count == 0) return;
        // With 3 movers each should be picked about 600 / 3 = 200 times, and 170 to 230 is
        // accepted. The return above keeps a count of 0 from reaching the division.
        foreach (int n in chosen) Assert.InRange(n, builds / count * 0.85, builds / count * 1.15);
    }
}
