using Upright.Platform;

/// <summary>Gives its room a checkpoint marker as soon as the room is created, before it is placed.</summary>
public sealed class CheckpointCreator : Component
{
    public RoomDef room = null!;

    protected override void Awake() => room.AddCheckpoint(WorldControl.Instance.CheckpointTemplate);
}
