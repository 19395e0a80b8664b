/*
 * Opens room and piece files for RoomLoader and rejects data that its build code could not turn
 * into a consistent room. Reading goes through the loader's ReadFile, whose deserializer calls the
 * Check overloads as each ObjectDef and RoomFileDef is completed. Parts are therefore checked
 * before the group that holds them, and objects before their room. A failed check throws
 * JsonException, which ReadFile reports before falling back to the last good version.
 */
using System.Text.Json;

public sealed partial class RoomLoader
{
    /// <summary>
    /// Reads and checks room files (anchors, save points, placed objects) and piece files (placed objects alone).
    /// The checks run as each room and object is read, so a fault is reported on the line where it stands.
    /// </summary>
    sealed class RoomReader(RoomLoader loader)
    {
        public RoomFileDef? Room(string file) => loader.ReadFile<RoomFileDef>(file);

        public PieceFileDef? Piece(string file) => loader.ReadFile<PieceFileDef>(file);

        public static void Check(RoomFileDef room)
        {
                // Must come first: the paint count below calls into each object and would fail on
                // a null entry.
                if (room.Objects.Contains(null!)) throw new JsonException("an object cannot be null");
                if (room.EndPoint.X <= room.StartPoint.X) throw new JsonException("endPoint must lie ahead of startPoint in X");
                if (room.EndPoint.X - room.StartPoint.X > MaxSize) throw new JsonException($"a room is at most {MaxSize} long from startPoint to endPoint");
                // the next room starts at this one's end: a room that ends lower sinks every later room towards the fall line
                if (room.EndPoint.Y < room.StartPoint.Y) throw new JsonException("endPoint may not lie below startPoint");
                // the bottle stands on these; below the room's base line it would start in the fall
                if (room.SpawnPoint.Y < room.StartPoint.Y) throw new JsonException("spawnPoint may not lie below startPoint");
                if (room.FinishPos is { } finish && finish.Y < room.StartPoint.Y) throw new JsonException("finishPos may not lie below startPoint");
                if (room.SavePoints.Any(p => p.Y < room.StartPoint.Y)) throw new JsonException("savePoints may not lie below startPoint");
                if (room.Difficulty is < 1 or > 5) throw new JsonException("difficulty runs from 1 to 5");
                // Equal X is refused too: 2, 5, 5 fails at i = 2. An empty or single-entry list
                // skips the loop.
                for (int i = 1; i < room.SavePoints.Length; i++)
                    if (room.SavePoints[i].X <= room.SavePoints[i - 1].X) throw new JsonException("savePoints must be ordered by increasing X");
                // Count descends into nested parts, so paint inside a group is included.
                int walls = room.Objects.Sum(o => o.Count(Paint.Wall)), floors = room.Objects.Sum(o => o.Count(Paint.Floor));
                // Building keeps one renderer per paint, so a second would replace the first.
                if (walls > 1 || floors > 1) throw new JsonException("at most one object paints the wall and one the floor");
                // BuildRoom adds its RoomBlock only when both renderers exist.
                if (walls != floors) throw new JsonException("a room paints both its wall and its floor, or neither");
        }

        public static void Check(ObjectDef def)
        {
                string what = def.Name == null ? "an object" : $"\"{def.Name}\"";
                if (def.Parts != null && def.Parts.Contains(null!)) throw new JsonException($"{what}: a part cannot be null");
                // True when both are missing or both are given. BuildObject relies on this:
                // without a shape it walks Parts unchecked.
                if ((def.Shape == null) == (def.Parts == null)) throw new JsonException($"{what} needs either a shape or parts");
                if (def.Paint != null && (def.Shape == null || def.Trigger)) throw new JsonException($"{what} paints but has no visible shape");
                if (def.Shape is not { } s) return;
                if (s == RoomLoader.Shape.Lathe)
                {
                    if (def.Profile is not { Length: >= 2 }) throw new JsonException($"{what}: a lathe needs a profile of at least two [radius, y] points");
                    // Only an explicit true is refused; solidity inherited from a group passes,
                    // and CanBeSolid then withholds the collider.
                    if (def.Trigger || def.Solid == true) throw new JsonException($"{what}: a lathe cannot be solid or a trigger");
                    // A lathe's mesh comes from its profile alone, so the size rules below don't
                    // apply.
                    return;
                }
                if (def.Size is not { } z || z.X <= 0 || z.Y <= 0 || z.Z <= 0) throw new JsonException($"{what} needs a size [x, y, z] above zero");
                if (z.X > MaxSize || z.Y > MaxSize || z.Z > MaxSize) throw new JsonException($"{what}: a size is at most {MaxSize} on each side");
                // Mesh and collider take their radius from X / 2, so a differing Z would be
                // ignored: [1, 2, 1] passes, [1, 2, 3] does not.
                if (s is RoomLoader.Shape.Cylinder or RoomLoader.Shape.Cone or RoomLoader.Shape.Capsule && z.X != z.Z)
                    throw new JsonException($"{what}: a {s} is sized [diameter, height, diameter]");
                if (s == RoomLoader.Shape.Sphere && (z.X != z.Y || z.X != z.Z)) throw new JsonException($"{what}: a sphere is sized [diameter, diameter, diameter]");
                if (s == RoomLoader.Shape.Cone && (def.Trigger || def.Solid == true)) throw new JsonException($"{what}: a cone cannot be solid or a trigger");
                // Phrased as a negation so that NaN, which fails every comparison, is refused; a
                // missing radius skips both radius checks.
                if (def.Radius is { } r && !(r >= 0 && float.IsFinite(r))) throw new JsonException($"{what}: radius is a finite number, not negative");
                if (def.Radius > MaxSize) throw new JsonException($"{what}: radius is at most {MaxSize}");
        }
    }
}
