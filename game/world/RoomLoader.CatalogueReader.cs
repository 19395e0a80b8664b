using System.Text.Json;
using Upright.Platform;

public sealed partial class RoomLoader
{
    /// <summary>
    /// Reads and checks the world file, the catalogue of the world: its named colours, the level colour pairs, the
    /// empty, finish and piece files, and the lists of designed layouts and random rooms.
    /// </summary>
    sealed class CatalogueReader(RoomLoader loader)
    {
        /// <summary>The world file, its named colours taken in for the files read after it.</summary>
        public WorldDef Read()
        {
            var world = loader.ReadFile<WorldDef>(WorldFile) ?? new WorldDef();
            loader.colors.Clear();
            foreach (var (name, hex) in world.Colors)
            {
                if (Color.FromHex(hex) is { } c) loader.colors[name] = c;
                else loader.Report($"[RoomLoader] {WorldFile}: colour \"{name}\" is not #RRGGBB or #RRGGBBAA");
            }
            return world;
        }

        public static void Check(WorldDef world)
        {
                if (world.Layouts.Concat(world.RandomRooms).Any(string.IsNullOrEmpty)) throw new JsonException("a room list names a file by its path, never null or empty");
                if (world.LevelColors.Contains(null!)) throw new JsonException("a level colour pair cannot be null");
        }
    }
}
