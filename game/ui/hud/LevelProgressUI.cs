using Upright.Platform;

/// <summary>The level bar of the HUD: the current and the next level, counted from 1, and how far the bottle has come.</summary>
public sealed class LevelProgressUI : Component
{
    internal Text labelA = null!;
    internal Text labelB = null!;
    internal Image levelProgress = null!;
    LevelProgressControl? progress;

    LevelProgressControl Progress => progress ??= UIManager.Instance!.ProgressControl;

    protected override void Start() => LevelStart();

    protected override void Update() => UpdateProgress();

    public void LevelStart()
    {
        // counted in long: the last int level still shows its own number, never a wrapped negative one
        labelA.Value = (Progress.CurrentLevel + 1L).ToString();
        labelB.Value = (Progress.CurrentLevel + 2L).ToString();
    }

    public void UpdateProgress() => levelProgress.FillAmount = Progress.CurrentProgressNormalized;
}
