using System.Numerics;
using Raylib_cs;

namespace Upright.Desktop;

/// <summary>Hears what the scene renderer draws: the clear, each pass's camera, and each mesh with its pose and colour.</summary>
interface IDrawRecorder
{
    void Clear(Color background);

    /// <summary>A pass begins; the matrices are as raylib takes them.</summary>
    void Pass(Vector3 eye, float fieldOfView, Matrix4x4 projection, Matrix4x4 modelView);

    void Mesh(Raylib_cs.Mesh mesh, Matrix4x4 transform, Color color);
}
