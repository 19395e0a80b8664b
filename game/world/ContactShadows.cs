using System.Numerics;
using Upright.Platform;

/// <summary>
/// Soft dark pads on the floor under a room's furniture, so a piece stands on the floor rather than floating over
/// it: one quad a little wider than each piece's footprint, all of a room in one mesh, drawn see-through.
/// </summary>
public static class ContactShadows
{
    public const string Texture = "soft_pad";
    const int TextureSize = 64;
    // a piece stands on the floor when its foot is this close to it, and is furniture when at least this tall
    const float StandsWithin = 0.08f, LeastHeight = 0.12f;
    // wider than this it is a wall, a counter run or a rug: its own edges need no pad
    const float MostWidth = 4.5f;
    const float Spread = 1.2f, Margin = 0.1f, Lift = 0.035f; // lifted over a rug: from above, the gap never shows

    static readonly Material material = new(new Color(0.1f, 0.06f, 0.1f, 0.45f)) { Name = "Contact shadows", Texture = Texture, Unlit = true, Transparent = true };

    /// <summary>The pads under every piece of <paramref name="root"/> that stands on its floor, or none; <paramref name="skip"/> are the painted wall and floor.</summary>
    public static Mesh? Build(GameObject root, IReadOnlyCollection<MeshRenderer> skip)
    {
        GeneratedTextures.Add(Texture, MakeTexture);
        var toRoot = Matrix4x4.Invert(root.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var renderers = new List<MeshRenderer>();
        foreach (var piece in root.Transform.Children)
        {
            renderers.Clear();
            piece.GameObject.GetComponentsInChildren(renderers);
            if (!Footprint(renderers, skip, toRoot, out var min, out var max)) continue;
            if (min.Y > StandsWithin || max.Y - min.Y < LeastHeight || max.X - min.X > MostWidth || max.Z - min.Z > MostWidth) continue;
            var centre = (min + max) * 0.5f;
            var half = new Vector2((max.X - min.X) * 0.5f * Spread + Margin, (max.Z - min.Z) * 0.5f * Spread + Margin);
            float y = MathF.Max(min.Y, 0f) + Lift;
            int first = positions.Count;
            positions.AddRange([
                new Vector3(centre.X - half.X, y, centre.Z + half.Y), new Vector3(centre.X + half.X, y, centre.Z + half.Y),
                new Vector3(centre.X + half.X, y, centre.Z - half.Y), new Vector3(centre.X - half.X, y, centre.Z - half.Y)]);
            uvs.AddRange([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        if (positions.Count == 0) return null;
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(root.Name + " contact shadows", positions.ToArray(), normals, uvs.ToArray(), indices.ToArray());
    }

    /// <summary>Draws <paramref name="mesh"/> as a child of the room.</summary>
    public static void Add(GameObject root, Mesh mesh)
    {
        var go = new GameObject("ContactShadows", root.Transform);
        go.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }

    static bool Footprint(List<MeshRenderer> renderers, IReadOnlyCollection<MeshRenderer> skip, Matrix4x4 toRoot, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var r in renderers)
        {
            if (r.Mesh == null || skip.Contains(r) || r.SharedMaterial.Transparent) continue;
            var m = r.Transform.LocalToWorld * toRoot;
            var b = r.Mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        return any;
    }

    // Dark over the middle, fading out towards every side.
    static TextureImage MakeTexture()
    {
        var rgba = new byte[TextureSize * TextureSize * 4];
        for (int y = 0; y < TextureSize; y++)
        for (int x = 0; x < TextureSize; x++)
        {
            float dx = MathF.Abs((x + 0.5f) / TextureSize * 2f - 1f), dy = MathF.Abs((y + 0.5f) / TextureSize * 2f - 1f);
            float a = Fade(dx) * Fade(dy);
            int i = (y * TextureSize + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(a * 255f);
        }
        return new TextureImage(TextureSize, TextureSize, rgba);
    }

    // flat to 0.5 of the way out, then a smooth fall to nothing at the edge
    static float Fade(float d)
    {
        float t = Math.Clamp((d - 0.5f) / 0.5f, 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }
}
