// Stand-in with the surface other systems use; replaced by the level progress measure.
public sealed class LevelProgressControl
{
    public int CurrentLevel;
    public float CurrentProgressNormalized;
    public float DistanceRequired;

    public void Init() { }
    public void UpdateDistance(float distanceNow) { }
}
