/*
 * Takes the shipped rooms, layouts and level records through the real loader and level builder,
 * and checks the result by its geometry. The constructor sets up a game manager and a configured
 * world for each test case. CheckLevel then picks a level, builds it and follows the chain of
 * rooms from the origin to the finish, while StandsOnASafeTop probes the ground under a point with
 * rays. The level number is shared static state, which Dispose sets back to 0.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>Builds the levels the game ships and checks that each can be started and finished.</summary>
public class ShippedLevelsTests : IDisposable
{
    /// <summary>
    /// Half the width sampled under a point, so the rays of StandsOnASafeTop cover 0.4 along X.
    /// </summary>
    const float BottleHalfWidth = 0.2f;

    readonly HeadlessHost host = new();
    readonly WorldControl world;

    public ShippedLevelsTests()
    {
        var manager = new GameObject("GameManager");
        manager.AddComponent(new GameManager { levelColors = WorldContent.LevelColors });
        var go = new GameObject("World");
        world = go.AddComponent<WorldControl>();
        WorldContent.Configure(world);
        host.Scene.Add(manager);
        host.Scene.Add(go);
    }

    public void Dispose()
    {
        GameData.Instance.CurrentLevel = 0;
        host.Dispose();
    }

    [Fact]
    public void Every_shipped_file_reads_without_a_report()
    {
        var errors = new List<string>();
        // Warnings count as reports too, since everything except Info is collected. The listener
        // is attached before the loader runs, or its lines would be missed.
        Log.Listener += (level, line) => { if (level != LogLevel.Info) errors.Add(line); };
        var templates = new RoomLoader(Resources.PathOf("rooms")).LoadWorld();
        Assert.Empty(errors);
        Assert.True(templates.Layouts.Count >= 5);
        Assert.True(templates.RandomRooms.Count >= 12);
        Assert.True(templates.LevelColors.configColors.Length >= 8);
        Assert.Equal(300, RandomLevelsData.Load().Count);
    }

    public static TheoryData<int> Layouts => new(Enumerable.Range(0, WorldContent.Templates.Layouts.Count));

    /// <summary>
    /// The 300 is fixed here and has to match the record count asserted above, or records would go
    /// unchecked or be asked for past the end.
    /// </summary>
    public static TheoryData<int> Records => new(Enumerable.Range(0, 300));

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Designed_layout_builds_a_playable_level(int level) => CheckLevel(level, WorldControl.SceneType.Regular);

    // Records below the number of layouts are never played; they are checked all the same.
    [Theory]
    [MemberData(nameof(Records))]
    public void Catalogue_record_builds_a_playable_level(int level)
    {
        // With no designed layouts the world has to take the Random path even for low level
        // numbers, which would otherwise be played as layouts.
        world.roomsTemplates = [];
        CheckLevel(level, WorldControl.SceneType.Random);
    }

    public static TheoryData<string> RoomTemplates => new(
        new[] { WorldContent.Templates.EmptyRoom, WorldContent.Templates.FinishRoom }
            .Concat(WorldContent.Templates.Layouts).Concat(WorldContent.Templates.RandomRooms).Select(t => t.Name));

    [Theory]
    [MemberData(nameof(RoomTemplates))]
    public void Spawn_and_save_points_of_every_room_stand_on_safe_tops(string name)
    {
        var t = WorldContent.Templates;
        // Cases are passed by name and the first match is taken, so two templates with the same
        // name would both test the first of them.
        var template = new[] { t.EmptyRoom, t.FinishRoom }.Concat(t.Layouts).Concat(t.RandomRooms).First(p => p.Name == name);
        var room = template.Instantiate().GetComponent<RoomDef>()!;
        host.Step();
        StandsOnASafeTop(room.SpawnPointPos, name);
        foreach (var save in room.savePoints!) StandsOnASafeTop(save.Position, name);
        if (room.finishPos != null) StandsOnASafeTop(room.finishPos.Position, name);
    }

    /// <summary>
    /// The level number has to be set before SetupScene, which builds the rooms for it.
    /// </summary>
    void CheckLevel(int level, WorldControl.SceneType kind)
    {
        GameData.Instance.CurrentLevel = level;
        world.SetupScene();
        host.Step();
        Assert.Equal(kind, world.CurrentSceneType);
        var rooms = world.Rooms;
        if (kind == WorldControl.SceneType.Random)
        {
            // Room 0 is the one the level opens with, so the record's rooms are compared from room
            // 1 on, in the order of its indexes.
            var listed = world.randomLevels[level].roomsIndexes.Select(i => world.randomRooms.templates[i].Name).ToArray();
            Assert.Equal(listed, rooms.Skip(1).Take(listed.Length).Select(r => r.GameObject.Name));
        }

        // The first room's start lies on the world origin, and each later start has to meet the
        // end before it within a thousandth of a unit.
        Assert.Equal(Vector3.Zero, rooms[0].Transform.Position + rooms[0].StartPointLocalPos);
        for (int i = 1; i < rooms.Count; i++)
            Assert.True(Vector3.Distance(rooms[i - 1].EndPointPos, rooms[i].Transform.Position + rooms[i].StartPointLocalPos) < 1e-3f, $"room {i} does not start where room {i - 1} ends");

        Assert.Single(rooms.SelectMany(r => r.GameObject.GetComponentsInChildren<FinishTrigger>()));
        StandsOnASafeTop(world.LastCheckpoint, rooms[1].GameObject.Name);

        var progress = new LevelProgressControl();
        progress.Init();
        Assert.True(progress.DistanceRequired > 0f);
    }

    // The bottle's whole foot must rest on a top that does not end the run.
    void StandsOnASafeTop(Vector3 point, string room)
    {
        // Each ray starts 0.5 above the point and is 1 long. For a point at Y 1 it runs from 1.5
        // down to 0.5, and the hit must lie within 0.03 of 1. A normal with Y above 0.95 allows a
        // tilt of about 18 degrees.
        foreach (float dx in new[] { -BottleHalfWidth, 0f, BottleHalfWidth })
        {
            var from = point + new Vector3(dx, 0.5f, 0);
            Assert.True(host.Engine.Physics.Raycast(from, -Vector3.UnitY, 1f, out var hit), $"nothing under {point} in {room}");
            Assert.NotEqual("Deadfloor", hit.Collider.GameObject.Tag);
            Assert.True(MathF.Abs(hit.Point.Y - point.Y) < 0.03f, $"{room}: the top under {point} is at {hit.Point.Y}");
            Assert.True(hit.Normal.Y > 0.95f, $"{room}: the top under {point} is not level");
        }
    }
}
