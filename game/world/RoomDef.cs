using System.Numerics;
using Upright.Platform;

// Stand-in with the surface other systems use; replaced by the room definition.
public sealed class RoomDef : Component
{
    public Vector3 SpawnPointPos => Transform.Position;
    public Vector3 EndPointPos => Transform.Position;
}
