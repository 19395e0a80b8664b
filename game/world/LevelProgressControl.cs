/// <summary>How far through the current level the bottle has come, from 0 to 1; one shared instance.</summary>
public sealed class LevelProgressControl
{
    public int CurrentLevel;
    public float CurrentProgressNormalized;
    public float DistanceRequired;

    public void Init()
    {
        CurrentLevel = LevelChoice.Played;
        // from the start room's spawn point to the finish, where the level is won (measured to the end of the last
        // room the bar stopped near 70 % at a win); a level without a finish is measured to the end of its last room,
        // and a scene without a level builder (a test floor) has no length to measure
        var world = WorldControl.Instance;
        var rooms = world?.Rooms;
        DistanceRequired = rooms is { Count: >= 2 } ? (world!.FinishPosition?.X ?? rooms[^2].EndPointPos.X) - rooms[1].SpawnPointPos.X : 0f;
        CurrentProgressNormalized = 0f;
    }

    /// <summary>The level is won: the bar is full, though the bottle met the finish's trigger a little before its middle.</summary>
    public void Complete() => CurrentProgressNormalized = 1f;

    public void UpdateDistance(float distanceNow)
    {
        // a level without length has no progress to show
        CurrentProgressNormalized = DistanceRequired > 0f ? Math.Clamp(distanceNow / DistanceRequired, 0f, 1f) : 0f;
    }
}
