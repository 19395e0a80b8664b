using Upright.Platform;

/// <summary>The templates and colours the world's designer files describe.</summary>
public sealed record WorldTemplates(
    Prefab EmptyRoom,
    Prefab FinishRoom,
    Prefab FinishPiece,
    Prefab CheckpointPiece,
    List<Prefab> Layouts,
    List<Prefab> RandomRooms,
    LevelColorData LevelColors);
