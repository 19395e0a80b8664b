using System.Numerics;
using System.Text.Json;
using Upright.Platform;

// The props of a room file: each entry names its kind, where it stands, what it is made of and its settings. An entry
// that cannot be read is logged with its file and line and left out; the rest of the room loads.
public sealed partial class RoomLoader
{
    // Members every prop may have, and the settings of each kind.
    static readonly string[] CommonMembers = ["kind", "name", "pos", "rot", "parts"];

    static readonly Dictionary<string, string[]> KindSettings = new()
    {
        ["horizontalMover"] = ["minX", "maxX", "timeAnim", "timeAnimRndBias"],
        ["verticalMover"] = ["minY", "maxY", "timeAnim", "timeAnimRndBias"],
        ["cleanerMover"] = ["minX", "maxX", "firstPathTime", "secondPathTime", "hand"],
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

    /// <summary>The prop kinds a room file may name.</summary>
    public static IReadOnlyCollection<string> PropKinds => [.. KindSettings.Keys, .. ApplianceSettings.Keys];

    /// <summary>The readable props of a room, in file order; the others are reported and skipped.</summary>
    List<PropDef> ReadProps(string file, RoomFileDef room)
    {
        var props = new List<PropDef>();
        if (room.Props.Count == 0) return props;
        var lines = PropLines(file);
        for (int i = 0; i < room.Props.Count; i++)
        {
            long line = i < lines.Count ? lines[i] : 0;
            try
            {
                var element = room.Props[i];
                if (element.ValueKind != JsonValueKind.Object) throw new JsonException("a prop is { \"kind\": ..., settings }");
                CheckMembers(element, top: true);
                var prop = element.Deserialize<PropDef>(json) ?? throw new JsonException("a prop cannot be null");
                prop.Check(top: true);
                props.Add(prop);
            }
            catch (JsonException e)
            {
                long at = line + (e.LineNumber ?? 0);
                string path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (at {e.Path})";
                Report($"[RoomLoader] {file} line {at}: prop {i + 1}: {FirstSentence(e.Message)}{path}; the prop is skipped");
            }
        }
        return props;
    }

    static void CheckMembers(JsonElement prop, bool top)
    {
        string kind = prop.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "";
        if (!KindSettings.TryGetValue(kind, out var settings) && !ApplianceSettings.TryGetValue(kind, out settings))
            throw new JsonException($"\"{kind}\" is not a prop kind; the kinds are {string.Join(", ", PropKinds)}");
        if (!top && !ShelfMoverKinds.Contains(kind))
            throw new JsonException($"a shelf moves as a {string.Join(", ", ShelfMoverKinds)}, not a {kind}");
        foreach (var member in prop.EnumerateObject())
        {
            bool common = top ? CommonMembers.Contains(member.Name) : member.Name == "kind";
            if (!common && !settings.Contains(member.Name))
                throw new JsonException($"\"{member.Name}\" is not a setting of a {kind}");
        }
        if (kind == "shelf" && prop.TryGetProperty("movers", out var movers) && movers.ValueKind == JsonValueKind.Array)
            foreach (var mover in movers.EnumerateArray())
                if (mover.ValueKind == JsonValueKind.Object) CheckMembers(mover, top: false);
                else throw new JsonException("each of a shelf's movers is { \"kind\": ..., settings }");
    }

    // The line (1-based) on which each entry of the room's top-level "props" list starts.
    List<long> PropLines(string file)
    {
        var lines = new List<long>();
        byte[] bytes;
        var path = Path.Combine(folder, file);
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
                    nextIsProps = depth == 1 && reader.ValueTextEquals("props");
                    continue;
                case JsonTokenType.StartArray when nextIsProps:
                    inProps = true;
                    depth++;
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    if (inProps && depth == 2) lines.Add(LineAt(bytes, reader.TokenStartIndex));
                    depth++;
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    depth--;
                    if (depth == 1) inProps = false;
                    break;
            }
            nextIsProps = false;
        }
        return lines;
    }

    static bool TryRead(ref Utf8JsonReader reader)
    {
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

    // ---- building ----

    // Props are furniture: their parts stand on the "Ground" layer unless they say otherwise.
    static readonly Inherited PropStart = Inherited.Start with { layer = Layers.Ground };

    void BuildProp(PropDef def, Transform room)
    {
        if (IsAppliance(def.Kind))
        {
            PlaceAppliance(def, room);
            return;
        }
        var root = new GameObject(def.Name ?? def.Kind, room) { Layer = Layers.Ground };
        root.Transform.LocalPosition = def.Pos;
        if (def.Rot is { } rot) root.Transform.LocalEulerAngles = rot;
        switch (def.Kind)
        {
            case "horizontalMover" or "verticalMover" or "cleanerMover":
                // the mover swings about its parent, so the parts ride on a body under a pivot
                var body = Body(Parts(def, new GameObject("Body", root.Transform)));
                if (def.Kind == "cleanerMover")
                    body.GameObject.AddComponent(new CleanerMover
                    {
                        cleanerHand = FindPart(body.Transform, def.Hand),
                        minX = def.MinX ?? -0.5f, maxX = def.MaxX ?? 0.5f,
                        firstPathTime = def.FirstPathTime ?? 2f, secondPathTime = def.SecondPathTime ?? 4f,
                    });
                else AddMover(body.GameObject, def);
                break;
            case "breakRightMover":
                AddMover(Body(Parts(def, root)).GameObject, def);
                break;
            case "shelf":
            {
                var shelf = Body(Parts(def, new GameObject("Body", root.Transform))).GameObject;
                var movers = def.Movers!.Select(m => AddMover(shelf, m)).ToArray();
                foreach (var m in movers) m.Enabled = false; // the shelf switches on the one it picks
                shelf.AddComponent(new ShelfObject { movers = movers });
                break;
            }
            case "skateboard":
            {
                Body(Parts(def, root));
                root.AddComponent(new BoxCollider { IsTrigger = true, Size = def.TriggerSize ?? new Vector3(1.2f, 0.5f, 0.8f), Center = def.TriggerCenter ?? new Vector3(0, 0.35f, 0) });
                root.AddComponent(new SkateboardMover { thisRoot = root.Transform, destination = Point(room.GameObject, "Destination", def.Destination!.Value), duration = def.Duration ?? 2f });
                break;
            }
            case "monsterCar":
            {
                Body(Parts(def, root));
                Light? light = null;
                if (def.Light is { } l)
                {
                    var lamp = new GameObject("CarLight", root.Transform);
                    lamp.Transform.LocalPosition = l.Pos;
                    light = lamp.AddComponent(new Light { Type = LightType.Point, Color = l.Color ?? Color.White, Intensity = l.Intensity ?? 1.5f, Range = l.Range ?? 4f });
                    light.Enabled = false;
                }
                var halo = def.Halo != null ? FindPart(root.Transform, def.Halo)!.GameObject : null;
                halo?.SetActive(false);
                root.AddComponent(new MonsterCar
                {
                    thisRoot = root.Transform,
                    wheels = (def.Wheels ?? []).Select(w => FindPart(root.Transform, w)!).ToArray(),
                    carLight = light, lightHalo = halo,
                    destination = Point(room.GameObject, "Destination", def.Destination!.Value), duration = def.Duration ?? 3f,
                });
                break;
            }
            case "fallingChair":
            {
                var chair = Body(Parts(def, root), def.Mass ?? 3f);
                root.AddComponent(new FaillingChair { rotation = def.Rotation ?? 45f, time = def.Time ?? 1f });
                if (def.GroundSound != null) root.AddComponent(new GroundCollisionSound { soundName = def.GroundSound });
                break;
            }
            case "loose":
            {
                var thing = Body(Parts(def, root), def.Mass ?? 0.5f, kinematic: false);
                if (def.GroundSound != null) root.AddComponent(new GroundCollisionSound { soundName = def.GroundSound });
                root.AddComponent(new RoomObjectResetter { resetPosition = def.ResetPosition ?? true, resetRotation = def.ResetRotation ?? true, resetBody = def.ResetBody ?? true, thisBody = thing });
                break;
            }
            case "colliderAnimator" or "triggerAnimator":
            {
                Parts(def, root);
                var animator = Animated(root, def);
                if (def.Kind == "colliderAnimator")
                {
                    Body(root); // the contacts of every part reach the prop's own object
                    root.AddComponent(new ColliderAnimator { animator = animator });
                }
                else
                {
                    AddTrigger(root, def);
                    root.AddComponent(new TriggerAnimator { animator = animator });
                }
                break;
            }
            case "colliderSound":
                Body(Parts(def, root));
                root.AddComponent(new ColliderSound { soundOnCollide = def.Sound! });
                break;
            case "triggerSound":
                Parts(def, root);
                AddTrigger(root, def);
                root.AddComponent(new TriggerSound { soundOnTrigger = def.Sound! });
                break;
            case "randomOffset":
                Parts(def, root);
                root.AddComponent(new PositionOffsetRandomizer { offsetFrom = def.OffsetFrom ?? Vector3.Zero, offsetTo = def.OffsetTo ?? Vector3.Zero });
                break;
            case "tvScreen":
            {
                Parts(def, root);
                var screen = FindPart(root.Transform, def.Screen)!.GameObject.GetComponent<MeshRenderer>()!;
                var look = new Material(screen.SharedMaterial) { Texture = ScreenNoise.Texture, TextureScale = new Vector2(1f, 0.5f) };
                screen.SharedMaterial = look;
                root.AddComponent(new UVNoise
                {
                    renderModel = screen, uvRand = def.UvRand ?? new Vector2(0f, 1f),
                    frameDelay = def.FrameDelay ?? 0.32f, smoothScroll = def.SmoothScroll ?? new Vector2(0.5f, 0f),
                });
                break;
            }
        }
    }

    GameObject Parts(PropDef def, GameObject into)
    {
        var painted = new Painted();
        foreach (var part in def.Parts) BuildObject(part, into.Transform, PropStart, painted);
        return into;
    }

    static Rigidbody Body(GameObject go, float mass = 1f, bool kinematic = true) =>
        go.AddComponent(new Rigidbody { IsKinematic = kinematic, Mass = mass });

    static GenericInteractive AddMover(GameObject body, PropDef def) => def.Kind switch
    {
        "horizontalMover" => body.AddComponent(new HorizontalMover
        {
            minX = def.MinX ?? -0.5f, maxX = def.MaxX ?? 0.5f, timeAnim = def.TimeAnim ?? 3f, timeAnimRndBias = def.TimeAnimRndBias ?? 1f,
        }),
        "verticalMover" => body.AddComponent(new VerticalMover
        {
            minY = def.MinY ?? -0.5f, maxY = def.MaxY ?? 0.5f, timeAnim = def.TimeAnim ?? 3f, timeAnimRndBias = def.TimeAnimRndBias ?? 0.5f,
        }),
        _ => body.AddComponent(new BreakRightMover { angleTurn = def.AngleTurn ?? -30f, timeAnim = def.TimeAnim ?? 3f }),
    };

    static void AddTrigger(GameObject root, PropDef def) =>
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = def.TriggerSize!.Value, Center = def.TriggerCenter ?? Vector3.Zero });

    // States "Idle", "Collide", "Leave" and "Disable", reached by the relays' default triggers; each moves its part
    // from where it rests to where the motion puts it (leaving goes back to rest).
    static Animator Animated(GameObject root, PropDef def)
    {
        var animator = root.AddComponent<Animator>();
        animator.AddState("Idle");
        AddMotion(root, animator, "Collide", "onCollide", def.OnCollide, back: false);
        AddMotion(root, animator, "Leave", "onLeave", def.OnLeave, back: true);
        AddMotion(root, animator, "Disable", "onDisable", def.OnDisable, back: true);
        return animator;
    }

    static void AddMotion(GameObject root, Animator animator, string state, string trigger, MotionDef? motion, bool back)
    {
        if (motion == null) return;
        var part = root.Transform.Find(motion.Part)!;
        var clip = new AnimationClip();
        float t = motion.Time ?? 0.25f;
        var ease = back ? Ease.OutBack : Ease.OutQuad;
        if (motion.Move is { } move)
            clip.Add(new TransformTrack(motion.Part, TransformProperty.LocalPosition).Key(0f, back ? part.LocalPosition + move : part.LocalPosition).Key(t, back ? part.LocalPosition : part.LocalPosition + move, ease));
        if (motion.Turn is { } turn)
            clip.Add(new TransformTrack(motion.Part, TransformProperty.LocalEulerAngles).Key(0f, back ? part.LocalEulerAngles + turn : part.LocalEulerAngles).Key(t, back ? part.LocalEulerAngles : part.LocalEulerAngles + turn, ease));
        if (motion.Scale is { } scale)
            clip.Add(new TransformTrack(motion.Part, TransformProperty.LocalScale).Key(0f, back ? part.LocalScale * scale : part.LocalScale).Key(t, back ? part.LocalScale : part.LocalScale * scale, ease));
        animator.AddState(state, clip);
        animator.AddTrigger(trigger, state);
    }

    // A part by name anywhere under the prop.
    static Transform? FindPart(Transform root, string? name)
    {
        if (name == null) return null;
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (FindPart(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    // ---- the format ----

    sealed class PropDef
    {
        public required string Kind { get; init; }
        public string? Name { get; init; }
        public Vector3 Pos { get; init; }
        public Vector3? Rot { get; init; }
        public List<ObjectDef> Parts { get; init; } = new();

        public float? MinX { get; init; }
        public float? MaxX { get; init; }
        public float? MinY { get; init; }
        public float? MaxY { get; init; }
        public float? TimeAnim { get; init; }
        public float? TimeAnimRndBias { get; init; }
        public float? FirstPathTime { get; init; }
        public float? SecondPathTime { get; init; }
        public string? Hand { get; init; }
        public float? AngleTurn { get; init; }
        public List<PropDef>? Movers { get; init; }
        public Vector3? Destination { get; init; }
        public float? Duration { get; init; }
        public Vector3? TriggerSize { get; init; }
        public Vector3? TriggerCenter { get; init; }
        public string[]? Wheels { get; init; }
        public LightDef? Light { get; init; }
        public string? Halo { get; init; }
        public float? Rotation { get; init; }
        public float? Time { get; init; }
        public float? Mass { get; init; }
        public string? GroundSound { get; init; }
        public bool? ResetPosition { get; init; }
        public bool? ResetRotation { get; init; }
        public bool? ResetBody { get; init; }
        public MotionDef? OnCollide { get; init; }
        public MotionDef? OnLeave { get; init; }
        public MotionDef? OnDisable { get; init; }
        public string? Sound { get; init; }
        public Vector3? OffsetFrom { get; init; }
        public Vector3? OffsetTo { get; init; }
        public string? Screen { get; init; }
        public Vector2? UvRand { get; init; }
        public float? FrameDelay { get; init; }
        public Vector2? SmoothScroll { get; init; }
        public float? MaxDistance { get; init; }
        public float? BlowPower { get; init; }
        public float? StemHeight { get; init; }
        public int? TimeToTurnOn { get; init; }

        // What the kind needs beyond what the reader checks; a broken value is named with the reason.
        // A shelf's movers are settings only; every other prop is made of parts.
        public void Check(bool top)
        {
            if (Parts.Contains(null!)) throw new JsonException("a part cannot be null");
            if (Parts.Any(p => p.Count(Paint.Wall) + p.Count(Paint.Floor) > 0)) throw new JsonException("a prop's parts cannot paint");
            if (top && Parts.Count == 0 && !IsAppliance(Kind)) throw new JsonException($"a {Kind} needs parts to be made of");
            if (IsAppliance(Kind)) CheckAppliance(this);
            CheckTimes();
            switch (Kind)
            {
                case "horizontalMover" or "verticalMover":
                    if ((TimeAnim ?? 3f) <= Math.Abs(TimeAnimRndBias ?? (Kind == "verticalMover" ? 0.5f : 1f)))
                        throw new JsonException("timeAnim must be longer than timeAnimRndBias, so every stroke takes time");
                    break;
                case "cleanerMover":
                    NeedPart(Hand, "hand", optional: true);
                    break;
                case "shelf":
                    if (Movers is not { Count: > 0 }) throw new JsonException("a shelf needs at least one of its movers");
                    foreach (var m in Movers) m.Check(top: false);
                    break;
                case "skateboard" or "monsterCar":
                    if (Destination == null) throw new JsonException($"a {Kind} needs a destination [x, y, z]");
                    foreach (var w in Wheels ?? []) NeedPart(w, "wheel");
                    NeedPart(Halo, "halo", optional: true);
                    break;
                case "colliderAnimator" or "triggerAnimator":
                    if (OnCollide == null && OnLeave == null && OnDisable == null) throw new JsonException($"a {Kind} needs a motion: onCollide, onLeave or onDisable");
                    foreach (var m in new[] { OnCollide, OnLeave, OnDisable })
                        if (m != null && !Parts.Any(p => p.Name == m.Part)) throw new JsonException($"the motion moves \"{m.Part}\", which is not one of the prop's parts");
                    break;
                case "colliderSound" or "triggerSound":
                    if (string.IsNullOrEmpty(Sound)) throw new JsonException($"a {Kind} needs a sound");
                    break;
                case "tvScreen":
                    NeedPart(Screen, "screen");
                    break;
            }
            if (Kind is "triggerAnimator" or "triggerSound" && TriggerSize is not { X: > 0, Y: > 0, Z: > 0 })
                throw new JsonException($"a {Kind} needs a triggerSize [x, y, z] above zero");
            if (TriggerSize is { } s && !(s.X > 0 && s.Y > 0 && s.Z > 0)) throw new JsonException("triggerSize must be above zero on every axis");
            if (Mass is { } mass && !(mass > 0)) throw new JsonException("mass must be above zero");
            if (OffsetFrom is { } a && OffsetTo is { } b && (a.X > b.X || a.Y > b.Y || a.Z > b.Z))
                throw new JsonException("offsetFrom must not exceed offsetTo on any axis");
        }

        void CheckTimes()
        {
            foreach (var (name, value) in new[] { ("timeAnim", TimeAnim), ("firstPathTime", FirstPathTime), ("secondPathTime", SecondPathTime), ("duration", Duration), ("time", Time) })
                if (value is { } v && !(v >= 0)) throw new JsonException($"{name} is seconds, not below zero");
            if (FrameDelay is { } d && !(d > 0)) throw new JsonException("frameDelay is seconds, above zero");
        }

        void NeedPart(string? name, string what, bool optional = false)
        {
            if (name == null)
            {
                if (optional) return;
                throw new JsonException($"a {Kind} names its {what} part");
            }
            if (!Parts.Any(p => Has(p, name))) throw new JsonException($"the {what} \"{name}\" is not one of the prop's parts");
        }

        static bool Has(ObjectDef o, string name) => o.Name == name || (o.Parts?.Any(p => Has(p, name)) ?? false);
    }

    sealed class LightDef
    {
        public Vector3 Pos { get; init; }
        public Color? Color { get; init; }
        public float? Intensity { get; init; }
        public float? Range { get; init; }
    }

    sealed class MotionDef
    {
        public required string Part { get; init; }
        public Vector3? Move { get; init; }
        public Vector3? Turn { get; init; }
        public Vector3? Scale { get; init; }
        public float? Time { get; init; }
    }
}
