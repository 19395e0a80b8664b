using System.Numerics;
using Upright.Platform;

/// <summary>
/// The anchor points of a room: where it joins its neighbours, where a bottle may be placed in it, where the finish
/// stands and where a revive may put the bottle. Rooms are never rotated or scaled, so local positions add up plainly.
/// </summary>
public sealed class RoomDef : Component
{
    public Transform startPoint = null!;
    public Transform endPoint = null!;
    public Transform spawnPoint = null!;
    public Transform? finishPos;
    public Transform[]? savePoints;
    GameObject? checkpoint;
    public bool canBeSpawnRoom = true;

    /// <summary>Read only when the random catalogue is authored: the room may end a level.</summary>
    public bool canBeLastRoom = true;

    /// <summary>Read only when the random catalogue is authored: 1 (gentle) to 5 (hard).</summary>
    public int difficulty = 1;

    /// <summary>What the room's moving props ask the player to wait for; the HUD shows it once, the first time the
    /// room is played. None for most rooms.</summary>
    public string? hint;

    /// <summary>Builds the room's props (with the points they travel to) under the node given; set by the loader.</summary>
    public Action<Transform>? buildProps;

    // The room's own objects are its first children; its props, their points and the finish come after them.
    int ownChildren = -1;
    readonly List<Collider> ownColliders = new();
    GameObject? newProps; // dormant: where the props of a renewal are made before they join the room

    public Vector3 SpawnPointPos => spawnPoint.Position;
    public Vector3 StartPointLocalPos => startPoint.LocalPosition;
    public Vector3 EndPointLocalPos => endPoint.LocalPosition;
    public Vector3 EndPointPos => Transform.Position + endPoint.LocalPosition;

    public void PlaceOnPosition(Vector3 stickPosition) => Transform.Position = stickPosition - StartPointLocalPos;

    public void ShowSpawnPoint() => spawnPoint?.GameObject.SetActive(true);

    public void HideSpawnPoint() => spawnPoint?.GameObject.SetActive(false);

    /// <summary>The loader calls this once the room's own objects are built, before its props.</summary>
    public void OwnObjectsBuilt()
    {
        ownChildren = Transform.ChildCount;
        GameObject.GetComponentsInChildren(ownColliders, includeInactive: true);
    }

    /// <summary>Built by the room loader, which tells its own objects from its props.</summary>
    public bool Renewable => ownChildren >= 0;

    /// <summary>
    /// Makes the room, live and kept from the last build, what a fresh copy of its template would be: the props, their
    /// points, the finish and the marker of the last attempt go at the frame's end, new ones are made from the
    /// template, and the room's own colliders enter the physics again as new ones (no contact of the last attempt
    /// holds on). Its own objects never change in play, so they stay. Done in the order a fresh copy goes live in.
    /// </summary>
    public void Renew(Prefab checkpointTemplate)
    {
        if (!Renewable) throw new InvalidOperationException("The room " + Name + " was not built by the room loader.");
        for (int i = ownChildren; i < Transform.ChildCount; i++) GameObject.Destroy(Transform.GetChild(i).GameObject);
        GetComponent<RoomBlock>()?.ApplyRoomColors();
        if (checkpoint != null)
        {
            GameObject.Destroy(checkpoint);
            checkpoint = null;
            AddCheckpoint(checkpointTemplate);
        }
        foreach (var c in ownColliders)
        {
            if (!c.Enabled) continue;
            c.Enabled = false;
            c.Enabled = true;
        }
        if (buildProps == null) return;
        newProps ??= new GameObject("Props");
        buildProps(newProps.Transform);
        Transform.TakeChildren(newProps.Transform);
    }

    public void AddCheckpoint(Prefab checkpointTemplate)
    {
        if (checkpoint != null) return;
        checkpoint = checkpointTemplate.Instantiate(spawnPoint);
        var local = spawnPoint.LocalPosition;
        // on the room's base line, below the spawn point
        checkpoint.Transform.LocalPosition = new Vector3(0, -local.Y, -local.Z);
    }
}
