/*
 * Turns the raw "props" entries of a room file into checked PropDef objects, and reports and drops
 * those that fail. Read takes an entry through three steps: CheckMembers looks in the raw JSON for
 * members its kind does not have, the serializer makes a PropDef of it, and Check tests the values
 * against what the kind needs. A failed step throws a JsonException, caught for that one entry, so
 * the next is still read. Lines goes over the same file again to find where entries start, for the
 * report. BuildProp relies on these checks where it uses a setting without a null test.
 */
using System.Text.Json;
using Upright.Platform;

public sealed partial class RoomLoader
{
    /// <summary>The prop kinds a room file may name.</summary>
    public static IReadOnlyCollection<string> PropKinds => PropReader.Kinds;

    /// <summary>
    /// Reads and checks the props of a room file: each entry names its kind, where it stands, what it is made of and
    /// its settings. An entry that cannot be read is logged with its file and line and left out; the rest of the room
    /// loads.
    /// </summary>
    sealed class PropReader(RoomLoader loader)
    {
        // Members every prop may have, and the settings of each kind.
        static readonly string[] CommonMembers = ["kind", "name", "pos", "rot", "parts"];

        /// <summary>
        /// Doubles as the list of known kinds and the list of settings each accepts, compared
        /// letter for letter. A new kind also needs a case in BuildProp, since without one only a
        /// bare object would appear; a new setting also needs a property in PropDef to be read
        /// into.
        /// </summary>
        static readonly Dictionary<string, string[]> KindSettings = new()
        {
            ["horizontalMover"] = ["minX", "maxX", "timeAnim", "timeAnimRndBias"],
            ["verticalMover"] = ["minY", "maxY", "timeAnim", "timeAnimRndBias"],
            ["cleanerMover"] = ["minX", "maxX", "firstPathTime", "secondPathTime", "hand", "startX"],
            ["breakRightMover"] = ["angleTurn", "timeAnim"],
            ["shelf"] = ["movers"],
            ["skateboard"] = ["destination", "duration", "triggerSize", "triggerCenter"],
            ["monsterCar"] = ["destination", "duration", "wheels", "light", "halo"],
            ["fallingChair"] = ["rotation", "time", "mass", "groundSound"],
            ["loose"] = ["mass", "groundSound", "resetPosition", "resetRotation", "resetBody"],
            ["colliderAnimator"] = ["onCollide", "onLeave", "onDisable"],
            ["triggerAnimator"] = ["onCollide", "onLeave", "onDisable", "triggerSize", "triggerCenter"],
            ["colliderSound"] = ["sound"],
            ["triggerSound"] = ["sound", "triggerSize", "triggerCenter"],
            ["randomOffset"] = ["offsetFrom", "offsetTo"],
            ["tvScreen"] = ["screen", "uvRand", "frameDelay", "smoothScroll"],
        };

        // The motions a shelf may choose among: those that move a body in place.
        static readonly string[] ShelfMoverKinds = ["horizontalMover", "verticalMover", "breakRightMover"];

        public static IReadOnlyCollection<string> Kinds => [.. KindSettings.Keys, .. ApplianceReader.Kinds];

        /// <summary>The readable props of a room, in file order; the others are reported and skipped.</summary>
        public List<PropDef> Read(string file, RoomFileDef room)
        {
            var props = new List<PropDef>();
            // A room without props returns here, which spares the second read of the file.
            if (room.Props.Count == 0) return props;
            // A JsonElement does not know its position in the file, so the starting lines are
            // gathered separately and matched by index.
            var lines = Lines(file);
            for (int i = 0; i < room.Props.Count; i++)
            {
                // Zero stands for an unknown line, as when the file could not be read again.
                long line = i < lines.Count ? lines[i] : 0;
                try
                {
                    var element = room.Props[i];
                    // This must come first: TryGetProperty throws an InvalidOperationException on
                    // a number or a string, and the catch below takes only JsonException.
                    if (element.ValueKind != JsonValueKind.Object) throw new JsonException("a prop is { \"kind\": ..., settings }");
                    // Has to look at the raw JSON: all kinds share PropDef, so a minX written on a
                    // toaster would deserialize without complaint.
                    CheckMembers(element, top: true);
                    var prop = element.Deserialize<PropDef>(loader.json) ?? throw new JsonException("a prop cannot be null");
                    Check(prop, top: true);
                    props.Add(prop);
                }
                catch (JsonException e)
                {
                    long at = line + (e.LineNumber ?? 0);
                    string path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (at {e.Path})";
                    loader.Report($"[RoomLoader] {file} line {at}: prop {i + 1}: {DesignerJson.Message(e)}{path}; the prop is skipped");
                }
            }
            return props;
        }

        static void CheckMembers(JsonElement prop, bool top)
        {
            // A missing kind, or one that is not a string, becomes "" and so fails the lookup
            // below with the list of valid kinds.
            string kind = prop.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "";
            if (!KindSettings.TryGetValue(kind, out var settings) && !ApplianceReader.Settings.TryGetValue(kind, out settings))
                throw new JsonException($"\"{kind}\" is not a prop kind; the kinds are {string.Join(", ", Kinds)}");
            if (!top && !ShelfMoverKinds.Contains(kind))
                throw new JsonException($"a shelf moves as a {string.Join(", ", ShelfMoverKinds)}, not a {kind}");
            foreach (var member in prop.EnumerateObject())
            {
                // A shelf's mover shares the shelf's body, so of the common members it may have
                // only "kind"; a "pos" or "parts" on it is refused.
                bool common = top ? CommonMembers.Contains(member.Name) : member.Name == "kind";
                if (!common && !settings.Contains(member.Name))
                    throw new JsonException($"\"{member.Name}\" is not a setting of a {kind}");
            }
            // A value that is not an array is left to the deserializer and Check. The recursion
            // goes one level deep, since a shelf is not among the kinds a mover may be.
            if (kind == "shelf" && prop.TryGetProperty("movers", out var movers) && movers.ValueKind == JsonValueKind.Array)
                foreach (var mover in movers.EnumerateArray())
                    if (mover.ValueKind == JsonValueKind.Object) CheckMembers(mover, top: false);
                    else throw new JsonException("each of a shelf's movers is { \"kind\": ..., settings }");
        }

        // The line (1-based) on which each entry of the room's top-level "props" list starts.
        List<long> Lines(string file)
        {
            var lines = new List<long>();
            byte[] bytes;
            var path = Path.Combine(loader.folder, file);
            // Line numbers only serve the reports, so a file that cannot be read gives an empty
            // list instead of an error.
            if (!IsPlainFile(path)) return lines;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return lines; }
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            int depth = 0;
            bool inProps = false, nextIsProps = false;
            // a file broken since its last good read has no lines to give past the break
            while (TryRead(ref reader))
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        // Depth 1 is the inside of the file's outermost object, so a "props"
                        // member nested deeper does not match. The continue keeps the flag alive
                        // for exactly one token, the value that follows the name.
                        nextIsProps = depth == 1 && reader.ValueTextEquals("props");
                        continue;
                    case JsonTokenType.StartArray when nextIsProps:
                        inProps = true;
                        depth++;
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        // The outermost object brings depth to 1 and the props array to 2, so an
                        // object opening at depth 2 is an entry. Its own nested objects and arrays
                        // open at 3 or more and are passed over.
                        if (inProps && depth == 2) lines.Add(LineAt(bytes, reader.TokenStartIndex));
                        depth++;
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        depth--;
                        // Back at depth 1 the props array has closed, and later members of the
                        // file must not add lines.
                        if (depth == 1) inProps = false;
                        break;
                }
                nextIsProps = false;
            }
            return lines;
        }

        static bool TryRead(ref Utf8JsonReader reader)
        {
            // The reader is a struct, so it comes by reference; a copy would advance and leave the
            // caller's on the same token. The end of the data and broken JSON both give false,
            // which ends the loop with the lines found so far.
            try { return reader.Read(); }
            catch (JsonException) { return false; }
        }

        static long LineAt(byte[] bytes, long index)
        {
            long line = 1;
            for (long i = 0; i < index; i++)
                if (bytes[i] == (byte)'\n') line++;
            return line;
        }

        // What the kind needs beyond what the format says; a broken value is named with the reason.
        // A shelf's movers are settings only; every other prop is made of parts.
        static void Check(PropDef def, bool top)
        {
            // JSON can put a null in the list whatever its declared type, and the checks below
            // dereference each part.
            if (def.Parts.Contains(null!)) throw new JsonException("a part cannot be null");
            if (def.Parts.Any(p => p.Count(Paint.Wall) + p.Count(Paint.Floor) > 0)) throw new JsonException("a prop's parts cannot paint");
            if (top && def.Parts.Count == 0 && !ApplianceReader.IsAppliance(def.Kind)) throw new JsonException($"a {def.Kind} needs parts to be made of");
            if (ApplianceReader.IsAppliance(def.Kind)) ApplianceReader.Check(def);
            // Runs before the switch, so a negative timeAnim is reported as such and not as
            // shorter than its bias.
            CheckTimes(def);
            switch (def.Kind)
            {
                case "horizontalMover" or "verticalMover":
                    // The fallbacks repeat the defaults in AddMover and must change with them.
                    // With timeAnim 0.8 and no bias given, a horizontal mover fails (0.8 against
                    // 1) and a vertical one passes (0.8 against 0.5).
                    if ((def.TimeAnim ?? 3f) <= Math.Abs(def.TimeAnimRndBias ?? (def.Kind == "verticalMover" ? 0.5f : 1f)))
                        throw new JsonException("timeAnim must be longer than timeAnimRndBias, so every stroke takes time");
                    break;
                case "cleanerMover":
                    NeedPart(def, def.Hand, "hand", optional: true);
                    break;
                case "shelf":
                    if (def.Movers is not { Count: > 0 }) throw new JsonException("a shelf needs at least one of its movers");
                    // Passing top as false lifts the demand for parts, which a mover cannot have.
                    foreach (var m in def.Movers) Check(m, top: false);
                    break;
                case "skateboard" or "monsterCar":
                    if (def.Destination == null) throw new JsonException($"a {def.Kind} needs a destination [x, y, z]");
                    // CheckMembers lets neither wheels nor a halo through on a skateboard, so
                    // these two checks only matter for the car.
                    foreach (var w in def.Wheels ?? []) NeedPart(def, w, "wheel");
                    NeedPart(def, def.Halo, "halo", optional: true);
                    break;
                case "colliderAnimator" or "triggerAnimator":
                    if (def.OnCollide == null && def.OnLeave == null && def.OnDisable == null) throw new JsonException($"a {def.Kind} needs a motion: onCollide, onLeave or onDisable");
                    // Only the prop's direct parts count, unlike in NeedPart, which also searches
                    // nested ones. AddMotion uses the part it finds without a null test.
                    foreach (var m in new[] { def.OnCollide, def.OnLeave, def.OnDisable })
                        if (m != null && !def.Parts.Any(p => p.Name == m.Part)) throw new JsonException($"the motion moves \"{m.Part}\", which is not one of the prop's parts");
                    break;
                case "colliderSound" or "triggerSound":
                    if (string.IsNullOrEmpty(def.Sound)) throw new JsonException($"a {def.Kind} needs a sound");
                    break;
                case "tvScreen":
                    NeedPart(def, def.Screen, "screen");
                    break;
            }
            // These two kinds have no default size, and AddTrigger reads the value outright. For a
            // skateboard the size is optional, so the next check tests it only when given.
            if (def.Kind is "triggerAnimator" or "triggerSound" && def.TriggerSize is not { X: > 0, Y: > 0, Z: > 0 })
                throw new JsonException($"a {def.Kind} needs a triggerSize [x, y, z] above zero");
            if (def.TriggerSize is { } s && !(s.X > 0 && s.Y > 0 && s.Z > 0)) throw new JsonException("triggerSize must be above zero on every axis");
            if (def.Mass is { } mass && !(mass > 0)) throw new JsonException("mass must be above zero");
            if (def.OffsetFrom is { } a && def.OffsetTo is { } b && (a.X > b.X || a.Y > b.Y || a.Z > b.Z))
                throw new JsonException("offsetFrom must not exceed offsetTo on any axis");
        }

        static void CheckTimes(PropDef def)
        {
            // Zero is allowed for these times but not for frameDelay below. Writing !(v >= 0) also
            // refuses NaN, which v < 0 would let through.
            foreach (var (name, value) in new[] { ("timeAnim", def.TimeAnim), ("firstPathTime", def.FirstPathTime), ("secondPathTime", def.SecondPathTime), ("duration", def.Duration), ("time", def.Time) })
                if (value is { } v && !(v >= 0)) throw new JsonException($"{name} is seconds, not below zero");
            if (def.FrameDelay is { } d && !(d > 0)) throw new JsonException("frameDelay is seconds, above zero");
        }

        /// <summary>
        /// Checks a part reference at any depth, as FindPart searches, so the builder can take its
        /// result as not null. A missing name is an error unless the reference is optional; a name
        /// that matches nothing is an error either way.
        /// </summary>
        static void NeedPart(PropDef def, string? name, string what, bool optional = false)
        {
            if (name == null)
            {
                if (optional) return;
                throw new JsonException($"a {def.Kind} names its {what} part");
            }
            if (!def.Parts.Any(p => Has(p, name))) throw new JsonException($"the {what} \"{name}\" is not one of the prop's parts");
        }

        static bool Has(ObjectDef o, string name) => o.Name == name || (o.Parts?.Any(p => Has(p, name)) ?? false);
    }
}
