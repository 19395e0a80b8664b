using Upright.Platform;

/// <summary>Paints its room's wall and floor with the colour pair of the level number current when the room appears.</summary>
public sealed class RoomBlock : Component
{
    public MeshRenderer wallRender = null!;
    public MeshRenderer floorRender = null!;
    GameManager? manager;

    protected override void Start()
    {
        manager = GameManager.Instance;
        ApplyRoomColors();
    }

    protected override void OnEnable() => ApplyRoomColors();

    public void ApplyRoomColors()
    {
        if (manager == null) return;
        if (manager.levelColors.For(LevelChoice.Played) is not { } pair) return;
        wallRender.Material.Color = pair.wallColor;
        floorRender.Material.Color = pair.floorColor;
    }
}
