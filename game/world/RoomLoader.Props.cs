/*
 * Builds the game objects of a room's props from their PropDef entries, and defines the format of
 * those entries. BuildProp hands appliances to PlaceAppliance; for the other kinds it makes a root
 * at the entry's position, fills it through Parts, then adds the body, trigger and behaviour its
 * kind calls for. Settings left out get their defaults here, at the point of use. Parts has to run
 * before anything that looks a part up, such as FindPart or the motions made by Animated.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Upright.Platform;

// The props of a room file, built: movers, shelves, riders, animated and sounding props, and the format of an entry.
public sealed partial class RoomLoader
{
    // ---- building ----

    // Props are furniture: their parts stand on the "Ground" layer unless they say otherwise.
    static readonly Inherited PropStart = Inherited.Start with { layer = Layers.Ground };

    /// <summary>
    /// Expects an entry that passed PropReader's checks: the null-forgiving uses below (movers,
    /// destination, sound, wheels, screen) rest on them. Position and rotation go on the root, so
    /// what moves beneath it moves relative to that placement.
    /// </summary>
    void BuildProp(PropDef def, Transform room)
    {
        if (ApplianceReader.IsAppliance(def.Kind))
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
                // The hand may be left out, and FindPart then gives null. The start line, too, is
                // made only when startX is given, and it belongs to the room's object, not to the
                // prop.
                if (def.Kind == "cleanerMover")
                    body.GameObject.AddComponent(new CleanerMover
                    {
                        cleanerHand = FindPart(body.Transform, def.Hand),
                        minX = def.MinX ?? -0.5f, maxX = def.MaxX ?? 0.5f,
                        firstPathTime = def.FirstPathTime ?? 2f, secondPathTime = def.SecondPathTime ?? 4f,
                        startLine = def.StartX is float startX ? Point(room.GameObject, "CleanerStart", new Vector3(startX, 0, 0)) : null,
                    });
                else AddMover(body.GameObject, def);
                break;
            case "breakRightMover":
                // Here the parts and the mover sit on the root itself, with no pivot in between.
                AddMover(Body(Parts(def, root)).GameObject, def);
                break;
            case "shelf":
            {
                var shelf = Body(Parts(def, new GameObject("Body", root.Transform))).GameObject;
                // ToArray makes the selection run once. Left lazy, it would add a fresh set of
                // movers to the shelf each time it was enumerated, and those switched off below
                // would not be those handed to ShelfObject.
                var movers = def.Movers!.Select(m => AddMover(shelf, m)).ToArray();
                foreach (var m in movers) m.Enabled = false; // the shelf switches on the one it picks
                shelf.AddComponent(new ShelfObject { movers = movers });
                break;
            }
            case "skateboard":
            {
                Body(Parts(def, root));
                // The default box is centred 0.35 up and 0.5 high, so it spans heights 0.1 to 0.6
                // above the root, and 0.6 to either side along x.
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
                    // Light and halo both start switched off, and MonsterCar is given the
                    // references to them.
                    light.Enabled = false;
                }
                // The halo is one of the car's own parts, looked up by name, so it must already
                // have been built.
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
                // The chair's body starts kinematic, the default of Body, so physics does not move
                // it until something changes that.
                var chair = Body(Parts(def, root), def.Mass ?? 3f);
                root.AddComponent(new FaillingChair { rotation = def.Rotation ?? 45f, time = def.Time ?? 1f });
                if (def.GroundSound != null) root.AddComponent(new GroundCollisionSound { soundName = def.GroundSound });
                break;
            }
            case "loose":
            {
                // The one kind whose body is not kinematic: gravity and contacts act on it from
                // the start. The resetter gets that same body, and a reset setting left out counts
                // as true.
                var thing = Body(Parts(def, root), def.Mass ?? 0.5f, kinematic: false);
                if (def.GroundSound != null) root.AddComponent(new GroundCollisionSound { soundName = def.GroundSound });
                root.AddComponent(new RoomObjectResetter { resetPosition = def.ResetPosition ?? true, resetRotation = def.ResetRotation ?? true, resetBody = def.ResetBody ?? true, thisBody = thing });
                break;
            }
            case "colliderAnimator" or "triggerAnimator":
            {
                // The parts come first, because the motions find them by name and read their
                // resting pose as the clips are made.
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
                // The check only proves that a part of this name exists; it must also carry a
                // MeshRenderer, or the next line fails on null.
                var screen = FindPart(root.Transform, def.Screen)!.GameObject.GetComponent<MeshRenderer>()!;
                // The screen gets a material of its own, so the noise texture and its scale are
                // not set on one that other renderers may share.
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

    /// <summary>
    /// Returns the object it filled, so that calls can be nested as Body(Parts(def, root)), which
    /// also puts the parts in place before the body.
    /// </summary>
    GameObject Parts(PropDef def, GameObject into)
    {
        // a prop draws itself: what its parts would give a room's painting and baking is not used
        propParts.Clear();
        foreach (var part in def.Parts) BuildObject(part, into.Transform, PropStart, propParts);
        return into;
    }

    /// <summary>
    /// One scratch collector serves all props because BuildObject asks for one. Each call of Parts
    /// clears it, so its content lasts only until the next prop.
    /// </summary>
    readonly Painted propParts = new();

    /// <summary>
    /// Kinematic unless told otherwise, since most props here are moved by their components and not
    /// by forces.
    /// </summary>
    static Rigidbody Body(GameObject go, float mass = 1f, bool kinematic = true) =>
        go.AddComponent(new Rigidbody { IsKinematic = kinematic, Mass = mass });

    /// <summary>
    /// Serves both props and the movers of a shelf. Any kind not named falls to the last arm, so a
    /// new mover kind needs an arm of its own as well as a place in PropReader's lists.
    /// </summary>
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

    /// <summary>
    /// Throws if there is no size, which Check rules out for the two kinds that come here. The
    /// skateboard builds its own box because it has a default.
    /// </summary>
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

    /// <summary>
    /// Adds one state and the trigger that leads to it; without a motion it adds neither. With back
    /// false the clip runs from rest to the offset, with back true from the offset to rest.
    /// </summary>
    static void AddMotion(GameObject root, Animator animator, string state, string trigger, MotionDef? motion, bool back)
    {
        if (motion == null) return;
        // The pose is read now, at build time, and written into the clip as fixed keys, so moving
        // the part later does not shift its motion.
        var part = root.Transform.Find(motion.Part)!;
        var clip = new AnimationClip();
        float t = motion.Time ?? 0.25f;
        var ease = back ? Ease.OutBack : Ease.OutQuad;
        // For a part resting at height 0.2 with a move of 0.1, Collide goes from 0.2 to 0.3 and
        // Leave from 0.3 to 0.2. Leave starts from its own offset, not from where the part is, so
        // it joins smoothly only if onLeave repeats the onCollide values.
        if (motion.Move is { } move)
            clip.Add(new TransformTrack(motion.Part, TransformProperty.LocalPosition).Key(0f, back ? part.LocalPosition + move : part.LocalPosition).Key(t, back ? part.LocalPosition : part.LocalPosition + move, ease));
        if (motion.Turn is { } turn)
            clip.Add(new TransformTrack(motion.Part, TransformProperty.LocalEulerAngles).Key(0f, back ? part.LocalEulerAngles + turn : part.LocalEulerAngles).Key(t, back ? part.LocalEulerAngles : part.LocalEulerAngles + turn, ease));
        // Scale multiplies where move and turn add: a part at scale 2 with a factor of 0.5 goes to
        // 1, and a factor of 1 leaves an axis as it is.
        if (motion.Scale is { } scale)
            clip.Add(new TransformTrack(motion.Part, TransformProperty.LocalScale).Key(0f, back ? part.LocalScale * scale : part.LocalScale).Key(t, back ? part.LocalScale : part.LocalScale * scale, ease));
        animator.AddState(state, clip);
        animator.AddTrigger(trigger, state);
    }

    // A part by name anywhere under the prop.
    static Transform? FindPart(Transform root, string? name)
    {
        if (name == null) return null;
        // Searches depth first, so with a repeated name a part nested in an earlier child is found
        // before a later direct child. The root itself is not tested.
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
        [JsonRequired] public string Kind { get; set; } = "";
        public string? Name { get; set; }
        /// <summary>
        /// Not nullable, so an entry without a position stands at the room's origin.
        /// </summary>
        public Vector3 Pos { get; set; }
        public Vector3? Rot { get; set; }
        public List<ObjectDef> Parts { get; set; } = new();

        /// <summary>
        /// The settings of all kinds share this class. Null means not given, which keeps a written
        /// 0 apart from a missing value and lets each kind choose its own default: without a mass a
        /// fallingChair gets 3 and a loose prop 0.5.
        /// </summary>
        public float? MinX { get; set; }
        public float? MaxX { get; set; }
        public float? MinY { get; set; }
        public float? MaxY { get; set; }
        public float? TimeAnim { get; set; }
        public float? TimeAnimRndBias { get; set; }
        public float? FirstPathTime { get; set; }
        public float? SecondPathTime { get; set; }
        public string? Hand { get; set; }
        public float? StartX { get; set; }
        public float? AngleTurn { get; set; }
        /// <summary>
        /// Movers reuse the entry class, but only the kind and its motion settings are read from
        /// them.
        /// </summary>
        public List<PropDef>? Movers { get; set; }
        public Vector3? Destination { get; set; }
        /// <summary>
        /// In seconds, with a default for each kind that reads it: 2 for the skateboard, 3 for the
        /// car and 0.6 for the stove.
        /// </summary>
        public float? Duration { get; set; }
        public Vector3? TriggerSize { get; set; }
        public Vector3? TriggerCenter { get; set; }
        public string[]? Wheels { get; set; }
        public LightDef? Light { get; set; }
        public string? Halo { get; set; }
        public float? Rotation { get; set; }
        public float? Time { get; set; }
        public float? Mass { get; set; }
        public string? GroundSound { get; set; }
        public bool? ResetPosition { get; set; }
        public bool? ResetRotation { get; set; }
        public bool? ResetBody { get; set; }
        public MotionDef? OnCollide { get; set; }
        public MotionDef? OnLeave { get; set; }
        public MotionDef? OnDisable { get; set; }
        public string? Sound { get; set; }
        public Vector3? OffsetFrom { get; set; }
        public Vector3? OffsetTo { get; set; }
        public string? Screen { get; set; }
        public Vector2? UvRand { get; set; }
        public float? FrameDelay { get; set; }
        public Vector2? SmoothScroll { get; set; }
        public float? MaxDistance { get; set; }
        public float? BlowPower { get; set; }
        public float? StemHeight { get; set; }
        /// <summary>
        /// Whole milliseconds, unlike the other times here, which are seconds.
        /// </summary>
        public int? TimeToTurnOn { get; set; }
    }

    sealed class LightDef
    {
        /// <summary>
        /// Relative to the car's root, so the light travels with the car.
        /// </summary>
        public Vector3 Pos { get; set; }
        public Color? Color { get; set; }
        public float? Intensity { get; set; }
        public float? Range { get; set; }
    }

    sealed class MotionDef
    {
        /// <summary>
        /// The name of a direct part of the prop, used both to find it and as the target of the
        /// clip's tracks.
        /// </summary>
        [JsonRequired] public string Part { get; set; } = "";
        /// <summary>
        /// Move, turn and scale are offsets from the resting pose, not final values; each one given
        /// adds its own track to the same clip.
        /// </summary>
        public Vector3? Move { get; set; }
        public Vector3? Turn { get; set; }
        public Vector3? Scale { get; set; }
        public float? Time { get; set; }
    }
}
