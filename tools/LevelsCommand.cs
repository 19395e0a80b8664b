using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Authors the random level catalogue from the world's room files: upright-tools levels [--seed N] [--out FILE]
/// [--start N] [--end N]. Records below the start level are kept from the file already at the output path.
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "usage: upright-tools levels [--seed N] [--out FILE] [--start N] [--end N] [--rooms DIR]";

    public static int Run(string[] args)
    {
        var builder = new RandomLevelsBuilder();
        ulong seed = 1;
        string output = Path.Combine("game", "content", "Resources", RandomLevelsData.dataName + RandomLevelsData.dataExtension);
        string rooms = Resources.PathOf("rooms");
        for (int i = 0; i < args.Length; i += 2)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seed" when ulong.TryParse(value, out seed): break;
                case "--out" when !string.IsNullOrEmpty(value): output = value; break;
                case "--rooms" when !string.IsNullOrEmpty(value): rooms = value; break;
                case "--start" when int.TryParse(value, out builder.startIndex) && builder.startIndex >= 0: break;
                case "--end" when int.TryParse(value, out builder.endIndex): break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        if (builder.endIndex < builder.startIndex) { Console.Error.WriteLine("--end must not be below --start"); return 2; }

        var world = new RoomLoader(rooms).LoadWorld();
        builder.randomRooms = new RandomRooms { templates = world.RandomRooms };
        var levels = new List<RandomLevel>();
        if (builder.startIndex > 0)
        {
            var kept = File.Exists(output) ? RandomLevelsData.Parse(File.ReadAllText(output)) : new List<RandomLevel>();
            if (kept.Count < builder.startIndex)
            {
                Console.Error.WriteLine($"{output} holds {kept.Count} records; levels below {builder.startIndex} cannot be kept");
                return 1;
            }
            levels.AddRange(kept.Take(builder.startIndex));
        }
        levels.AddRange(RandomLevelsGenerator.Generate(builder, seed));
        RandomLevelsData.Save(levels, output);
        Console.WriteLine($"{output}: {levels.Count} levels from {world.RandomRooms.Count} rooms, seed {seed}");
        return 0;
    }
}
