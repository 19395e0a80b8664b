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

    public Vector3 SpawnPointPos => spawnPoint.Position;
    public Vector3 StartPointLocalPos => startPoint.LocalPosition;
    public Vector3 EndPointLocalPos => endPoint.LocalPosition;
    public Vector3 EndPointPos => Transform.Position + endPoint.LocalPosition;

    public void PlaceOnPosition(Vector3 stickPosition) => Transform.Position = stickPosition - StartPointLocalPos;

    public void ShowSpawnPoint() => spawnPoint?.GameObject.SetActive(true);

    public void HideSpawnPoint() => spawnPoint?.GameObject.SetActive(false);

    public void AddCheckpoint(Prefab checkpointTemplate)
    {
        if (checkpoint != null) return;
        checkpoint = checkpointTemplate.Instantiate(spawnPoint);
        var local = spawnPoint.LocalPosition;
        // on the room's base line, below the spawn point
        checkpoint.Transform.LocalPosition = new Vector3(0, -local.Y, -local.Z);
    }
}
