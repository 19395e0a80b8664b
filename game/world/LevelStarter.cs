using System.Numerics;
using Upright.Platform;

/// <summary>Builds the level when the scene starts and stands the bottle at its start, with the view on it.</summary>
public sealed class LevelStarter : Component
{
    public WorldControl world = null!;
    public BottleControl bottle = null!;
    public Transform view = null!;

    protected override void Start()
    {
        world.SetupScene();
        bottle.SpawnAtPosition(world.LastCheckpoint);
        var at = world.LastCheckpoint;
        view.Position = at + new Vector3(1.0f, 4.2f, 12.5f);
        view.Rotation = Transform.FromEuler(new Vector3(-15f, 0f, 0f));
    }
}
