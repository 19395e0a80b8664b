using System.Runtime.CompilerServices;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Upright.Platform;

/// <summary>
/// Turns the world's designer files (content/rooms, described in its README) into templates. This is the only code
/// that knows the file format. A file that cannot be read is logged with its name and line, and a plain stand-in
/// takes its place, so the game still starts and every catalogue index still names a room. A loader that read a file
/// well once keeps that version: when the file breaks later, a new load goes on with the last good one.
/// </summary>
public sealed partial class RoomLoader
{
    public const string WorldFile = "world.json";

    /// <summary>No position in a room file lies further than this from the room's origin on any axis.</summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>No object, and no room from start to end, is longer than this on any side.</summary>
    public const float MaxSize = 200f;

    readonly string folder;
    readonly JsonSerializerOptions json;
    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, Mesh> meshes = new();
    readonly Dictionary<(Color color, Color glow, bool unlit), Material> materials = new();
    readonly Dictionary<string, object> lastGood = new();
    List<string>? problems;

    public RoomLoader(string folder)
    {
        this.folder = folder;
        json = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // a null where the format wants a value is a broken file, not something to trip over later
            RespectNullableAnnotations = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            Converters =
            {
                new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false),
                new Vector3Converter(),
                new Vector2Converter(),
                new ColorConverter(colors),
            },
        };
    }

    /// <summary>The templates the world file names; every part that fails to load is replaced by a stand-in.</summary>
    public WorldTemplates LoadWorld()
    {
        var world = Read<WorldDef>(WorldFile) ?? new WorldDef();
        colors.Clear();
        foreach (var (name, hex) in world.Colors)
        {
            if (Color.FromHex(hex) is { } c) colors[name] = c;
            else Report($"[RoomLoader] {WorldFile}: colour \"{name}\" is not #RRGGBB or #RRGGBBAA");
        }
        return new WorldTemplates(
            LoadRoom(world.EmptyRoom),
            LoadRoom(world.FinishRoom),
            LoadPiece(world.FinishObject),
            LoadPiece(world.Checkpoint),
            AtLeastOne(world.Layouts.Select(LoadRoom).ToList(), "layouts"),
            AtLeastOne(world.RandomRooms.Select(LoadRoom).ToList(), "randomRooms"),
            new LevelColorData { configColors = world.LevelColors.Select(p => new LevelColor { wallColor = p.Wall, floorColor = p.Floor }).ToArray() });
    }

    /// <summary>
    /// As <see cref="LoadWorld()"/>, but what it finds wrong goes into <paramref name="found"/> instead of the log, so
    /// a load off the main thread leaves the reporting to it.
    /// </summary>
    public WorldTemplates LoadWorld(List<string> found)
    {
        problems = found;
        try { return LoadWorld(); }
        finally { problems = null; }
    }

    void Report(string line)
    {
        if (problems != null) problems.Add(line);
        else Log.Error(line);
    }

    List<Prefab> AtLeastOne(List<Prefab> rooms, string list)
    {
        if (rooms.Count > 0) return rooms;
        Report($"[RoomLoader] {WorldFile} lists no {list}; a stand-in room is used");
        return [RoomTemplate(StandInRoom(list), [])];
    }

    /// <summary>A room template from a room file (path relative to the rooms folder).</summary>
    public Prefab LoadRoom(string file)
    {
        if (Read<RoomFileDef>(file) is not { } def) return RoomTemplate(StandInRoom(file), []);
        return RoomTemplate(def, ReadProps(file, def));
    }

    Prefab RoomTemplate(RoomFileDef def, List<PropDef> props) => new(def.Name, () => BuildRoom(def, props));

    /// <summary>A template of placed objects without anchors (the finish object, the checkpoint marker).</summary>
    public Prefab LoadPiece(string file)
    {
        var def = Read<PieceFileDef>(file) ?? new PieceFileDef { Name = Path.GetFileNameWithoutExtension(file) };
        return new Prefab(def.Name, () =>
        {
            var root = new GameObject(def.Name);
            var painted = new Painted();
            foreach (var o in def.Objects) BuildObject(o, root.Transform, Inherited.Start, painted);
            return root;
        });
    }

    T? Read<T>(string file) where T : class
    {
        var path = Path.Combine(folder, file);
        try
        {
            using var stream = File.OpenRead(path);
            var def = JsonSerializer.Deserialize<T>(stream, json) ?? throw new JsonException("the file holds null");
            lastGood[file] = def;
            return def;
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" line {line + 1}" : "";
            string path2 = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (at {e.Path})";
            Report($"[RoomLoader] {file}{where}: {FirstSentence(e.Message)}{path2}; {Fallback(file)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"[RoomLoader] {file}: {e.Message}; {Fallback(file)}");
        }
        return lastGood.GetValueOrDefault(file) as T;
    }

    string Fallback(string file) => lastGood.ContainsKey(file) ? "the last good version stays" : "a stand-in is used";

    // The serializer appends its own position details; the line and path are reported separately.
    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }

    // A short safe walkway with its wall and floor: playable, paintable, and no finish of its own.
    static RoomFileDef StandInRoom(string file) => new()
    {
        Name = "StandIn " + Path.GetFileNameWithoutExtension(file),
        EndPoint = new Vector3(6, 0, 0),
        SpawnPoint = new Vector3(1.2f, 1, 0),
        Objects =
        [
            new ObjectDef { Name = "Floor", Shape = Shape.Box, Pos = new Vector3(3, -0.25f, 2.5f), Size = new Vector3(6, 0.5f, 12), Paint = Paint.Floor, Tag = "Deadfloor", Layer = LayerName.Ground },
            new ObjectDef { Name = "Wall", Shape = Shape.Box, Pos = new Vector3(3, 4.5f, -3.25f), Size = new Vector3(6, 9, 0.5f), Paint = Paint.Wall, Solid = false },
            new ObjectDef { Name = "Bench", Shape = Shape.Box, Pos = new Vector3(3, 0.5f, 0), Size = new Vector3(6, 1, 2), Layer = LayerName.Ground },
        ],
    };

    GameObject BuildRoom(RoomFileDef def, List<PropDef> props)
    {
        var root = new GameObject(def.Name);
        var room = root.AddComponent<RoomDef>();
        room.startPoint = Point(root, "StartPoint", def.StartPoint);
        room.endPoint = Point(root, "EndPoint", def.EndPoint);
        room.spawnPoint = Point(root, "SpawnPoint", def.SpawnPoint);
        room.finishPos = def.FinishPos is { } finish ? Point(root, "FinishPos", finish) : null;
        room.savePoints = def.SavePoints.Select((p, i) => Point(root, "SavePoint" + (i + 1), p)).ToArray();
        room.canBeSpawnRoom = def.CanBeSpawnRoom;
        room.canBeLastRoom = def.CanBeLastRoom;
        room.difficulty = def.Difficulty;

        var painted = new Painted();
        foreach (var o in def.Objects) BuildObject(o, root.Transform, Inherited.Start, painted);
        def.contactShadows ??= new(ContactShadows.Build(root, [.. new[] { painted.wall, painted.floor }.OfType<MeshRenderer>()]));
        if (def.contactShadows.Value is { } shadows) ContactShadows.Add(root, shadows);
        MergeStatic(def, root, painted.statics);
        foreach (var prop in props) BuildProp(prop, root.Transform);
        if (painted.wall != null && painted.floor != null)
            root.AddComponent(new RoomBlock { wallRender = painted.wall, floorRender = painted.floor });
        if (def.Checkpoint) root.AddComponent(new CheckpointCreator { room = room });
        return root;
    }

    static Transform Point(GameObject root, string name, Vector3 local)
    {
        var point = new GameObject(name, root.Transform);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    void BuildObject(ObjectDef def, Transform parent, Inherited up, Painted painted)
    {
        var here = up.With(def);
        var go = new GameObject(def.ObjectName(), parent) { Tag = here.tag, Layer = here.layer };
        go.Transform.LocalPosition = def.Pos;
        if (def.Rot is { } rot) go.Transform.LocalEulerAngles = rot;
        if (def.Shape is not { } shape)
        {
            foreach (var part in def.Parts!) BuildObject(part, go.Transform, here, painted);
            return;
        }
        if (def.Trigger || (here.solid && CanBeSolid(shape))) AddCollider(go, shape, def);
        // a trigger is a volume nobody sees
        if (def.Trigger) return;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshOf(shape, def);
        renderer.SharedMaterial = MaterialOf(here);
        if (def.Paint == Paint.Wall) painted.wall = renderer;
        else if (def.Paint == Paint.Floor) painted.floor = renderer;
        else if (!renderer.SharedMaterial.Transparent) painted.statics.Add(renderer);
    }

    // The room's own furniture never moves or changes colour, so it is drawn as one baked mesh per kind of surface
    // (glow, unlit) and stretch of the room, its colours in the vertices, worked out on the room's first build. Painted walls and floors take
    // the level's colours, see-through pieces are drawn in depth order, and props move and react: those keep drawing
    // themselves.
    static void MergeStatic(RoomFileDef def, GameObject root, List<MeshRenderer> statics)
    {
        if (statics.Count < 2) return;
        def.merged ??= statics.GroupBy(Surface)
            .SelectMany(g => MeshMerge.Combine(def.Name, g.Select(r => (r.Mesh!, r.Transform.LocalToWorld * Inverse(root), r.SharedMaterial.Color)).ToList())
                .Select(mesh => (g.Key, mesh)))
            .Select((m, i) => (m.Key, new Material(Color.White) { Name = def.Name, Emission = m.Key.glow, Unlit = m.Key.unlit }, m.mesh, "Static " + (i + 1)))
            .ToList();
        var drawers = new Dictionary<(Color, bool, int), MeshRenderer>();
        foreach (var (surface, material, mesh, name) in def.merged)
        {
            var go = new GameObject(name, root.Transform);
            drawers.TryAdd(surface, go.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material }));
        }
        foreach (var r in statics) r.DrawnBy = drawers[Surface(r)];
    }

    // Also by stretch of the room: the camera sees a few metres of it, and what lies out of view is not drawn.
    const float StretchLength = 4f;

    static (Color glow, bool unlit, int stretch) Surface(MeshRenderer r) =>
        (r.SharedMaterial.Emission, r.SharedMaterial.Unlit, (int)MathF.Floor(r.Transform.Position.X / StretchLength));

    static Matrix4x4 Inverse(GameObject root) => Matrix4x4.Invert(root.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    static bool CanBeSolid(Shape shape) => shape is not (Shape.Cone or Shape.Lathe);

    static void AddCollider(GameObject go, Shape shape, ObjectDef def)
    {
        var size = def.Size!.Value;
        Collider collider = shape switch
        {
            Shape.Sphere => go.AddComponent(new SphereCollider { Radius = size.X / 2 }),
            Shape.Cylinder => go.AddComponent(new CylinderCollider { Radius = size.X / 2, Height = size.Y }),
            Shape.Capsule => go.AddComponent(new CapsuleCollider { Radius = size.X / 2, Height = size.Y }),
            _ => go.AddComponent(new BoxCollider { Size = size }),
        };
        collider.IsTrigger = def.Trigger;
    }

    // Resolved once per object of a file, so building a room again looks nothing up.
    Mesh MeshOf(Shape shape, ObjectDef def) => def.mesh ??= SharedMesh(shape, def);

    // Objects of the same shape and size, in any file, share one mesh.
    Mesh SharedMesh(Shape shape, ObjectDef def)
    {
        var s = def.Size ?? Vector3.Zero;
        string key = shape == Shape.Lathe
            ? "lathe " + string.Join(" ", def.Profile!.Select(p => $"{p.X},{p.Y}"))
            : $"{shape} {s.X} {s.Y} {s.Z} {def.Radius}";
        if (meshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = shape switch
        {
            Shape.RoundedBox => Mesh.RoundedBox(s, def.Radius ?? 0.06f),
            Shape.Cylinder => Mesh.Cylinder(s.X / 2, s.Y),
            Shape.Cone => Mesh.Cone(s.X / 2, s.Y),
            Shape.Sphere => Mesh.Sphere(s.X / 2),
            Shape.Capsule => Mesh.Capsule(s.X / 2, s.Y),
            Shape.Lathe => Mesh.Lathe(def.Profile!),
            _ => Mesh.Box(s),
        };
        meshes[key] = mesh;
        return mesh;
    }

    Material MaterialOf(Inherited look)
    {
        var key = (look.color, look.glow, look.unlit);
        if (materials.TryGetValue(key, out var material)) return material;
        material = new Material(look.color) { Emission = look.glow, Unlit = look.unlit, Transparent = look.color.A < 1f };
        materials[key] = material;
        return material;
    }

    sealed class Painted
    {
        public MeshRenderer? wall, floor;
        public readonly List<MeshRenderer> statics = new();
    }

    // What a group hands down to its parts unless a part says otherwise.
    readonly record struct Inherited(Color color, Color glow, bool unlit, bool solid, string tag, int layer)
    {
        public static readonly Inherited Start = new(Color.White, Color.Black, false, true, "Untagged", Layers.Default);

        public Inherited With(ObjectDef d) => new(d.Color ?? color, d.Glow ?? glow, d.Unlit ?? unlit, d.Solid ?? solid, d.Tag ?? tag, d.LayerIndex() ?? layer);
    }

    // ---- the file format ----

    enum Shape { Box, RoundedBox, Cylinder, Cone, Sphere, Capsule, Lathe }

    enum Paint { Wall, Floor }

    // the layers room objects may be on, by the names the engine gives them
    enum LayerName { Default, Ground, IgnoreCollision }

    sealed class WorldDef : IJsonOnDeserialized
    {
        public Dictionary<string, string> Colors { get; init; } = new();
        public ColorPairDef[] LevelColors { get; init; } = [];
        public string EmptyRoom { get; init; } = "empty.json";
        public string FinishRoom { get; init; } = "finish_room.json";
        public string FinishObject { get; init; } = "pieces/finish.json";
        public string Checkpoint { get; init; } = "pieces/checkpoint.json";
        public string[] Layouts { get; init; } = [];
        public string[] RandomRooms { get; init; } = [];

        public void OnDeserialized()
        {
            if (Layouts.Concat(RandomRooms).Any(string.IsNullOrEmpty)) throw new JsonException("a room list names a file by its path, never null or empty");
            if (LevelColors.Contains(null!)) throw new JsonException("a level colour pair cannot be null");
        }
    }

    sealed class ColorPairDef
    {
        public required Color Wall { get; init; }
        public required Color Floor { get; init; }
    }

    sealed class RoomFileDef : IJsonOnDeserialized
    {
        public required string Name { get; init; }
        public int Difficulty { get; init; } = 1;
        public bool CanBeSpawnRoom { get; init; } = true;
        public bool CanBeLastRoom { get; init; } = true;
        public bool Checkpoint { get; init; } = true;
        public Vector3 StartPoint { get; init; }
        public required Vector3 EndPoint { get; init; }
        public required Vector3 SpawnPoint { get; init; }
        public Vector3? FinishPos { get; init; }
        public Vector3[] SavePoints { get; init; } = [];
        public List<ObjectDef> Objects { get; init; } = new();
        public List<JsonElement> Props { get; init; } = new();

        // the room's furniture baked per material, made on its first build
        internal List<((Color glow, bool unlit, int stretch) surface, Material material, Mesh mesh, string name)>? merged;
        // the pads under its furniture, made on its first build (none when nothing stands on the floor)
        internal StrongBox<Mesh?>? contactShadows;

        public void OnDeserialized()
        {
            if (Objects.Contains(null!)) throw new JsonException("an object cannot be null");
            if (EndPoint.X <= StartPoint.X) throw new JsonException("endPoint must lie ahead of startPoint in X");
            if (EndPoint.X - StartPoint.X > MaxSize) throw new JsonException($"a room is at most {MaxSize} long from startPoint to endPoint");
            // the next room starts at this one's end: a room that ends lower sinks every later room towards the fall line
            if (EndPoint.Y < StartPoint.Y) throw new JsonException("endPoint may not lie below startPoint");
            // the bottle stands on these; below the room's base line it would start in the fall
            if (SpawnPoint.Y < StartPoint.Y) throw new JsonException("spawnPoint may not lie below startPoint");
            if (FinishPos is { } finish && finish.Y < StartPoint.Y) throw new JsonException("finishPos may not lie below startPoint");
            if (SavePoints.Any(p => p.Y < StartPoint.Y)) throw new JsonException("savePoints may not lie below startPoint");
            if (Difficulty is < 1 or > 5) throw new JsonException("difficulty runs from 1 to 5");
            for (int i = 1; i < SavePoints.Length; i++)
                if (SavePoints[i].X <= SavePoints[i - 1].X) throw new JsonException("savePoints must be ordered by increasing X");
            int walls = Objects.Sum(o => o.Count(Paint.Wall)), floors = Objects.Sum(o => o.Count(Paint.Floor));
            if (walls > 1 || floors > 1) throw new JsonException("at most one object paints the wall and one the floor");
            if (walls != floors) throw new JsonException("a room paints both its wall and its floor, or neither");
        }
    }

    sealed class PieceFileDef
    {
        public required string Name { get; init; }
        public List<ObjectDef> Objects { get; init; } = new();
    }

    sealed class ObjectDef : IJsonOnDeserialized
    {
        public string? Name { get; init; }
        public Vector3 Pos { get; init; }
        public Vector3? Rot { get; init; }
        public Shape? Shape { get; init; }
        public Vector3? Size { get; init; }
        public float? Radius { get; init; }
        public Vector2[]? Profile { get; init; }
        public Color? Color { get; init; }
        public Color? Glow { get; init; }
        public bool? Unlit { get; init; }
        public bool? Solid { get; init; }
        public bool Trigger { get; init; }
        public string? Tag { get; init; }
        public LayerName? Layer { get; init; }
        public Paint? Paint { get; init; }
        public List<ObjectDef>? Parts { get; init; }

        // what building it needs from the text, worked out on its first build
        internal Mesh? mesh;
        string? objectName;
        int? layerIndex;

        public string ObjectName() => Name ?? (objectName ??= Shape?.ToString() ?? "Group");

        public int? LayerIndex() => Layer is { } l ? layerIndex ??= Layers.NameToLayer(l.ToString()) : null;

        public int Count(Paint p) => (Paint == p ? 1 : 0) + (Parts?.Sum(o => o.Count(p)) ?? 0);

        public void OnDeserialized()
        {
            string what = Name == null ? "an object" : $"\"{Name}\"";
            if (Parts != null && Parts.Contains(null!)) throw new JsonException($"{what}: a part cannot be null");
            if ((Shape == null) == (Parts == null)) throw new JsonException($"{what} needs either a shape or parts");
            if (Paint != null && (Shape == null || Trigger)) throw new JsonException($"{what} paints but has no visible shape");
            if (Shape is not { } s) return;
            if (s == RoomLoader.Shape.Lathe)
            {
                if (Profile is not { Length: >= 2 }) throw new JsonException($"{what}: a lathe needs a profile of at least two [radius, y] points");
                if (Trigger || Solid == true) throw new JsonException($"{what}: a lathe cannot be solid or a trigger");
                return;
            }
            if (Size is not { } z || z.X <= 0 || z.Y <= 0 || z.Z <= 0) throw new JsonException($"{what} needs a size [x, y, z] above zero");
            if (z.X > MaxSize || z.Y > MaxSize || z.Z > MaxSize) throw new JsonException($"{what}: a size is at most {MaxSize} on each side");
            if (s is RoomLoader.Shape.Cylinder or RoomLoader.Shape.Cone or RoomLoader.Shape.Capsule && z.X != z.Z)
                throw new JsonException($"{what}: a {s} is sized [diameter, height, diameter]");
            if (s == RoomLoader.Shape.Sphere && (z.X != z.Y || z.X != z.Z)) throw new JsonException($"{what}: a sphere is sized [diameter, diameter, diameter]");
            if (s == RoomLoader.Shape.Cone && (Trigger || Solid == true)) throw new JsonException($"{what}: a cone cannot be solid or a trigger");
            if (Radius is { } r && !(r >= 0 && float.IsFinite(r))) throw new JsonException($"{what}: radius is a finite number, not negative");
            if (Radius > MaxSize) throw new JsonException($"{what}: radius is at most {MaxSize}");
        }
    }

    sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            var a = Numbers(ref reader, 3, "[x, y, z]");
            return new Vector3(a[0], a[1], a[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            throw new NotSupportedException("room files are only read");
    }

    sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            var a = Numbers(ref reader, 2, "[radius, y]");
            return new Vector2(a[0], a[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            throw new NotSupportedException("room files are only read");
    }

    static float[] Numbers(ref Utf8JsonReader reader, int count, string form)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected " + form);
        var values = new float[count];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || n == count) throw new JsonException("expected " + form);
            float value = reader.GetSingle();
            if (!float.IsFinite(value)) throw new JsonException("expected " + form + " of finite numbers");
            if (MathF.Abs(value) > MaxCoordinate) throw new JsonException("expected " + form + $" of numbers within ±{MaxCoordinate}");
            values[n++] = value;
        }
        if (n != count) throw new JsonException("expected " + form);
        return values;
    }

    sealed class ColorConverter(Dictionary<string, Color> named) : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new JsonException("a colour is \"#RRGGBB\" or a colour name");
            if (named.TryGetValue(text, out var c)) return c;
            return Color.FromHex(text) ?? throw new JsonException($"\"{text}\" is neither #RRGGBB nor a colour named in {WorldFile}");
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            throw new NotSupportedException("room files are only read");
    }
}
