namespace Upright.Platform;

/// <summary>Read-only game content shipped beside the program, under a "content" folder.</summary>
public static class Resources
{
    static readonly string[] TextExtensions = [".json", ".txt", ""];

    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>The text resource "Resources/{name}" with a ".json" or ".txt" extension, or null when there is none.</summary>
    public static string? LoadText(string name)
    {
        foreach (var ext in TextExtensions)
        {
            var path = Path.Combine(Root, "Resources", name + ext);
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        return null;
    }

    public static byte[]? LoadBytes(string relative)
    {
        var path = Path.Combine(Root, relative);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}
