/*
 * Exercises how a WorldControl turns a level number into a row of rooms, and what happens on
 * rebuild, restart and revive. A test makes its world with TestRooms.World from layouts, pieces
 * and a catalogue, then calls Build, which stores the number in GameData and runs SetupScene. The
 * checks read back world.Rooms, world.LastCheckpoint and the scene. The prefab arrays and
 * FiveLevels are static and shared between tests, while host and log are new for each case because
 * xUnit constructs the class per case. Old rooms leave only at the end of a frame, so a test that
 * counts objects after a second build steps the host first.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class WorldControlTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> log = new();

    public WorldControlTests()
    {
        Log.ToConsole = false;
        Log.Listener += (_, line) => log.Add(line);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Layout1 is the one layout without a finishX, so a level built from it gets the FinishRoom
    /// appended, while the other two bring their own finish. The expected room lists depend on that
    /// difference.
    /// </summary>
    static readonly Prefab[] Layouts =
    [
        TestRooms.Room("Layout0", 12f, spawn: new Vector3(3, 1, 0), finishX: 10f),
        TestRooms.Room("Layout1", 14f),
        TestRooms.Room("Layout2", 16f, finishX: 15f),
    ];

    /// <summary>
    /// Records refer to these by index: 0 is Kitchen, 1 Office, 2 Garage. Only Kitchen has a
    /// finish, so a record ending in another piece gains a FinishRoom. Office and Garage start away
    /// from their own origin, so aligning rooms by position alone would fail the alignment test.
    /// </summary>
    static readonly Prefab[] Pieces =
    [
        TestRooms.Room("Kitchen", 8f, finishX: 7f),
        TestRooms.Room("Office", 10f, start: new Vector3(-2, 0, 0)),
        TestRooms.Room("Garage", 6f, start: new Vector3(1, 0.5f, 0)),
    ];

    /// <summary>
    /// A record's place in the list matters as much as its content, because the level number is
    /// used as the index; tests that want level 3 put three filler records in front.
    /// </summary>
    static List<RandomLevel> Catalogue(params int[][] records) => records.Select(r => new RandomLevel(r)).ToList();

    static readonly List<RandomLevel> FiveLevels = Catalogue([0], [1], [2], [1, 2], [2, 1, 0]);

    void Build(WorldControl world, int level)
    {
        // The number must be in GameData before SetupScene runs, since it is not passed to the
        // world in any other way.
        GameData.Instance.CurrentLevel = level;
        world.SetupScene();
    }

    /// <summary>
    /// With three layouts, numbers 0 to 2 take a layout and larger ones index the catalogue without
    /// subtracting the layouts: 3 reads record [1, 2], giving Office and Garage, then FinishRoom
    /// because Garage has no finish. Number 9 falls back to index 4, [2, 1, 0], which ends in
    /// Kitchen and needs no extra room.
    /// </summary>
    [Theory]
    [InlineData(0, WorldControl.SceneType.Regular, new[] { "Empty", "Layout0", "Empty" })]
    [InlineData(1, WorldControl.SceneType.Regular, new[] { "Empty", "Layout1", "FinishRoom", "Empty" })]
    [InlineData(2, WorldControl.SceneType.Regular, new[] { "Empty", "Layout2", "Empty" })]
    [InlineData(3, WorldControl.SceneType.Random, new[] { "Empty", "Office", "Garage", "FinishRoom", "Empty" })]
    [InlineData(4, WorldControl.SceneType.Random, new[] { "Empty", "Garage", "Office", "Kitchen", "Empty" })]
    // beyond the catalogue the last record is played again
    [InlineData(9, WorldControl.SceneType.Random, new[] { "Empty", "Garage", "Office", "Kitchen", "Empty" })]
    public void Level_number_chooses_the_layout_or_the_catalogue_record_of_that_number(int level, WorldControl.SceneType kind, string[] rooms)
    {
        var world = TestRooms.World(host, Layouts, Pieces, FiveLevels);
        Build(world, level);
        Assert.Equal(kind, world.CurrentSceneType);
        Assert.Equal(rooms, TestRooms.Names(world));
        // Index 0 is the leading Empty room, so play starts in room 1 and the first checkpoint has
        // to be its spawn point.
        Assert.Equal(world.Rooms[1].SpawnPointPos, world.LastCheckpoint);
    }

    [Theory]
    [InlineData(false, true)]  // no catalogue records
    [InlineData(true, false)]  // records, but no room templates to build them from
    public void Without_a_catalogue_or_its_rooms_the_last_layout_serves_later_level_numbers(bool records, bool rooms)
    {
        var world = TestRooms.World(host, Layouts, rooms ? Pieces : [], records ? FiveLevels : new List<RandomLevel>());
        // 7 lies past the three layouts and also past the five records, so with either half of the
        // catalogue absent the number is held at the last layout, index 2.
        Build(world, 7);
        Assert.Equal(WorldControl.SceneType.Regular, world.CurrentSceneType);
        Assert.Equal(new[] { "Empty", "Layout2", "Empty" }, TestRooms.Names(world));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Each_room_starts_on_the_end_of_the_one_before_and_the_first_at_the_origin(int level)
    {
        var world = TestRooms.World(host, Layouts, Pieces, FiveLevels);
        Build(world, level);
        var rooms = world.Rooms;
        // A start point may lie off the room's origin, so the joint is the position plus
        // StartPointLocalPos. Level 4 tests this with Garage at (1, 0.5, 0) and Office at (-2, 0,
        // 0); level 1 covers a layout followed by a FinishRoom.
        Assert.Equal(Vector3.Zero, rooms[0].Transform.Position + rooms[0].StartPointLocalPos);
        for (int i = 1; i < rooms.Count; i++)
            Assert.Equal(rooms[i - 1].EndPointPos, rooms[i].Transform.Position + rooms[i].StartPointLocalPos);
    }

    [Fact]
    public void Rooms_go_live_in_place_so_no_collider_enters_the_physics_world_where_the_room_was_made()
    {
        Prefab[] solid = [TestRooms.Room("Kitchen", 8f, solid: true), TestRooms.Room("Office", 10f, start: new Vector3(-2, 0, 0), solid: true)];
        // The last record ends in a piece without a finish, so the row is Empty, five pieces,
        // FinishRoom and Empty. The prefabs are solid throughout, and the count check below
        // expects one collider for each of these eight rooms, so that the loop cannot pass by
        // finding too few.
        var world = TestRooms.World(host, Layouts, solid, Catalogue([0], [0], [0], [0, 1, 0, 1, 1]),
            emptyRoom: TestRooms.Room("Empty", 4f, solid: true), finishRoom: TestRooms.Room("FinishRoom", 6f, finishX: 4f, solid: true));
        Build(world, 3);

        var colliders = world.Rooms.SelectMany(r => r.GameObject.GetComponentsInChildren<Collider>()).ToList();
        Assert.Equal(world.Rooms.Count, colliders.Count);
        // no physics step has run since the build: each body still stands where its collider went live
        foreach (var c in colliders)
            Assert.False(PhysicsWorld.Differ(c.Transform.Position, c.Body!.Position), $"{c.Transform.Parent!.GameObject.Name} went live away from its place");
    }

    [Fact]
    public void The_finish_stands_at_the_finish_point_and_moves_with_an_appended_finish_room()
    {
        var world = TestRooms.World(host, Layouts, Pieces, FiveLevels);
        Build(world, 4);
        var kitchen = world.Rooms[3];
        Assert.Equal(kitchen.finishPos!.Position, kitchen.Transform.Find("Finish")!.Position);

        Build(world, 1);
        // The step lets the rooms of the first build go. Without it their Finish could still be in
        // the scene and the Assert.Single below would count two.
        host.Step();
        var finishRoom = world.Rooms[2];
        Assert.Equal(finishRoom.finishPos!.Position, finishRoom.Transform.Find("Finish")!.Position);
        Assert.Single(host.Scene.Roots.SelectMany(r => r.Transform.Children), c => c.GameObject.Name == "Finish");
    }

    [Fact]
    public void The_start_room_hides_its_spawn_point_and_later_rooms_show_theirs()
    {
        var hiddenRoom = TestRooms.Room("Hidden", 5f, spawnActive: false);
        var world = TestRooms.World(host, Layouts, [hiddenRoom, hiddenRoom, hiddenRoom], Catalogue([0], [0], [0], [0, 1, 2]),
            emptyRoom: TestRooms.Room("Empty", 4f, spawnActive: false));
        Build(world, 3);
        // The flags belong to Empty, three Hidden rooms, FinishRoom and Empty. Both Empty rooms
        // come from one prefab with an inactive spawn point, yet the trailing one is switched on
        // like any room after the start room.
        var shown = world.Rooms.Select(r => r.spawnPoint.GameObject.ActiveSelf).ToArray();
        // the leading empty room keeps its authored state
        Assert.Equal(new[] { false, false, true, true, true, true }, shown);
    }

    [Fact]
    public void Checkpoint_markers_stand_on_the_base_line_below_spawn_points_and_the_start_room_shows_none()
    {
        var room = TestRooms.Room("Marked", 8f, spawn: new Vector3(2, 1.5f, 0.25f), checkpoint: true);
        var world = TestRooms.World(host, [room]);
        Build(world, 0);
        var start = world.Rooms[1];
        var marker = start.spawnPoint.Find("Checkpoint")!;
        // The local offset cancels the spawn point's height and depth: (2, 1.5, 0.25) plus (0,
        // -1.5, -0.25) leaves (2, 0, 0) from the room's origin.
        Assert.Equal(new Vector3(0, -1.5f, -0.25f), marker.LocalPosition);
        Assert.Equal(start.Transform.Position + new Vector3(2, 0, 0), marker.Position);
        // The marker is a child of the spawn point, which the start room hides, so the check has
        // to look at the whole hierarchy and not at the marker's own flag.
        Assert.False(marker.GameObject.ActiveInHierarchy);
        Assert.True(world.Rooms[^1].spawnPoint.Find("Checkpoint")!.GameObject.ActiveInHierarchy);

        // Adding a checkpoint to a room that already has one must not stack a second marker on the
        // spawn point.
        start.AddCheckpoint(world.CheckpointTemplate);
        Assert.Equal(1, start.spawnPoint.ChildCount);
    }

    [Fact]
    public void Two_builds_keep_one_title_moved_ahead_of_the_new_spawn_point()
    {
        var world = TestRooms.World(host, Layouts, Pieces, FiveLevels);
        Build(world, 0);
        var title = world.Title!;
        var firstSpawn = world.LastCheckpoint;
        Assert.Equal(new Vector3(firstSpawn.X + 1f, 4, -2), title.Transform.Position);

        Build(world, 3);
        host.Step();
        Assert.Same(title, world.Title);
        Assert.Single(host.Scene.FindComponents<GameTitle>());
        // The two levels must start at different X positions, or the title check below would hold
        // even if the title had not moved.
        Assert.NotEqual(firstSpawn.X, world.LastCheckpoint.X);
        Assert.Equal(new Vector3(world.LastCheckpoint.X + 1f, 4, -2), title.Transform.Position);
    }

    [Fact]
    public void Old_rooms_leave_at_the_end_of_the_frame_while_the_new_ones_already_stand()
    {
        var world = TestRooms.World(host, Layouts, Pieces, FiveLevels);
        Build(world, 0);
        host.Step();
        // The list is copied so that the old rooms stay at hand whatever the next build does to
        // world.Rooms.
        var old = world.Rooms.ToList();
        Build(world, 0);
        Assert.All(old, r => Assert.False(r.GameObject.IsDestroyed));
        Assert.All(world.Rooms, r => Assert.True(r.GameObject.IsLive));
        host.Step();
        Assert.All(old, r => Assert.True(r.GameObject.IsDestroyed));
        Assert.All(world.Rooms, r => Assert.False(r.GameObject.IsDestroyed));
    }

    [Fact]
    public void Restart_keeps_the_kind_of_level_even_when_the_number_now_points_elsewhere()
    {
        var world = TestRooms.World(host, Layouts, Pieces, FiveLevels);
        Build(world, 1);
        GameData.Instance.CurrentLevel = 4;
        // RestartLevel takes the kind from the current scene but the number from GameData. As a
        // regular level, 4 is past the layouts and becomes Layout2; in the second half, 0 as a
        // random level reads record [0], so Kitchen is built and not Layout0.
        world.RestartLevel();
        Assert.Equal(WorldControl.SceneType.Regular, world.CurrentSceneType);
        Assert.Equal(new[] { "Empty", "Layout2", "Empty" }, TestRooms.Names(world));

        Build(world, 3);
        GameData.Instance.CurrentLevel = 0;
        world.RestartLevel();
        Assert.Equal(WorldControl.SceneType.Random, world.CurrentSceneType);
        Assert.Equal(new[] { "Empty", "Kitchen", "Empty" }, TestRooms.Names(world));
    }

    // Room A starts at x = 4 (after the 4-long empty room), B at 14, C at 24; spawn points 1 in, save points as given.
    public static TheoryData<float, string> RevivePoints => new()
    {
        { 4.5f, "level start" },     // behind every spawn point
        { 7f, "A spawn" },           // past A's spawn, before its first save point
        { 9f, "A save 1" },          // past the first save point (8)
        { 11.5f, "A save 2" },       // past the second (10), before the third (12)
        { 13f, "A save 3" },
        { 20f, "A save 3" },         // in B, which allows no revive
        { 26f, "C spawn" },          // C has no save points
    };

    [Theory]
    [MemberData(nameof(RevivePoints))]
    public void Revive_picks_the_last_allowed_point_behind_the_bottle(float bottleX, string expected)
    {
        var roomA = TestRooms.Room("A", 10f, saveXs: [4f, 6f, 8f]);
        var roomB = TestRooms.Room("B", 10f, canSpawn: false);
        var roomC = TestRooms.Room("C", 10f);
        // With no layouts, number 0 goes straight to the catalogue. A, B and C are placed in that
        // order, and the Empty rooms allow no revive, so they add no candidates of their own.
        var world = TestRooms.World(host, [], [roomA, roomB, roomC], Catalogue([0, 1, 2]),
            emptyRoom: TestRooms.Room("Empty", 4f, canSpawn: false));
        var bottle = new GameObject("Bottle");
        bottle.AddComponent<BottleControl>();
        host.Scene.Add(bottle);

        Build(world, 0);
        // Read before ReviveLevel, which overwrites LastCheckpoint.
        var levelStart = world.LastCheckpoint;
        // The bottle is placed after the build so that its X is what ReviveLevel compares. At 20,
        // B's spawn point at 15 is nearer but not allowed, so the answer goes back to A's third
        // save point at 12.
        bottle.Transform.Position = new Vector3(bottleX, 3, 0);
        world.ReviveLevel();

        var a = world.Rooms[1];
        var points = new Dictionary<string, Vector3>
        {
            ["level start"] = levelStart,
            ["A spawn"] = a.SpawnPointPos,
            ["A save 1"] = a.savePoints![0].Position,
            ["A save 2"] = a.savePoints[1].Position,
            ["A save 3"] = a.savePoints[2].Position,
            ["C spawn"] = world.Rooms[3].SpawnPointPos,
        };
        Assert.Equal(points[expected], world.LastCheckpoint);
    }

    [Theory]
    [InlineData(new[] { 1, 7, 2 }, new[] { "Empty", "Office", "Garage", "FinishRoom", "Empty" })]
    [InlineData(new[] { -1, 9 }, new[] { "Empty", "Kitchen", "Empty" })]
    public void Rooms_outside_the_catalogue_are_skipped_and_logged_with_the_line(int[] record, string[] rooms)
    {
        var world = TestRooms.World(host, [], Pieces, Catalogue([0], record));
        Build(world, 1);
        Assert.Equal(rooms, TestRooms.Names(world));
        Assert.Contains(log, l => l.Contains("RandomLevels line 2"));
    }
}
