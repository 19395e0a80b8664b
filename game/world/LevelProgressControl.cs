/// <summary>How far through the current level the bottle has come, from 0 to 1; one shared instance.</summary>
public sealed class LevelProgressControl
{
    public int CurrentLevel;
    public float CurrentProgressNormalized;
    public float DistanceRequired;

    public void Init()
    {
        CurrentLevel = GameData.Instance.CurrentLevel;
        // from the start room's spawn point to the end of the room before the trailing empty one;
        // a scene without a level builder (a test floor) has no length to measure
        var rooms = WorldControl.Instance?.Rooms;
        DistanceRequired = rooms is { Count: >= 2 } ? rooms[^2].EndPointPos.X - rooms[1].SpawnPointPos.X : 0f;
        CurrentProgressNormalized = 0f;
    }

    public void UpdateDistance(float distanceNow)
    {
        // a level without length has no progress to show
        CurrentProgressNormalized = DistanceRequired > 0f ? Math.Clamp(distanceNow / DistanceRequired, 0f, 1f) : 0f;
    }
}
