using System.Numerics;
using Upright.Platform;

/// <summary>
/// The four jelly characters the bottle can wear (index = the stored "SelectedCharacter"). Each stands on its
/// origin and fills the bottle's collider, about one unit tall, so a character stands where the bottle stands;
/// each has its own colour and outline: a round gumdrop, a tall ridged mould, a bear with ears, one with a top hat.
/// </summary>
public static class JellyCharacters
{
    static readonly Material EyeMaterial = new(new Color(0.08f, 0.06f, 0.1f)) { Name = "JellyEye" };
    static readonly Material GlintMaterial = new(Color.White) { Name = "JellyGlint", Unlit = true };

    // The shapes are drawn a little plump; this brings them inside the collider's width.
    static readonly Vector3 Fit = new(0.8f, 1f, 0.8f);

    public static Prefab[] Templates() =>
    [
        new Prefab("JellyRound", () => Fitted(BuildRound())),
        new Prefab("JellyTall", () => Fitted(BuildTall())),
        new Prefab("JellyBear", () => Fitted(BuildBear())),
        new Prefab("JellyHat", () => Fitted(BuildHat())),
    ];

    static GameObject Fitted(GameObject shape)
    {
        shape.Transform.LocalScale = Fit;
        return shape;
    }

    // A plump strawberry gumdrop.
    static GameObject BuildRound()
    {
        var root = new GameObject("JellyRound");
        var jelly = Jelly(new Color(0.95f, 0.27f, 0.38f));
        MeshPart.Add(root, "Body", Mesh.Lathe(new[]
        {
            new Vector2(0f, 0f), new Vector2(0.24f, 0f), new Vector2(0.29f, 0.06f), new Vector2(0.31f, 0.3f),
            new Vector2(0.3f, 0.55f), new Vector2(0.25f, 0.8f), new Vector2(0.15f, 0.98f), new Vector2(0f, 1.06f),
        }, 40), jelly);
        Eyes(root, 0.62f, 0.285f, 0.1f, 0.05f);
        return root;
    }

    // A tall lime jelly from a ridged mould, with a rounded cap.
    static GameObject BuildTall()
    {
        var root = new GameObject("JellyTall");
        var jelly = Jelly(new Color(0.45f, 0.86f, 0.3f));
        var profile = new List<Vector2> { new(0f, 0f), new(0.2f, 0f) };
        for (int i = 0; i < 4; i++)
        {
            float y = 0.05f + i * 0.2f;
            profile.Add(new Vector2(0.23f, y));
            profile.Add(new Vector2(0.19f, y + 0.1f));
        }
        profile.Add(new Vector2(0.17f, 0.9f));
        profile.Add(new Vector2(0.11f, 1.02f));
        profile.Add(new Vector2(0f, 1.08f));
        MeshPart.Add(root, "Body", Mesh.Lathe(profile, 40), jelly);
        MeshPart.Add(root, "Cherry", Mesh.Sphere(0.07f), new Material(new Color(0.85f, 0.08f, 0.15f)), new Vector3(0f, 1.1f, 0f));
        Eyes(root, 0.72f, 0.2f, 0.075f, 0.04f);
        return root;
    }

    // A grape gummy bear: a body, a head and two round ears.
    static GameObject BuildBear()
    {
        var root = new GameObject("JellyBear");
        var jelly = Jelly(new Color(0.55f, 0.35f, 0.9f));
        MeshPart.Add(root, "Body", Mesh.Lathe(new[]
        {
            new Vector2(0f, 0f), new Vector2(0.22f, 0f), new Vector2(0.27f, 0.08f), new Vector2(0.28f, 0.3f),
            new Vector2(0.22f, 0.52f), new Vector2(0.12f, 0.6f), new Vector2(0f, 0.62f),
        }, 40), jelly);
        MeshPart.Add(root, "Head", Mesh.Sphere(0.24f, 32), jelly, new Vector3(0f, 0.8f, 0f));
        MeshPart.Add(root, "EarLeft", Mesh.Sphere(0.09f), jelly, new Vector3(-0.17f, 1.0f, 0f));
        MeshPart.Add(root, "EarRight", Mesh.Sphere(0.09f), jelly, new Vector3(0.17f, 1.0f, 0f));
        MeshPart.Add(root, "Snout", Mesh.Sphere(0.07f), Jelly(new Color(0.75f, 0.6f, 1f)), new Vector3(0f, 0.74f, 0.2f));
        Eyes(root, 0.86f, 0.2f, 0.085f, 0.04f);
        return root;
    }

    // An orange jelly in a black top hat with a red band.
    static GameObject BuildHat()
    {
        var root = new GameObject("JellyHat");
        var jelly = Jelly(new Color(1f, 0.6f, 0.15f));
        MeshPart.Add(root, "Body", Mesh.Lathe(new[]
        {
            new Vector2(0f, 0f), new Vector2(0.25f, 0f), new Vector2(0.28f, 0.05f), new Vector2(0.27f, 0.4f),
            new Vector2(0.24f, 0.62f), new Vector2(0.16f, 0.75f), new Vector2(0f, 0.79f),
        }, 40), jelly);
        var felt = new Material(new Color(0.12f, 0.11f, 0.13f)) { Name = "HatFelt" };
        MeshPart.Add(root, "Brim", Mesh.Cylinder(0.24f, 0.03f), felt, new Vector3(0f, 0.78f, 0f));
        MeshPart.Add(root, "Crown", Mesh.Cylinder(0.15f, 0.28f), felt, new Vector3(0f, 0.93f, 0f));
        MeshPart.Add(root, "Band", Mesh.Cylinder(0.155f, 0.06f), new Material(new Color(0.86f, 0.12f, 0.16f)), new Vector3(0f, 0.83f, 0f));
        Eyes(root, 0.5f, 0.27f, 0.095f, 0.045f);
        return root;
    }

    /// <summary>
    /// Dresses a character in a bottle skin: its jelly takes the skin's body colour, lifted where it is so dark that
    /// the eyes would vanish, and its snout a lighter shade. The default bottle leaves the character as it is.
    /// </summary>
    public static void Wear(GameObject character, EBottleType skin)
    {
        if (skin == EBottleType.BottleDefault) return;
        var body = Readable(BottleCatalog.LookOf(skin).BodyColor.WithAlpha(1f));
        character.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.SharedMaterial.Name != JellyName) continue;
            var color = renderer.GameObject.Name == "Snout" ? Color.Lerp(body, Color.White, 0.35f) : body;
            renderer.SharedMaterial = Jelly(color);
        }
        renderers.Clear();
    }

    static readonly List<MeshRenderer> renderers = new();

    const string JellyName = "Jelly";

    static Color Readable(Color color)
    {
        float luminance = 0.3f * color.R + 0.59f * color.G + 0.11f * color.B;
        return luminance >= MinLuminance ? color : Color.Lerp(color, Color.White, (MinLuminance - luminance) / (1f - luminance));
    }

    const float MinLuminance = 0.3f;

    static Material Jelly(Color color) => new(color) { Name = JellyName, Emission = new Color(color.R * 0.12f, color.G * 0.12f, color.B * 0.12f) };

    // Two dark eyes on the face turned to the camera (+z), each with a small glint.
    static void Eyes(GameObject root, float y, float faceZ, float spacing, float radius)
    {
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            var eye = new Vector3(side * spacing, y, faceZ);
            MeshPart.Add(root, side < 0 ? "EyeLeft" : "EyeRight", Mesh.Sphere(radius, 16), EyeMaterial, eye);
            MeshPart.Add(root, "Glint", Mesh.Sphere(radius * 0.35f, 8), GlintMaterial, eye + new Vector3(radius * 0.3f, radius * 0.35f, radius * 0.75f));
        }
    }
}
