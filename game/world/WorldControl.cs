using System.Numerics;
using Upright.Platform;

// Stand-in with the surface other systems use; replaced by the level builder.
public sealed class WorldControl : Component
{
    public enum SceneType { Regular = 0, Random = 1 }

    public static WorldControl Instance { get; private set; } = null!;
    public Vector3 LastCheckpoint { get; private set; }
    public List<RoomDef> Rooms { get; } = new();
    public int RandomLevelsCount => 0;
    public GameObject? Title { get; private set; }
    public SceneType CurrentSceneType { get; private set; }

    protected override void Awake() => Instance = this;

    public void SetupScene() { }
    public void RestartLevel() { }
    public void ReviveLevel() { }
    public void ClearWorld() { }
}
