using System.Numerics;
using Upright.Platform;

/// <summary>
/// Builds the level for the player's level number: a row of rooms laid end to end along X, start point on the
/// previous end point, with an empty room at each end, the finish in or after the last room and the title near the
/// start. Every build makes the props anew, so none carries state from one attempt to the next; a build of the rooms
/// standing keeps their own objects (see <see cref="RoomDef.Renew"/>).
/// </summary>
public sealed class WorldControl : Component
{
    public enum SceneType { Regular = 0, Random = 1 }

    public List<Prefab> roomsTemplates = new();
    public RandomRooms randomRooms = new();
    public Prefab emptyRoomTemplate = null!;
    public Prefab finishRoomTemplate = null!;
    public Prefab finishTemplate = null!;
    public Prefab titleTemplate = null!;
    public Prefab CheckpointTemplate = null!;
    public List<RandomLevel> randomLevels = new();
    Vector3 lastSpawnedPosition;

    public static WorldControl Instance { get; private set; } = null!;
    public Vector3 LastCheckpoint { get; private set; }
    public List<RoomDef> Rooms { get; } = new();
    public GameObject? Title { get; private set; }
    public SceneType CurrentSceneType { get; private set; }
    public int RandomLevelsCount => randomLevels.Count;

    /// <summary>Where the finish of the level built last stands; none before a build or when a level has no finish.</summary>
    public Vector3? FinishPosition => finish?.Position;

    Transform? finish;

    // The templates of Rooms, in step with it.
    readonly List<Prefab> roomTemplates = new();

    // While a build runs, the rooms of the level it replaces with their templates. A build of the same rooms in the
    // same order (a restart, a revive, a replay) takes them again and makes only their props, markers and finish anew
    // (RoomDef.Renew): a room's own objects never change in play, and making them again was most of a restart's cost.
    readonly List<RoomDef?> standing = new();
    readonly List<Prefab> standingTemplates = new();

    /// <summary>Raised as every build begins, before its first room is made: the run recorder seeds the props' dice there.</summary>
    public event Action? BuildStarting;

    /// <summary>
    /// Level numbers below this build levels of their own; later ones play the last again. Without a usable catalogue
    /// (no records, or no room templates to build them from) the designed layouts are all the levels there are.
    /// </summary>
    public int LevelsCount => HasRandomLevels ? randomLevels.Count : roomsTemplates.Count;

    bool HasRandomLevels => randomLevels.Count > 0 && randomRooms.templates.Count > 0;

    protected override void Awake()
    {
        Instance = this;
        randomLevels = RandomLevelsData.Load();
    }

    public void SetupScene()
    {
        int level = LevelChoice.Played;
        if (level >= roomsTemplates.Count && HasRandomLevels)
        {
            CurrentSceneType = SceneType.Random;
            SetupRandomScene();
        }
        else
        {
            CurrentSceneType = SceneType.Regular;
            SetupRegularScene();
        }
    }

    public void RestartLevel()
    {
        if (CurrentSceneType == SceneType.Random) SetupRandomScene();
        else SetupRegularScene();
    }

    /// <summary>Rebuilds the level and picks the revive point behind the bottle, which is still where it crashed.</summary>
    public void ReviveLevel()
    {
        RestartLevel();
        LastCheckpoint = RevivePointBehind(BottleControl.Instance.Transform.Position.X);
    }

    /// <summary>
    /// Where a revive puts a bottle that is at <paramref name="x"/>: the last save point behind it in the nearest room
    /// behind it that a revive may use, else that room's spawn point; the level's start when no room qualifies.
    /// </summary>
    public Vector3 RevivePointBehind(float x)
    {
        for (int i = Rooms.Count - 1; i >= 0; i--)
        {
            var room = Rooms[i];
            if (!room.canBeSpawnRoom || !(room.SpawnPointPos.X < x)) continue;
            return SavePointBehind(room, x) ?? room.SpawnPointPos;
        }
        return Rooms.Count > 1 ? Rooms[1].SpawnPointPos : LastCheckpoint;
    }

    static Vector3? SavePointBehind(RoomDef room, float x)
    {
        if (room.savePoints == null) return null;
        for (int i = room.savePoints.Length - 1; i >= 0; i--)
        {
            var p = room.savePoints[i].Position;
            if (p.X < x) return p;
        }
        return null;
    }

    public void ClearWorld()
    {
        lastSpawnedPosition = Vector3.Zero;
        finish = null;
        foreach (var room in Rooms) GameObject.Destroy(room.GameObject);
        Rooms.Clear();
        roomTemplates.Clear();
    }

    // a level starts on a fresh physics cycle, so the same taps at the same frames from its start play alike
    void BeginBuild()
    {
        Engine.Current.RestartFixedClock();
        BuildStarting?.Invoke();
        lastSpawnedPosition = Vector3.Zero;
        finish = null; // it goes with its room, or with the room's renewal
        DropStanding(); // rooms left over by a build that failed half way
        standing.AddRange(Rooms);
        standingTemplates.AddRange(roomTemplates);
        Rooms.Clear();
        roomTemplates.Clear();
    }

    // The room standing at the next place when it came from this template and every room before it was taken too, renewed;
    // else a fresh dormant copy.
    RoomDef TakeOrBuild(Prefab template)
    {
        int at = Rooms.Count;
        if (at < standing.Count && standing[at] is { } room && standingTemplates[at] == template && room.Renewable
            && (at == 0 || standing[at - 1] == null))
        {
            standing[at] = null;
            room.Renew(CheckpointTemplate);
            return room;
        }
        return template.Build().GetComponent<RoomDef>()!;
    }

    RoomDef AddRoom(Prefab template) => Place(TakeOrBuild(template), template);

    RoomDef Place(RoomDef room, Prefab template)
    {
        AddRoomWithoutPool(room.GameObject);
        roomTemplates.Add(template);
        return room;
    }

    // what was not taken goes at the frame's end
    void DropStanding()
    {
        foreach (var room in standing)
            if (room != null) GameObject.Destroy(room.GameObject);
        standing.Clear();
        standingTemplates.Clear();
    }

    void SetupRegularScene()
    {
        BeginBuild();
        AddEmptyRoom();
        int index = Math.Clamp(LevelChoice.Played, 0, roomsTemplates.Count - 1);
        var room = AddRoom(roomsTemplates[index]);
        AddFinish(room);
        FinishBuild();
    }

    void SetupRandomScene()
    {
        BeginBuild();
        AddEmptyRoom();
        int level = Math.Clamp(LevelChoice.Played, 0, randomLevels.Count - 1);
        var templates = randomRooms.templates;
        RoomDef? last = null;
        foreach (int index in randomLevels[level].roomsIndexes)
        {
            if (index < 0 || index >= templates.Count)
            {
                Log.Warning($"[WorldControl] {RandomLevelsData.dataName} line {level + 1}: room {index} is not one of the {templates.Count} room templates; skipped");
                continue;
            }
            last = AddRoom(templates[index]);
        }
        if (last == null)
        {
            Log.Warning($"[WorldControl] {RandomLevelsData.dataName} line {level + 1} names no usable room; the first room template stands in");
            last = AddRoom(templates[0]);
        }
        AddFinish(last);
        FinishBuild();
    }

    void FinishBuild()
    {
        AddEmptyRoom();
        DropStanding();
        LastCheckpoint = Rooms[1].SpawnPointPos;
        AddTitle(LastCheckpoint);
        GameTitle.Instance.Show();
    }

    void AddEmptyRoom() => AddRoom(emptyRoomTemplate);

    // A new room is built dormant and goes live only once placed: its colliders enter the physics world where they
    // stay, so a build costs the same per room however long the chain (made at the origin, every room's colliders
    // piled up there first). A room taken again is live already and stands where it is placed.
    RoomDef AddRoomWithoutPool(GameObject root)
    {
        var room = root.GetComponent<RoomDef>()!;
        room.PlaceOnPosition(lastSpawnedPosition);
        lastSpawnedPosition = room.EndPointPos;
        if (Rooms.Count >= 2) room.ShowSpawnPoint();
        else if (Rooms.Count == 1) room.HideSpawnPoint();
        Rooms.Add(room);
        Engine.Current.Scene.Add(root);
        return room;
    }

    void AddFinish(RoomDef room)
    {
        if (room.finishPos != null) PlaceFinish(room, room.finishPos.Position);
        else AddFinishRoom();
    }

    void AddFinishRoom()
    {
        var room = TakeOrBuild(finishRoomTemplate);
        if (room.finishPos != null) PlaceFinish(room, room.finishPos.Position);
        else
        {
            // a second finish room would ask for a third; one finish room per level is all there is
            Log.Error("[WorldControl] the finish room has no finishPos; the finish stands on its spawn point");
            PlaceFinish(room, room.SpawnPointPos);
        }
        Place(room, finishRoomTemplate);
    }

    void PlaceFinish(RoomDef room, Vector3 position)
    {
        // the finish moves with its room, which may be placed after it
        finish = finishTemplate.Instantiate(room.Transform).Transform;
        finish.Position = position;
    }

    void AddTitle(Vector3 spawnPosition)
    {
        Title ??= titleTemplate.Instantiate();
        var p = Title.Transform.Position;
        Title.Transform.Position = new Vector3(spawnPosition.X + 1.0f, p.Y, p.Z);
    }
}
