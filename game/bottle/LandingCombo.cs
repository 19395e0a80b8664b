using R3;
using Upright.Platform;

/// <summary>
/// Judges each landing: one that comes down near the middle of its top and near upright is perfect. Perfect
/// landings in a row build a combo; the best combo of a won attempt pays a few gems more with the level's reward.
/// </summary>
public sealed class LandingCombo : Component
{
    /// <summary>Off the middle by at most this share of the top's half width is near-centred...</summary>
    public const float CentreShare = 0.25f;
    /// <summary>...and never less than this many units, so a narrow stool can be hit too.</summary>
    public const float CentreReach = 0.12f;
    /// <summary>Tilted by at most this many degrees either way is near upright.</summary>
    public const float UprightTilt = 8f;
    public const int GemsPerStep = 5;
    public const int MaxGems = 50;
    public const string PerfectSound = "perfect";

    public BottleControl bottle = null!;
    public GamePlayControl gamePlay = null!;

    IDisposable? playSubscription;

    public static LandingCombo? Instance { get; private set; }

    /// <summary>Perfect landings in a row, the last one included; 0 after any other landing.</summary>
    public int Combo { get; private set; }
    public int BestCombo { get; private set; }

    /// <summary>The gems the best combo of this attempt adds to a win.</summary>
    public int Gems => GemsFor(BestCombo);

    /// <summary>Each perfect landing, with the combo it makes (1 for the first of a row).</summary>
    public event Action<int>? OnPerfect;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        bottle.OnLanded += Judge;
        playSubscription = gamePlay.StateChangeAsObservable().Subscribe(OnPlayChange);
    }

    protected override void OnDestroy()
    {
        bottle.OnLanded -= Judge;
        playSubscription?.Dispose();
        if (Instance == this) Instance = null;
    }

    // every attempt, a revive's too, starts its own row
    void OnPlayChange(GamePlayControl.StateChange change)
    {
        if (change.newState != GamePlayControl.State.Run) return;
        Combo = 0;
        BestCombo = 0;
    }

    void Judge(BottleControl.Landing landing)
    {
        if (gamePlay.CurrentState != GamePlayControl.State.Run) return;
        if (!IsPerfect(landing, bottle.Transform.Position.X))
        {
            Combo = 0;
            return;
        }
        Combo++;
        BestCombo = Math.Max(BestCombo, Combo);
        AudioManager.Play(PerfectSound);
        OnPerfect?.Invoke(Combo);
    }

    static bool IsPerfect(BottleControl.Landing landing, float x)
    {
        if (landing.surface == null || !SurfaceBounds.TryGet(landing.surface, out var centre, out var half)) return false;
        return IsPerfect(x - centre.X, half.X, landing.tilt);
    }

    /// <summary>Near-centred on a top of that half width and near upright (tilt in [0, 360)).</summary>
    public static bool IsPerfect(float offCentre, float halfWidth, float tilt)
    {
        float reach = MathF.Max(CentreReach, CentreShare * halfWidth);
        float fromUpright = MathF.Min(tilt, 360f - tilt);
        return MathF.Abs(offCentre) <= reach && fromUpright <= UprightTilt;
    }

    public static int GemsFor(int bestCombo) => bestCombo < 2 ? 0 : Math.Min((bestCombo - 1) * GemsPerStep, MaxGems);
}
