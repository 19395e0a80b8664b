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
    readonly CatalogueReader catalogue;
    readonly RoomReader rooms;
    readonly PropReader props;
    List<string>? problems;

    public RoomLoader(string folder)
    {
        this.folder = folder;
        catalogue = new CatalogueReader(this);
        rooms = new RoomReader(this);
        props = new PropReader(this);
        json = DesignerJson.Options(new Vector3Converter(), new Vector2Converter(), new ColorConverter(colors));
        // readers made at build time: the start compiles none of the serializer's own for these files
        json.TypeInfoResolver = RoomFilesJson.Default;
    }

    /// <summary>The templates the world file names; every part that fails to load is replaced by a stand-in.</summary>
    public WorldTemplates LoadWorld()
    {
        var world = catalogue.Read();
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
        // The finally also runs when the load throws, so later reports do not end up in a list the
        // caller has finished with.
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
        if (rooms.Room(file) is not { } def) return RoomTemplate(StandInRoom(file), []);
        return RoomTemplate(def, props.Read(file, def));
    }

    Prefab RoomTemplate(RoomFileDef def, List<PropDef> props)
    {
        Action<Transform> buildProps = into => { foreach (var prop in props) BuildProp(prop, into); };
        return new(def.Name, () => BuildRoom(def, buildProps));
    }

    /// <summary>A template of placed objects without anchors (the finish object, the checkpoint marker).</summary>
    public Prefab LoadPiece(string file)
    {
        var def = rooms.Piece(file) ?? new PieceFileDef { Name = Path.GetFileNameWithoutExtension(file) };
        return new Prefab(def.Name, () =>
        {
            var root = new GameObject(def.Name);
            var painted = new Painted();
            foreach (var o in def.Objects) BuildObject(o, root.Transform, Inherited.Start, painted);
            return root;
        });
    }

    // A file of any of the kinds, its faults reported; when it does not read, its last good version.
    T? ReadFile<T>(string file) where T : class
    {
        var path = Path.Combine(folder, file);
        try
        {
            if (!IsPlainFile(path)) throw new IOException("it is not a regular file");
            // read whole, not streamed: the generated readers let a null past a streamed member's check
            var def = JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), json) ?? throw new JsonException("the file holds null");
            lastGood[file] = def;
            return def;
        }
        catch (JsonException e)
        {
            Report($"[RoomLoader] {DesignerJson.Fault(file, e)}; {Fallback(file)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"[RoomLoader] {file}: {e.Message}; {Fallback(file)}");
        }
        return lastGood.GetValueOrDefault(file) as T;
    }

    // A pipe would hold the read for good, and with it every later reload.
    internal static bool IsPlainFile(string path) => !File.Exists(path) || DataFile.IsRegularFile(path);

    string Fallback(string file) => lastGood.ContainsKey(file) ? "the last good version stays" : "a stand-in is used";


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

    GameObject BuildRoom(RoomFileDef def, Action<Transform> buildProps)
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
        room.hint = def.Hint;

        var painted = new Painted();
        foreach (var o in def.Objects) BuildObject(o, root.Transform, Inherited.Start, painted);
        def.contactShadows ??= new(ContactShadows.Build(root, [.. new[] { painted.wall, painted.floor }.OfType<MeshRenderer>()]));
        if (def.contactShadows.Value is { } shadows) ContactShadows.Add(root, shadows);
        MergeStatic(def, root, painted.statics);
        room.OwnObjectsBuilt();
        room.buildProps = buildProps;
        buildProps(root.Transform);
        if (painted.wall != null && painted.floor != null)
            root.AddComponent(new RoomBlock { wallRender = painted.wall, floorRender = painted.floor });
        if (def.Checkpoint) root.AddComponent(new CheckpointCreator { room = room });
        return root;
    }

    /// <summary>
    /// The point is a child of root, so it travels along when the room is placed.
    /// </summary>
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
        bool hazard = IsHazard(shape, def, here);
        renderer.SharedMaterial = MaterialOf(hazard ? here with { color = HazardLook.Base, glow = Color.Black, unlit = false } : here);
        if (def.Paint == Paint.Wall) painted.wall = renderer;
        else if (def.Paint == Paint.Floor) painted.floor = renderer;
        else if (!renderer.SharedMaterial.Transparent) painted.statics.Add(renderer);
        if (hazard) painted.statics.Add(Stripes(go, shape, def));
    }

    // A deadly flat piece laid on the floor or on the furniture; the room's own painted floor keeps its colour.
    static bool IsHazard(Shape shape, ObjectDef def, Inherited look) =>
        look.tag == "Deadfloor" && def.Paint == null && shape is Shape.Box or Shape.RoundedBox or Shape.Cylinder
        && def.Size is { Y: <= HazardLook.MaxThickness };

    MeshRenderer Stripes(GameObject piece, Shape shape, ObjectDef def)
    {
        var s = def.Size!.Value;
        string key = $"stripes {shape == Shape.Cylinder} {s.X} {s.Y} {s.Z}";
        if (!meshes.TryGetValue(key, out var mesh)) meshes[key] = mesh = HazardLook.Stripes(s, shape == Shape.Cylinder);
        var stripes = new GameObject("Stripes", piece.Transform);
        return stripes.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = MaterialOf(Inherited.Start with { color = HazardLook.Stripe, unlit = true }) });
    }

    // The room's own furniture never moves or changes colour, so it is drawn as one baked mesh per kind of surface
    // (glow, unlit) and stretch of the room, its colours in the vertices, worked out on the room's first build. Painted walls and floors take
    // the level's colours, see-through pieces are drawn in depth order, and props move and react: those keep drawing
    // themselves.
    static void MergeStatic(RoomFileDef def, GameObject root, List<MeshRenderer> statics)
    {
        // A single piece gains nothing from merging and goes on drawing itself.
        if (statics.Count < 2) return;
        // Baked once per definition and reused by later instances. Each piece's matrix goes from
        // its own space to the world and back into the room's, so the vertices are relative to the
        // room root and fit wherever the room is placed.
        def.merged ??= statics.GroupBy(Surface)
            .SelectMany(g => MeshMerge.Combine(def.Name, g.Select(r => (r.Mesh!, r.Transform.LocalToWorld * Inverse(root), r.SharedMaterial.Color)).ToList())
                .Select(mesh => (g.Key, mesh)))
            .Select((m, i) => (m.Key, new Material(Color.White) { Name = def.Name, Emission = m.Key.glow, Unlit = m.Key.unlit }, m.mesh, "Static " + (i + 1)))
            .ToList();
        var drawers = new Dictionary<(Color, bool, int), MeshRenderer>();
        foreach (var (surface, material, mesh, name) in def.merged)
        {
            var go = new GameObject(name, root.Transform);
            // Combine may return several meshes for one surface. TryAdd keeps the first as the
            // drawer for that key, but its argument is evaluated regardless, so each mesh gets its
            // renderer.
            drawers.TryAdd(surface, go.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material }));
        }
        // The key must come out as it did when the meshes were baked; a room standing at another X
        // would give keys that drawers does not hold, and the lookup would throw.
        foreach (var r in statics) r.DrawnBy = drawers[Surface(r)];
    }

    // Also by stretch of the room: the camera sees a few metres of it, and what lies out of view is not drawn.
    const float StretchLength = 4f;

    /// <summary>
    /// Goes by the piece's position, not its extent: X 3.9 falls in stretch 0 and X 4 in stretch 1.
    /// Floor matters below zero: -0.5 gives -1, where a bare cast would give 0 and make that
    /// stretch twice as wide.
    /// </summary>
    static (Color glow, bool unlit, int stretch) Surface(MeshRenderer r) =>
        (r.SharedMaterial.Emission, r.SharedMaterial.Unlit, (int)MathF.Floor(r.Transform.Position.X / StretchLength));

    static Matrix4x4 Inverse(GameObject root) => Matrix4x4.Invert(root.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>
    /// These two have no collider of their own in AddCollider, where they would fall through to a
    /// box.
    /// </summary>
    static bool CanBeSolid(Shape shape) => shape is not (Shape.Cone or Shape.Lathe);

    /// <summary>
    /// Sizes are full measures, so the radius is half of X: [0.4, 1, 0.4] gives a cylinder of
    /// radius 0.2 and height 1. A rounded box gets a plain box. Size is present because a lathe,
    /// the one shape that may lack it, does not get here.
    /// </summary>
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
        // A lathe is told apart by its profile alone, since it may have no size. The key has to
        // hold whatever shapes the mesh; a new setting left out of it would give different objects
        // the same mesh.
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
        // Transparency is not part of the key because it follows from the colour's alpha. The
        // material is shared by all objects of this look, so changing it in place would show on
        // each of them.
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

        public void Clear()
        {
            wall = floor = null;
            statics.Clear();
        }
    }

    // What a group hands down to its parts unless a part says otherwise.
    readonly record struct Inherited(Color color, Color glow, bool unlit, bool solid, string tag, int layer)
    {
        /// <summary>
        /// What a top-level object gets when it says nothing: white, no glow, lit, solid, on the
        /// default layer.
        /// </summary>
        public static readonly Inherited Start = new(Color.White, Color.Black, false, true, "Untagged", Layers.Default);

        /// <summary>
        /// Null means the object did not state the value. In a group with solid false, a part that
        /// states solid true gets its collider while its silent neighbours do not.
        /// </summary>
        public Inherited With(ObjectDef d) => new(d.Color ?? color, d.Glow ?? glow, d.Unlit ?? unlit, d.Solid ?? solid, d.Tag ?? tag, d.LayerIndex() ?? layer);
    }

    // ---- the file format ----

    // The readers of the format's classes, generated at build time. They set only the members a file holds, so the
    // classes' members are settable (not init-only): an absent member keeps the value the class gives it.
    [JsonSerializable(typeof(WorldDef))]
    [JsonSerializable(typeof(RoomFileDef))]
    [JsonSerializable(typeof(PieceFileDef))]
    [JsonSerializable(typeof(PropDef))]
    sealed partial class RoomFilesJson : JsonSerializerContext;

    enum Shape { Box, RoundedBox, Cylinder, Cone, Sphere, Capsule, Lathe }

    enum Paint { Wall, Floor }

    // the layers room objects may be on, by the names the engine gives them
    enum LayerName { Default, Ground, IgnoreCollision }

    sealed class WorldDef : IJsonOnDeserialized
    {
        public Dictionary<string, string> Colors { get; set; } = new();
        public ColorPairDef[] LevelColors { get; set; } = [];
        public string EmptyRoom { get; set; } = "empty.json";
        public string FinishRoom { get; set; } = "finish_room.json";
        public string FinishObject { get; set; } = "pieces/finish.json";
        public string Checkpoint { get; set; } = "pieces/checkpoint.json";
        public string[] Layouts { get; set; } = [];
        public string[] RandomRooms { get; set; } = [];

        public void OnDeserialized() => CatalogueReader.Check(this);
    }

    sealed class ColorPairDef
    {
        [JsonRequired] public Color Wall { get; set; }
        [JsonRequired] public Color Floor { get; set; }
    }

    sealed class RoomFileDef : IJsonOnDeserialized
    {
        [JsonRequired] public string Name { get; set; } = "";
        public int Difficulty { get; set; } = 1;
        public bool CanBeSpawnRoom { get; set; } = true;
        public bool CanBeLastRoom { get; set; } = true;
        public bool Checkpoint { get; set; } = true;
        public Vector3 StartPoint { get; set; }
        [JsonRequired] public Vector3 EndPoint { get; set; }
        [JsonRequired] public Vector3 SpawnPoint { get; set; }
        public Vector3? FinishPos { get; set; }
        public Vector3[] SavePoints { get; set; } = [];
        public string? Hint { get; set; }
        public List<ObjectDef> Objects { get; set; } = new();
        public List<JsonElement> Props { get; set; } = new();

        // the room's furniture baked per material, made on its first build
        internal List<((Color glow, bool unlit, int stretch) surface, Material material, Mesh mesh, string name)>? merged;
        // the pads under its furniture, made on its first build (none when nothing stands on the floor)
        internal StrongBox<Mesh?>? contactShadows;

        public void OnDeserialized() => RoomReader.Check(this);
    }

    sealed class PieceFileDef
    {
        [JsonRequired] public string Name { get; set; } = "";
        public List<ObjectDef> Objects { get; set; } = new();
    }

    sealed class ObjectDef : IJsonOnDeserialized
    {
        public string? Name { get; set; }
        public Vector3 Pos { get; set; }
        public Vector3? Rot { get; set; }
        public Shape? Shape { get; set; }
        public Vector3? Size { get; set; }
        public float? Radius { get; set; }
        public Vector2[]? Profile { get; set; }
        public Color? Color { get; set; }
        public Color? Glow { get; set; }
        public bool? Unlit { get; set; }
        public bool? Solid { get; set; }
        public bool Trigger { get; set; }
        public string? Tag { get; set; }
        public LayerName? Layer { get; set; }
        public Paint? Paint { get; set; }
        public List<ObjectDef>? Parts { get; set; }

        // what building it needs from the text, worked out on its first build
        internal Mesh? mesh;
        string? objectName;
        int? layerIndex;

        public string ObjectName() => Name ?? (objectName ??= Shape?.ToString() ?? "Group");

        /// <summary>
        /// Null lets the object inherit its layer. The enum's member names are passed to the engine
        /// as they are, so they have to match its layer names exactly.
        /// </summary>
        public int? LayerIndex() => Layer is { } l ? layerIndex ??= Layers.NameToLayer(l.ToString()) : null;

        /// <summary>
        /// Counts this object and everything nested in it.
        /// </summary>
        public int Count(Paint p) => (Paint == p ? 1 : 0) + (Parts?.Sum(o => o.Count(p)) ?? 0);

        public void OnDeserialized() => RoomReader.Check(this);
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

    /// <summary>
    /// Holds the loader's own dictionary, so names are resolved against whatever it contains at the
    /// moment a file is parsed. Until LoadWorld has filled it, only hex colours can be read.
    /// </summary>
    sealed class ColorConverter(Dictionary<string, Color> named) : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new JsonException("a colour is \"#RRGGBB\" or a colour name");
            // Names are tried before hex. The definition stores the resulting colour and not the
            // name, so a colour changed in the world file reaches a room only when that room's
            // file is read again.
            if (named.TryGetValue(text, out var c)) return c;
            return Color.FromHex(text) ?? throw new JsonException($"\"{text}\" is neither #RRGGBB nor a colour named in {WorldFile}");
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            throw new NotSupportedException("room files are only read");
    }
}
