using System.Numerics;
using R3;
using Upright.Platform;

/// <summary>
/// After three losses in a row at the same step (the same save point behind the crash), the HUD offers "SHOW ME":
/// the level is built again from that save point, its props' dice as the prover had them, and a see-through ghost
/// bottle plays the prover's way on from there, drawn from the poses the prover recorded, with a marker at each tap,
/// while the player's bottle waits at the save point. Then the level is built once more the same way and the player
/// plays it from there, the markers still standing. The ghost is only drawn: it has no body and touches nothing.
/// </summary>
public sealed class GhostHint : Component
{
    public const int LossesBeforeOffer = 3;
    // the ghost stays a moment in the finish before the player's turn
    const int LingerFrames = 40;
    const int MostMarkers = 48;
    static readonly Color GhostColor = new(0.62f, 0.88f, 1f, 0.42f);
    static readonly Color StandMarkerColor = new(1f, 0.8f, 0.24f, 0.75f);
    static readonly Color AirMarkerColor = new(0.5f, 0.86f, 1f, 0.8f);

    public GameManager manager = null!;
    public GamePlayControl gamePlay = null!;
    /// <summary>The offer's button, shown while it stands.</summary>
    public GameObject offer = null!;
    /// <summary>Takes the taps while the ghost plays: one ends the showing.</summary>
    public GameObject tapCatcher = null!;

    WorldControl world = null!;
    BottleControl bottle = null!;
    GameObject ghost = null!, markersRoot = null!;
    readonly List<GameObject> standMarkers = new(), airMarkers = new();
    List<CameraFollow> cameras = new();
    IDisposable? playChanges;

    int level = -1, losses;
    Vector3 step;
    bool kicked, staging;
    Task<GhostProof?>? loading;
    GhostWay? way, stepWay, showing, pending;
    bool pendingShow, resolved;
    int seed = 1, pendingSeed;

    /// <summary>The way the ghost is playing now; none while it is not.</summary>
    public GhostWay? Showing => showing;

    /// <summary>Whether "SHOW ME" stands on the screen.</summary>
    public bool Offered => offer.ActiveSelf;

    /// <summary>The ghost bottle as drawn (for tests and the screenshot).</summary>
    public Transform Ghost => ghost.Transform;

    /// <summary>The markers standing, at the taps of the way shown last.</summary>
    public IEnumerable<Vector3> Markers => standMarkers.Concat(airMarkers).Where(m => m.ActiveSelf).Select(m => m.Transform.Position);

    protected override void Awake()
    {
        world = manager.world;
        bottle = manager.bottle;
        world.BuildStarting += OnBuildStarting;
        bottle.PlayerKicked += OnKick;
        playChanges = gamePlay.StateChangeAsObservable().Subscribe(OnPlayChange);
        offer.SetActive(false);
        tapCatcher.SetActive(false);
    }

    protected override void Start()
    {
        cameras = Engine.Current.Scene.FindComponents<CameraFollow>(includeInactive: true);
        BuildGhost();
    }

    protected override void OnDestroy()
    {
        world.BuildStarting -= OnBuildStarting;
        bottle.PlayerKicked -= OnKick;
        playChanges?.Dispose();
    }

    void BuildGhost()
    {
        ghost = new GameObject("Ghost");
        var look = BottleCatalog.LookOf(EBottleType.BottleDefault);
        var model = BottleModel.Build(look);
        model.Transform.SetParent(ghost.Transform, false);
        model.Transform.LocalScale = new Vector3(BottleTemplate.ColliderSize.Y / look.TotalHeight);
        model.Transform.LocalPosition = new Vector3(0f, -BottleTemplate.ColliderSize.Y * 0.5f, 0f);
        foreach (var renderer in ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.SharedMaterial = new Material(GhostColor) { Name = "Ghost", Transparent = true };
        ghost.SetActive(false);
        Engine.Current.Scene.Add(ghost);

        markersRoot = new GameObject("GhostMarkers");
        var disc = Mesh.Cylinder(0.3f, 0.04f);
        var ball = Mesh.Sphere(0.14f, 16);
        var standLook = new Material(StandMarkerColor) { Name = "GhostMarker", Transparent = true, Unlit = true };
        var airLook = new Material(AirMarkerColor) { Name = "GhostAirMarker", Transparent = true, Unlit = true };
        for (int i = 0; i < MostMarkers; i++)
        {
            standMarkers.Add(Marker("TapMarker", disc, standLook));
            airMarkers.Add(Marker("AirTapMarker", ball, airLook));
        }
        Engine.Current.Scene.Add(markersRoot);
    }

    GameObject Marker(string name, Mesh mesh, Material look)
    {
        var marker = new GameObject(name, markersRoot.Transform);
        marker.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = look });
        marker.SetActive(false);
        return marker;
    }

    void OnBuildStarting()
    {
        if (staging) return;
        // a build of another kind (restart, next level, revive, the way home) ends what the ghost showed
        HideMarkers();
        if (showing != null)
        {
            showing = null;
            pending = null;
            ghost.SetActive(false);
            tapCatcher.SetActive(false);
            Follow(bottle.Transform);
        }
        if (LevelChoice.Played == level) return;
        level = LevelChoice.Played;
        losses = 0;
        loading = null;
    }

    void OnKick() => kicked = true;

    void OnPlayChange(GamePlayControl.StateChange change)
    {
        if (change.newState == GamePlayControl.State.Run && change.oldState != GamePlayControl.State.Run) kicked = false;
        if (change.newState != GamePlayControl.State.Finish || showing != null) return;
        if (gamePlay.IsWon)
        {
            losses = 0;
            return;
        }
        var at = world.RevivePointBehind(bottle.Transform.Position.X);
        losses = losses > 0 && Vector3.Distance(at, step) < 0.01f ? losses + 1 : 1;
        step = at;
        resolved = false;
        // read off the frame loop, in good time for the third loss
        if (loading == null)
        {
            int l = level;
            string ghosts = Resources.PathOf(GhostProof.FolderName), rooms = WorldContent.Folder;
            loading = Task.Run(() =>
            {
                var proof = GhostProof.Load(ghosts, rooms, l, out string why);
                if (proof == null) Log.Info($"[GhostHint] No ghost for level {l}: {why}");
                return proof;
            });
        }
    }

    /// <summary>The offer's button: the ghost plays the way on from the save point of the step lost at.</summary>
    public void OnShowMeBtnClick()
    {
        if (way == null) return;
        pending = way;
        pendingSeed = seed;
        pendingShow = true;
        offer.SetActive(false);
    }

    /// <summary>A tap while the ghost plays: the player's turn, staged in this frame's update as every staging is.</summary>
    public void OnSkipTap()
    {
        if (showing == null) return;
        pending = showing;
        pendingSeed = seed;
        pendingShow = false;
    }

    /// <summary>
    /// In the next update: builds the level again with the props' dice of <paramref name="diceSeed"/>, stands the
    /// bottle at <paramref name="at"/>'s start and starts a fresh attempt from there. What the player gets after the
    /// ghost played; the tools record the ghost's way through it.
    /// </summary>
    public void StageAt(GhostWay at, int diceSeed)
    {
        pending = at;
        pendingSeed = diceSeed;
        pendingShow = false;
    }

    protected override void Update()
    {
        if (pending is { } next)
        {
            pending = null;
            Stage(next, pendingSeed, pendingShow);
        }
        if (showing is { } playing)
        {
            int frame = Engine.Current.ClockFrame;
            var (at, tilt) = playing.PoseAt(frame);
            ghost.Transform.SetPositionAndRotation(new Vector3(at.X, at.Y, playing.Start[2]), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -tilt * MathF.PI / 180f));
            if (frame >= playing.Finish + LingerFrames) EndShowing();
            return;
        }
        way = OfferedWay();
        if (offer.ActiveSelf != (way != null)) offer.SetActive(way != null);
    }

    // the way from the step lost at, while the player stands at an attempt's start
    GhostWay? OfferedWay()
    {
        if (losses < LossesBeforeOffer || kicked || manager.CurrentState != GameManager.State.GamePlay || gamePlay.CurrentState != GamePlayControl.State.Run) return null;
        if (!resolved && loading is { IsCompleted: true } done)
        {
            resolved = true;
            var proof = done.IsCompletedSuccessfully ? done.Result : null;
            stepWay = proof?.WayFrom(step);
            seed = proof?.Seed ?? seed;
        }
        return resolved ? stepWay : null;
    }

    void Stage(GhostWay at, int diceSeed, bool show)
    {
        staging = true;
        if (RunRecorder.Instance is { } recorder) recorder.NextSeed = diceSeed;
        world.RestartLevel();
        staging = false;
        bottle.ReviveAtPosition(at.StartPoint);
        gamePlay.RunGame();
        showing = show ? at : null;
        ghost.SetActive(show);
        tapCatcher.SetActive(show);
        if (show) ghost.Transform.Position = bottle.Transform.Position;
        Follow(show ? ghost.Transform : bottle.Transform);
        if (show) PlaceMarkers(at);
    }

    void Follow(Transform followed)
    {
        foreach (var camera in cameras)
        {
            camera.trackingObject = followed;
            camera.Align();
        }
    }

    void EndShowing()
    {
        var shown = showing!;
        showing = null;
        Stage(shown, seed, show: false);
    }

    void PlaceMarkers(GhostWay at)
    {
        HideMarkers();
        int stand = 0, air = 0;
        for (int i = 0; i < at.Kicks.Length; i++)
        {
            var (middle, _) = at.PoseAt(at.Kicks[i]);
            var p = new Vector3(middle.X, middle.Y, at.Start[2]);
            if (at.InAir[i] && air < MostMarkers) Show(airMarkers[air++], p);
            // on the top the bottle stands on, under its bottom
            else if (!at.InAir[i] && stand < MostMarkers) Show(standMarkers[stand++], p - new Vector3(0f, BottleTemplate.ColliderSize.Y * 0.5f - 0.03f, 0f));
        }
    }

    static void Show(GameObject marker, Vector3 at)
    {
        marker.Transform.Position = at;
        marker.SetActive(true);
    }

    void HideMarkers()
    {
        foreach (var m in standMarkers) m.SetActive(false);
        foreach (var m in airMarkers) m.SetActive(false);
    }
}
