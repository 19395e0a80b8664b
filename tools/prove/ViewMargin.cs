using System.Numerics;

namespace Upright.Tools;

/// <summary>
/// How close the bottle comes to the edges of the game's camera view, frame by frame, on each screen shape the game
/// is laid out for. The camera is the scene's standard one for that shape and follows as in play: aligned at a
/// spawn, then only ever forward, keeping its offset ahead of the bottle. The bottle is taken as the square around
/// its middle that holds it at any turn. A margin is a share of the view's width or height; below 0 the bottle
/// left the view.
/// </summary>
public sealed class ViewMargin
{
    public static readonly (string Name, float Aspect)[] Shapes = [("9:16", 9f / 16f), ("9:21", 9f / 21f)];

    readonly View[] views = Shapes.Select(s => new View(s.Aspect)).ToArray();

    /// <summary>The closest approach on each of <see cref="Shapes"/>, and to which edge; 1 and "" before any frame.</summary>
    public IEnumerable<(string Shape, float Margin, string Edge)> Closest =>
        views.Select((v, i) => (Shapes[i].Name, v.Closest, v.Edge));

    /// <summary>Per shape its closest approach and edge, as the proof reports them ("9:16 14% top").</summary>
    public string[] Report() => Closest.Select(v => $"{v.Shape} {v.Margin:0%} {v.Edge}").ToArray();

    /// <summary>The shapes whose view the bottle left, as the places a level is lost from.</summary>
    public IEnumerable<string> Left() =>
        Closest.Where(v => v.Margin < 0).Select(v => $"the view on {v.Shape} (the bottle leaves it at the {v.Edge})");

    /// <summary>The camera comes to the bottle, as at a spawn or a revive.</summary>
    public void Align(Vector3 bottle)
    {
        foreach (var v in views) v.CameraX = bottle.X;
    }

    /// <summary>Takes in the closest approaches of <paramref name="other"/>, measured in flights of their own.</summary>
    public void Add(ViewMargin other)
    {
        for (int i = 0; i < views.Length; i++)
        {
            if (other.views[i].Closest >= views[i].Closest) continue;
            views[i].Closest = other.views[i].Closest;
            views[i].Edge = other.views[i].Edge;
        }
    }

    /// <summary>One frame: the camera follows, then the bottle's square (half side <paramref name="reach"/>) is measured.</summary>
    public void Frame(Vector3 middle, float reach)
    {
        foreach (var v in views) v.Frame(middle, reach);
    }

    sealed class View
    {
        readonly Vector3 position, look;
        readonly float offsetX;
        readonly Matrix4x4 projection;
        public float CameraX = float.NegativeInfinity, Closest = 1f;
        public string Edge = "";

        public View(float aspect)
        {
            (position, look) = GameScene.StandardCameraFor(aspect);
            offsetX = new CameraFollow { offset = GameScene.StandardCameraOffset }.OffsetFor(aspect).X;
            float fov = new CameraFovAdjuster().FieldOfViewFor(aspect);
            projection = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, 0.1f, 200f);
        }

        public void Frame(Vector3 middle, float reach)
        {
            CameraX = MathF.Max(CameraX, middle.X - offsetX);
            var eye = position with { X = CameraX };
            var toClip = Matrix4x4.CreateLookAt(eye, eye + look, Vector3.UnitY) * projection;
            Measure(toClip, middle + new Vector3(0, reach, 0), "top");
            Measure(toClip, middle - new Vector3(0, reach, 0), "bottom");
            Measure(toClip, middle - new Vector3(reach, 0, 0), "left");
            Measure(toClip, middle + new Vector3(reach, 0, 0), "right");
        }

        void Measure(Matrix4x4 toClip, Vector3 point, string edge)
        {
            var clip = Vector4.Transform(new Vector4(point, 1f), toClip);
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            float margin = edge switch { "top" => 1 - y, "bottom" => 1 + y, "left" => 1 + x, _ => 1 - x } / 2;
            if (margin >= Closest) return;
            Closest = margin;
            Edge = edge;
        }
    }
}
