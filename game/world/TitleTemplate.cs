using System.Numerics;
using Upright.Platform;

/// <summary>
/// The game's name as a 3D sign of rounded pixels with a darker back layer. The level builder moves the sign's root
/// along X; the animation lifts the letters off, relative to the root, so rewinding puts them back wherever it stands.
/// </summary>
public static class TitleTemplate
{
    public const float Pixel = 0.15f;

    // Five rows a letter, '#' a pixel.
    static readonly Dictionary<char, string[]> Font = new()
    {
        ['U'] = ["#..#", "#..#", "#..#", "#..#", ".##."],
        ['P'] = ["###.", "#..#", "###.", "#...", "#..."],
        ['R'] = ["###.", "#..#", "###.", "#.#.", "#..#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"],
        ['G'] = [".###", "#...", "#.##", "#..#", ".###"],
        ['H'] = ["#..#", "#..#", "####", "#..#", "#..#"],
        ['T'] = ["###", ".#.", ".#.", ".#.", ".#."],
    };

    static readonly Color Face = Color.FromHex("#FF7A59")!.Value;
    static readonly Color Back = Color.FromHex("#C4513A")!.Value;

    public static Prefab Create(string text = Application.ProductName, Vector3? restingPosition = null)
    {
        var material = new Material(Color.White) { Name = "title" };
        var pixel = Mesh.RoundedBox(new Vector3(Pixel * 0.96f, Pixel * 0.96f, 0.22f), 0.04f);
        var pixels = Pixels(text.ToUpperInvariant());
        float width = pixels.Count == 0 ? 0 : pixels.Max(p => p.X) + 1;
        var at = pixels.Select(p => new Vector3((p.X - (width - 1) / 2f) * Pixel, (2 - p.Y) * Pixel, 0)).ToList();
        // the letters never move apart: both layers are one baked mesh, drawn at once, their colours in the vertices
        var sign = MeshMerge.Combine("title", at.Select(a => (pixel, Matrix4x4.CreateTranslation(a), Face))
            .Concat(at.Select(a => (pixel, Matrix4x4.CreateTranslation(a + new Vector3(0.025f, -0.035f, -0.1f)), Back))).ToList());
        return new Prefab("Title", () =>
        {
            var root = new GameObject("Title");
            root.Transform.LocalPosition = restingPosition ?? new Vector3(0, 3.9f, -1.4f);
            var letters = new GameObject("Letters", root.Transform);
            foreach (var mesh in sign) Layer(letters, mesh, material);
            var away = letters.AddComponent(new TweenAnimation
            {
                Kind = TweenAnimationKind.LocalMove,
                EndValue = new Vector3(0, 20f, 0), // out of every view, the tallest screen's too
                Relative = true,
                Duration = 0.7f,
                Ease = Ease.InBack,
                AutoPlay = false,
            });
            root.AddComponent(new GameTitle { thisAnimation = away });
            return root;
        });
    }

    static List<Vector2> Pixels(string text)
    {
        var pixels = new List<Vector2>();
        int column = 0;
        foreach (char c in text)
        {
            if (!Font.TryGetValue(c, out var rows)) { column += 2; continue; }
            for (int y = 0; y < rows.Length; y++)
                for (int x = 0; x < rows[y].Length; x++)
                    if (rows[y][x] == '#') pixels.Add(new Vector2(column + x, y));
            column += rows[0].Length + 1;
        }
        return pixels;
    }

    static void Layer(GameObject parent, Mesh mesh, Material material) =>
        new GameObject(material.Name, parent.Transform).AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
}
