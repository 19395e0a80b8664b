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
        var pixels = Pixels(text.ToUpperInvariant());
        float width = pixels.Count == 0 ? 0 : pixels.Max(p => p.X) + 1;
        var strokes = Strokes(pixels, (width - 1) / 2f);
        // the letters never move apart: both layers are one baked mesh, drawn at once, their colours in the vertices
        var sign = MeshMerge.Combine("title", strokes.Select(s => (s.mesh, s.place, Face))
            .Concat(strokes.Select(s => (s.mesh, s.place * Matrix4x4.CreateTranslation(0.025f, -0.035f, -0.1f), Back))).ToList());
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

    // Each run of pixels in a row or a column is one rounded bar, and pixels touching only at a corner are joined by
    // a slanted one, so a letter reads as smooth strokes rather than a heap of blocks.
    static List<(Mesh mesh, Matrix4x4 place)> Strokes(List<Vector2> pixels, float middle)
    {
        const float thick = Pixel * 0.92f, depth = 0.22f;
        var on = pixels.Select(p => ((int)p.X, (int)p.Y)).ToHashSet();
        var meshes = new Dictionary<float, Mesh>();
        var strokes = new List<(Mesh, Matrix4x4)>();
        Vector3 At(float x, float y) => new((x - middle) * Pixel, (2 - y) * Pixel, 0f);
        void Bar(Vector3 from, Vector3 to)
        {
            float length = Vector3.Distance(from, to) + thick;
            if (!meshes.TryGetValue(length, out var mesh))
                meshes[length] = mesh = Mesh.RoundedBox(new Vector3(length, thick, depth), thick * 0.42f);
            var d = to - from;
            strokes.Add((mesh, Matrix4x4.CreateRotationZ(MathF.Atan2(d.Y, d.X)) * Matrix4x4.CreateTranslation((from + to) / 2f)));
        }
        foreach (var (x, y) in on)
        {
            if (!on.Contains((x - 1, y)))
            {
                int end = x;
                while (on.Contains((end + 1, y))) end++;
                if (end > x) Bar(At(x, y), At(end, y));
            }
            if (!on.Contains((x, y - 1)))
            {
                int end = y;
                while (on.Contains((x, end + 1))) end++;
                if (end > y) Bar(At(x, y), At(x, end));
            }
            bool alone = !on.Contains((x - 1, y)) && !on.Contains((x + 1, y)) && !on.Contains((x, y - 1)) && !on.Contains((x, y + 1));
            if (alone) Bar(At(x, y), At(x, y));
            foreach (int dy in (int[])[-1, 1])
                if (on.Contains((x + 1, y + dy)) && !on.Contains((x + 1, y)) && !on.Contains((x, y + dy))) Bar(At(x, y), At(x + 1, y + dy));
        }
        return strokes;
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
