using System.Numerics;
using Upright.Platform;

/// <summary>
/// A soft dark blob on whatever is under the bottle, found by a ray straight down each frame (so it is right on
/// props that move): it shrinks and fades as the bottle climbs, and is cut at the edge of the top it lies on, so
/// over an edge it never hangs in the air. The player aims by it. Drawn only; it touches no body.
/// </summary>
public sealed class BottleShadow : Component
{
    public const string Texture = "soft_blob";
    public const float Radius = 0.42f;
    public const float Darkness = 0.7f;
    /// <summary>At this height of the bottle's bottom over the surface the blob is at its smallest and faintest.</summary>
    public const float FadeHeight = 4f;
    const float Lift = 0.012f;
    const float MaxDrop = 40f;
    const int TextureSize = 64;

    public Rigidbody body = null!;
    public BoxCollider box = null!;
    internal MeshRenderer blob = null!;

    /// <summary>What the shadow lies on this frame; none when nothing is under the bottle.</summary>
    public Collider? Surface { get; private set; }

    /// <summary>The blob's drawn width along x this frame (0 when hidden).</summary>
    public float DrawnWidth => blob.Visible ? Transform.LocalScale.X : 0f;

    public static GameObject Build(Rigidbody body, BoxCollider box)
    {
        GeneratedTextures.Add(Texture, MakeTexture);
        var obj = new GameObject("BottleShadow");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane(1f, 1f);
        renderer.SharedMaterial = new Material(new Color(0.08f, 0.05f, 0.1f, Darkness)) { Name = "Bottle shadow", Texture = Texture, Unlit = true, Transparent = true };
        renderer.Visible = false;
        obj.AddComponent(new BottleShadow { body = body, box = box, blob = renderer });
        return obj;
    }

    protected override void LateUpdate()
    {
        var centre = body.Interpolate ? body.RenderPosition : body.Position;
        if (!Engine.Current.Physics.Raycast(centre, -Vector3.UnitY, MaxDrop, out var hit, ignore: box))
        {
            Surface = null;
            blob.Visible = false;
            return;
        }
        Surface = hit.Collider;
        float height = MathF.Max(0f, hit.Distance - box.Size.Y * 0.5f);
        float k = Math.Clamp(height / FadeHeight, 0f, 1f);
        float r = Radius * (1f - 0.45f * k);

        // the blob's square, cut to the top it lies on
        float minX = centre.X - r, maxX = centre.X + r, minZ = centre.Z - r, maxZ = centre.Z + r;
        if (SurfaceBounds.TryGet(hit.Collider, out var at, out var half) && hit.Point.Y >= at.Y + half.Y - 0.02f)
        {
            minX = MathF.Max(minX, at.X - half.X);
            maxX = MathF.Min(maxX, at.X + half.X);
            minZ = MathF.Max(minZ, at.Z - half.Z);
            maxZ = MathF.Min(maxZ, at.Z + half.Z);
        }
        if (maxX - minX < 0.01f || maxZ - minZ < 0.01f)
        {
            blob.Visible = false;
            return;
        }

        blob.Visible = true;
        Transform.Position = new Vector3((minX + maxX) * 0.5f, hit.Point.Y + Lift, (minZ + maxZ) * 0.5f);
        Transform.LocalScale = new Vector3(maxX - minX, 1f, maxZ - minZ);
        var material = blob.SharedMaterial;
        // the plane's u runs with +x and its v against +z; the cut square shows its part of the round blob
        material.TextureScale = new Vector2((maxX - minX) / (2f * r), (maxZ - minZ) / (2f * r));
        material.TextureOffset = new Vector2((minX - centre.X + r) / (2f * r), (centre.Z + r - maxZ) / (2f * r));
        material.Color = material.Color.WithAlpha(Darkness * (1f - 0.6f * k));
    }

    // Dark in the middle, fading smoothly to nothing at the rim.
    static TextureImage MakeTexture()
    {
        var rgba = new byte[TextureSize * TextureSize * 4];
        for (int y = 0; y < TextureSize; y++)
        for (int x = 0; x < TextureSize; x++)
        {
            float dx = (x + 0.5f) / TextureSize * 2f - 1f, dy = (y + 0.5f) / TextureSize * 2f - 1f;
            float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            float a = 1f - d * d * (3f - 2f * d);
            int i = (y * TextureSize + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(a * 255f);
        }
        return new TextureImage(TextureSize, TextureSize, rgba);
    }
}
