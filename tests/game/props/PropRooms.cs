using System.Numerics;
using Upright.Platform;

/// <summary>Rooms made of props, written as designers write them and loaded through the room loader.</summary>
static class PropRooms
{
    /// <summary>A room at the origin holding <paramref name="props"/> (the inside of a "props" list) and objects, live in the scene.</summary>
    public static GameObject Build(HeadlessHost host, string folder, string props, string objects = "")
    {
        File.WriteAllText(Path.Combine(folder, "props.json"),
            $$"""{ "name": "PropRoom", "checkpoint": false, "endPoint": [30, 0, 0], "spawnPoint": [1, 1, 0], "objects": [ {{objects}} ], "props": [ {{props}} ] }""");
        return host.Scene.Add(new RoomLoader(folder).LoadRoom("props.json").Instantiate());
    }

    /// <summary>A component of the prop named <paramref name="name"/>, on its root or below it.</summary>
    public static T Get<T>(GameObject room, string name) where T : class =>
        room.Transform.Find(name)!.GameObject.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>A box tagged "Player" (or not), dropped from <paramref name="at"/>.</summary>
    public static GameObject Faller(HeadlessHost host, Vector3 at, string tag = "Player", float size = 0.3f)
    {
        var go = new GameObject(tag + "Box") { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent(new Rigidbody { Mass = 0.5f, Friction = 1f }); // as the bottle grips
        go.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return host.Scene.Add(go);
    }

    public static int Played(string group) => AudioManager.Requests.Count(r => r.Group == group && r.Result == AudioPlayResult.Played);
}
