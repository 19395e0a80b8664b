using System.Numerics;
using Upright.Platform;

/// <summary>
/// The game scene, built from code. Roots come in the order their components must wake: settings and app-level
/// services first, the cameras before the bottle they follow, the level builder and play controller before the game
/// manager that drives them, and the interface last, because its screen manager subscribes to the game manager.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>
    /// The standard camera, placed per screen shape (a taller screen sees more height, so it stands closer): high
    /// and back, looking a little down on the room, the bottle a third from the left.
    /// </summary>
    public static readonly (Vector3 Position, Vector3 Look) StandardCamera916 = (new(0f, 5.4f, 11f), new(0f, -0.07f, -1f));
    public static readonly (Vector3 Position, Vector3 Look) StandardCamera921 = (new(0f, 6.8f, 11f), new(0f, -0.105f, -1f));
    public static readonly Vector3 StandardCameraOffset = new(-1.4f, 0f, 0f);

    /// <summary>The VIP camera: close and at the bottle's height, turned a little ahead along the row of rooms; the bottle looms large.</summary>
    public static readonly Vector3 VipCameraPosition = new(0f, 2.3f, 7.8f);
    public static readonly Vector3 VipCameraLook = new(0.08f, -0.1f, -1f);
    public static readonly Vector3 VipCameraOffset = new(-0.8f, 0f, 0f);

    /// <summary>The standard camera's place and direction on a screen of this width/height ratio: the 9:16 one on
    /// wider screens, the 9:21 one on taller ones, and between the two in between.</summary>
    public static (Vector3 Position, Vector3 Look) StandardCameraFor(float aspect)
    {
        float t = Math.Clamp((9f / 16f - aspect) / (9f / 16f - 9f / 21f), 0f, 1f);
        return (Vector3.Lerp(StandardCamera916.Position, StandardCamera921.Position, t), Vector3.Lerp(StandardCamera916.Look, StandardCamera921.Look, t));
    }

    static readonly Color Background = new(0.96f, 0.9f, 0.84f);

    /// <summary>With <paramref name="designer"/> the scene carries the designer tools as well.</summary>
    /// <summary>With <paramref name="replay"/> the scene plays that run again.</summary>
    public static void Register(SceneManager scenes, bool designer = false, RunRecord? replay = null) => scenes.Register(Name, () => Build(designer, replay));

    /// <summary>Makes the sounds and reads the room files on a worker thread, so a host can open its window meanwhile; the scene takes them when it is built.</summary>
    public static void PrepareContent()
    {
        // side by side: the scene waits for whichever it needs first, not for both one after the other
        Task.Run(() => GameSounds.All);
        Task.Run(() => WorldContent.Templates);
    }

    public static IEnumerable<GameObject> Build(bool designer = false, RunRecord? replay = null)
    {
        // the designer tools read the content from the source checkout, so that is what plays
        bool liveRooms = designer && DesignerTools.UseSourceContent();
        GameSounds.RegisterAll();
        NewShop.MendStoredChoice();

        var settings = new GameObject("GameSettings");
        settings.AddComponent<GameSettings>();

        var keeper = new GameObject("AppKeeper");
        keeper.AddComponent<AppKeeper>();

        var services = new GameObject("Services");
        services.AddComponent<AttributionTracker>();
        services.AddComponent<AdsController>();

        // kept for the whole run of the app; a reloaded scene's copy removes itself
        var adCalls = new GameObject("AdCalls");
        adCalls.AddComponent<AdCalls>();

        var bottle = BottleTemplate.Build(JellyCharacters.Templates(), BottleCatalog.Settings);
        var bottleControl = bottle.GetComponent<BottleControl>()!;

        var world = new GameObject("World");
        var worldControl = world.AddComponent<WorldControl>();
        WorldContent.Configure(worldControl);

        var play = new GameObject("GamePlay");
        var gamePlay = play.AddComponent(new GamePlayControl { bottle = bottleControl });
        play.AddComponent(new LandingCombo { bottle = bottleControl, gamePlay = gamePlay });
        var shadow = BottleShadow.Build(bottleControl.body, bottleControl.box);
        var effects = new GameObject("Effects");
        LandingEffects.Build(bottleControl).Transform.SetParent(effects.Transform, false);
        CrashEffects.Build(bottleControl, gamePlay).Transform.SetParent(effects.Transform, false);

        var runs = new GameObject("Runs");
        runs.AddComponent(new RunRecorder { world = worldControl, bottle = bottleControl, gamePlay = gamePlay });

        var manager = new GameObject("GameManager");
        var gameManager = manager.AddComponent(new GameManager
        {
            gamePlay = gamePlay,
            bottle = bottleControl,
            // the jelly the player sees in the room: hidden while a panel stands in front of it
            jelly = bottleControl.modelRoot.GameObject,
            world = worldControl,
            levelColors = WorldContent.LevelColors,
            lightShaderVariants = LightShaderVariants(),
            loudspeakerSounds = GameSounds.Loudspeakers,
            button_clip = manager.AddComponent(new AudioSource { Group = "button" }),
            buy_clip = manager.AddComponent(new AudioSource { Group = "buy" }),
        });

        var installer = new GameObject("Installer");
        installer.AddComponent(new DefaultInstaller { gameManager = gameManager, gamePlayControl = gamePlay });
        services.AddComponent(new AnalyticsEvents { gameManager = gameManager });

        var ui = GameUi.Build(gameManager, gamePlay);

        if (replay != null)
            runs.AddComponent(new RunReplayer { run = replay, manager = gameManager, world = worldControl, bottle = bottleControl, gamePlay = gamePlay });

        GameObject[] roots = [settings, keeper, services, adCalls, Lights(), Cameras(bottle.Transform), bottle, shadow, world, play, effects, runs, manager, installer, ui];
        return designer ? [.. roots, .. DesignerTools.Build(bottleControl, liveRooms)] : roots;
    }

    // A room holds a few lamps at most; the renderer lights by the eight nearest, so every variant up to that.
    static ShaderVariantCollection LightShaderVariants() => new("LampLights", 1, 2, 4, 8);

    static GameObject Lights()
    {
        var root = new GameObject("Lights");
        var sun = new GameObject("Sun", root.Transform);
        sun.Transform.Rotation = Facing(new Vector3(0.35f, -1f, -0.55f));
        sun.AddComponent(new Light { Type = LightType.Directional, Color = new Color(1f, 0.96f, 0.9f), Intensity = 0.9f });
        var sky = new GameObject("Sky", root.Transform);
        sky.AddComponent(new Light { Type = LightType.Ambient, Color = new Color(0.82f, 0.86f, 0.94f), GroundColor = new Color(0.62f, 0.55f, 0.5f), Intensity = 0.6f });
        return root;
    }

    static GameObject Cameras(Transform bottle)
    {
        var root = new GameObject("Cameras");
        var (position, look) = StandardCameraFor((float)Screen.Width / Screen.Height);
        var standard = MakeCamera(root, "Main Camera", bottle, position, look, StandardCameraOffset);
        var vip = MakeCamera(root, "VIP Camera", bottle, VipCameraPosition, VipCameraLook, VipCameraOffset);
        // the switch turns the VIP camera on at start when the player wants it
        vip.SetActive(false);
        root.AddComponent(new CameraVipMode { standardCamera = standard, vipCamera = vip });
        return root;
    }

    static GameObject MakeCamera(GameObject parent, string name, Transform bottle, Vector3 position, Vector3 look, Vector3 offset)
    {
        var obj = new GameObject(name, parent.Transform);
        obj.Transform.SetPositionAndRotation(position, Facing(look));
        var camera = obj.AddComponent(new Camera { BackgroundColor = Background, Far = 120f });
        obj.AddComponent(new CameraFovAdjuster { thisCamera = camera });
        obj.AddComponent(new CameraFollow { trackingObject = bottle, offset = offset, offsetByAspect = true });
        return obj;
    }

    // A rotation whose local -z, the way cameras and lights point, runs along the direction, with +y kept up.
    static Quaternion Facing(Vector3 direction) =>
        Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(direction), Vector3.UnitY));
}
