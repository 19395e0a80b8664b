using System.Numerics;
using Upright.Platform;

/// <summary>
/// The world's designer data from content/rooms, read once per run (and again by live rooms): it fills a level
/// builder's templates and holds the colour pairs rooms are painted with. Behaviour is added here to the pieces the files describe: the finish
/// trigger with its confetti, the checkpoint marker's "Use" animation, and the title.
/// </summary>
public static class WorldContent
{
    static WorldTemplates? templates;
    static Prefab? finish, checkpoint, title;
    static RoomLoader? loader;
    static string? folder;
    // one read at a time: a live read left running by a scene that reloaded must not meet the next
    static readonly Lock reading = new();

    /// <summary>Where the room files are read from: the content beside the program unless told otherwise.</summary>
    public static string Folder => folder ?? Resources.PathOf("rooms");

    static RoomLoader Loader => loader ??= new RoomLoader(Folder);

    public static WorldTemplates Templates
    {
        get
        {
            if (templates != null) return templates;
            lock (reading) return templates ??= Loader.LoadWorld();
        }
    }

    /// <summary>Reads the rooms from <paramref name="path"/> from now on (null: the shipped content); the next use reads them.</summary>
    public static void UseFolder(string? path)
    {
        // after a read still running on a worker (a host reads early), so that read cannot land over the switch
        lock (reading)
        {
            if (path == folder) return;
            folder = path;
            loader = null;
            templates = null;
            finish = checkpoint = null;
        }
    }

    /// <summary>
    /// Reads every file again with the loader that read them first, so a file broken since keeps its last good
    /// version; problems go into <paramref name="problems"/>. Safe off the main thread; <see cref="Use"/> takes the result.
    /// </summary>
    public static WorldTemplates ReadAgain(List<string> problems)
    {
        lock (reading) return Loader.LoadWorld(problems);
    }

    /// <summary>The templates level builders get from now on.</summary>
    public static void Use(WorldTemplates fresh)
    {
        templates = fresh;
        finish = checkpoint = null;
    }

    public static LevelColorData LevelColors => Templates.LevelColors;

    public static void Configure(WorldControl world)
    {
        var t = Templates;
        world.roomsTemplates = t.Layouts;
        world.randomRooms = new RandomRooms { templates = t.RandomRooms };
        world.emptyRoomTemplate = t.EmptyRoom;
        world.finishRoomTemplate = t.FinishRoom;
        world.finishTemplate = finish ??= Finish(t.FinishPiece);
        world.CheckpointTemplate = checkpoint ??= Checkpoint(t.CheckpointPiece);
        world.titleTemplate = title ??= TitleTemplate.Create();
    }

    static Prefab Finish(Prefab piece) => new("Finish", () =>
    {
        var root = piece.Build();
        var confetti = new GameObject("Confetti", root.Transform);
        confetti.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var particles = confetti.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 0.1f, EmissionRate = 0f, MaxParticles = 200,
            StartLifetime = new FloatRange(1.6f, 2.6f), StartSpeed = new FloatRange(5f, 8f), StartSize = new FloatRange(0.1f, 0.18f),
            StartRotation = new FloatRange(0f, 360f), RotationSpeed = new FloatRange(-360f, 360f),
            StartColor = new ColorRange(Color.FromHex("#FF6F91")!.Value, Color.FromHex("#FFD166")!.Value),
            GravityModifier = 0.8f, Drag = 0.6f, Shape = ParticleShape.Cone, ShapeRadius = 0.6f, ShapeAngle = 35f,
            SimulationSpace = SimulationSpace.World,
        });
        TriggerOf(root, "finish").GameObject.AddComponent(new FinishTrigger { confettis = particles });
        return root;
    });

    static Prefab Checkpoint(Prefab piece) => new("Checkpoint", () =>
    {
        var root = piece.Build();
        var animator = root.AddComponent<Animator>();
        animator.AddState("Idle");
        var flag = root.Transform.Find("Flag");
        if (flag == null) Log.Error("[WorldContent] the checkpoint marker has no object named Flag; its flag stays still");
        else animator.AddState("Use", Raise(flag.LocalPosition));
        animator.AddTrigger("Use", "Use");
        TriggerOf(root, "checkpoint").GameObject.AddComponent(new Checkpoint { animationController = animator });
        return root;
    });

    // The flag runs up its pole with a little wave, and stays up.
    static AnimationClip Raise(Vector3 low)
    {
        var up = new TransformTrack("Flag", TransformProperty.LocalPosition);
        up.Key(0f, low).Key(0.45f, low + new Vector3(0, 1.1f, 0), Ease.OutBack);
        var wave = new TransformTrack("Flag", TransformProperty.LocalEulerAngles);
        wave.Key(0f, Vector3.Zero).Key(0.2f, new Vector3(0, 25f, 0), Ease.OutSine).Key(0.45f, new Vector3(0, -15f, 0), Ease.InOutSine)
            .Key(0.7f, Vector3.Zero, Ease.InOutSine);
        return new AnimationClip().Add(up).Add(wave);
    }

    // A piece without a trigger of its own still needs one to do its job.
    static Collider TriggerOf(GameObject root, string what)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.IsTrigger) return c;
        Log.Error($"[WorldContent] the {what} piece has no trigger; a plain one is added");
        return root.AddComponent(new BoxCollider { Size = new Vector3(2, 3, 2), Center = new Vector3(0, 1.5f, 0), IsTrigger = true });
    }
}
