using Upright.Platform;

/// <summary>
/// Every sound group of the game, made once per run from the recipe files in content/sounds and shared by all
/// scenes. Designers name these groups in props and rooms; under the designer tools a saved recipe is made again.
/// </summary>
public static class GameSounds
{
    /// <summary>The loudspeaker tunes; the game manager plays one of them by name.</summary>
    public static readonly string[] Loudspeakers = { "loudspeaker_pop", "loudspeaker_funk", "loudspeaker_chip" };

    static IReadOnlyList<(string Group, AudioClip[] Clips)>? made;
    static SoundLoader? loader;
    static string? folder;
    // one read at a time: a live read left running by a scene that reloaded must not meet the next
    static readonly Lock reading = new();

    /// <summary>Where the recipes are read from: the content beside the program unless told otherwise.</summary>
    public static string Folder => folder ?? Resources.PathOf("sounds");

    static SoundLoader Loader => loader ??= new SoundLoader(Folder);

    /// <summary>Every group with its clips, made on first use, on whichever thread asks first (the desktop host asks early, off the start path).</summary>
    public static IReadOnlyList<(string Group, AudioClip[] Clips)> All
    {
        get
        {
            if (made != null) return made;
            lock (reading) return made ??= Loader.Load();
        }
    }

    /// <summary>Registers every group with the audio manager, once per engine; the clips are made only the first time.</summary>
    public static void RegisterAll()
    {
        foreach (var (group, clips) in All) AudioManager.Register(group, clips);
    }

    /// <summary>Reads the recipes from <paramref name="path"/> from now on (null: the shipped content); the next use makes them.</summary>
    public static void UseFolder(string? path)
    {
        lock (reading)
        {
            if (path == folder) return;
            folder = path;
            loader = null;
            made = null;
        }
    }

    /// <summary>
    /// Makes every group again with the loader that made them first, so a recipe broken since keeps its last good
    /// sound; problems go into <paramref name="problems"/>. Safe off the main thread; <see cref="Use"/> takes the result.
    /// </summary>
    public static IReadOnlyList<(string Group, AudioClip[] Clips)> ReadAgain(List<string> problems)
    {
        lock (reading) return Loader.Load(problems);
    }

    /// <summary>The groups <see cref="All"/> gives from now on.</summary>
    public static void Use(IReadOnlyList<(string Group, AudioClip[] Clips)> fresh) => made = fresh;
}
