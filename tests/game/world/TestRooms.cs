/*
 * Builds small rooms and a ready level builder in code, for tests that need known distances and no
 * room files. Room makes a template from the anchors it is asked for, and World fills a
 * WorldControl with such templates, using plain defaults for what the caller leaves out. World
 * also reloads the shared game data, so a test that wants a certain level number sets it after
 * this call.
 */
using System.Numerics;
using Upright.Platform;

/// <summary>Small room templates built in code, so level-builder tests state exactly the anchors they rely on.</summary>
static class TestRooms
{
    /// <summary>A room of <paramref name="length"/> along X whose start point sits at <paramref name="start"/>.</summary>
    public static Prefab Room(string name, float length = 10f, Vector3? spawn = null, float? finishX = null,
        float[]? saveXs = null, bool canSpawn = true, Vector3 start = default, bool checkpoint = false, bool spawnActive = true,
        bool solid = false) =>
        new(name, () =>
        {
            var root = new GameObject(name);
            var room = root.AddComponent<RoomDef>();
            room.startPoint = Point(root, "StartPoint", start);
            room.endPoint = Point(root, "EndPoint", start + new Vector3(length, 0, 0));
            // The end and the default spawn count from start, while a given spawn, finishX and
            // saveXs are plain positions in the room. With start at X 2 and length 10, the end is
            // at 12 and the default spawn at 3, but a finishX of 4 stays at 4.
            room.spawnPoint = Point(root, "SpawnPoint", spawn ?? start + new Vector3(1, 1, 0));
            room.spawnPoint.GameObject.SetActive(spawnActive);
            if (finishX is float fx) room.finishPos = Point(root, "FinishPos", new Vector3(fx, 1.5f, 0));
            if (saveXs != null) room.savePoints = saveXs.Select((x, i) => Point(root, "SavePoint" + i, new Vector3(x, 1, 0))).ToArray();
            room.canBeSpawnRoom = canSpawn;
            if (checkpoint) root.AddComponent(new CheckpointCreator { room = room });
            if (solid)
            {
                var top = new GameObject("Top", root.Transform);
                // The box is 1 high and centred 0.5 above start, so its top lies 1 above start,
                // level with the default spawn point.
                top.Transform.LocalPosition = start + new Vector3(length / 2, 0.5f, 0);
                top.AddComponent(new BoxCollider { Size = new Vector3(length, 1, 2) });
            }
            return root;
        });

    static Transform Point(GameObject root, string name, Vector3 local)
    {
        var point = new GameObject(name, root.Transform);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    public static Prefab Marker(string name) => new(name, () => new GameObject(name));

    public static Prefab Title() => TitleTemplate.Create(restingPosition: new Vector3(0, 4, -2));

    /// <summary>A live level builder with these layouts and random rooms, and the catalogue given.</summary>
    public static WorldControl World(HeadlessHost host, Prefab[] layouts, Prefab[]? randomRooms = null, List<RandomLevel>? levels = null,
        Prefab? emptyRoom = null, Prefab? finishRoom = null)
    {
        // Has to come before the world is created and added, so that nothing there reads the older
        // record.
        GameData.Reload(); // the level number comes from this host's fresh record, not an earlier test's
        var go = new GameObject("World");
        var world = go.AddComponent<WorldControl>();
        world.roomsTemplates = layouts.ToList();
        world.randomRooms = new RandomRooms { templates = (randomRooms ?? []).ToList() };
        // The default opening room is the one that asks for a checkpoint; rooms made by Room have
        // none unless told to.
        world.emptyRoomTemplate = emptyRoom ?? Room("Empty", 4f, checkpoint: true);
        world.finishRoomTemplate = finishRoom ?? Room("FinishRoom", 6f, finishX: 4f);
        world.finishTemplate = Marker("Finish");
        world.titleTemplate = Title();
        world.CheckpointTemplate = Marker("Checkpoint");
        // Added once the templates are in place, so the world never runs in the scene without
        // them.
        host.Scene.Add(go);
        // Set after the world has joined the scene, so the list given here is the one that stands
        // on return. Null leaves whatever the world holds by itself.
        if (levels != null) world.randomLevels = levels;
        return world;
    }

    public static string[] Names(WorldControl world) => world.Rooms.Select(r => r.GameObject.Name).ToArray();
}
