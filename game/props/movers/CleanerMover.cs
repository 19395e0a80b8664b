using System.Numerics;
using Upright.Platform;

/// <summary>
/// A robot vacuum that runs out to <see cref="maxX"/>, then back and forth between the two ends for good, humming as
/// it goes. Its hand grows on later levels. With a <see cref="startLine"/> it waits, parked and quiet, until the bottle
/// first lands past that line, so it meets the bottle the same way however long the level took to get there.
/// </summary>
public sealed class CleanerMover : GenericInteractive
{
    public const string Sound = "vacuum_edited";

    public Transform? cleanerHand;
    public Rigidbody body = null!;
    public float minX = -0.5f;
    public float maxX = 0.5f;
    public float firstPathTime = 2f;
    public float secondPathTime = 4f;
    public float localX;
    /// <summary>The first run out to <see cref="maxX"/>, while it goes.</summary>
    public Tween? mover;
    public Transform? startLine;

    /// <summary>True once the run has begun: from the start without a <see cref="startLine"/>, else from the bottle's landing past it.</summary>
    public bool Running { get; private set; }

    // The hum loops, so it goes when the cleaner does instead of outliving the room.
    int hum;
    // The sweep after the first run: seconds into its leg and legs done, from the frame after the run ends, taken in
    // its own late update with the steps of an endless yoyo tween, so it moves as it did; a start below 0 while it does
    // not run. Nothing is made in play when the run ends.
    float leg, sweepFrom;
    int legs, sweepFrame = -1;

    public override void Init()
    {
        body = GetComponent<Rigidbody>()!;
        ScaleHand();
        Running = false;
        if (startLine == null) Run();
    }

    protected override void Activate() => Init();

    protected override void Update()
    {
        if (Running || startLine == null || BottleControl.Instance is not { } bottle) return;
        if (bottle.CurrentState == BottleControl.State.Grounded && bottle.Transform.Position.X >= startLine.Position.X) Run();
    }

    protected override void Deactivate()
    {
        StopMover();
        Running = false;
        AudioManager.Stop(hum);
        hum = 0;
    }

    /// <summary>The hand's X scale for a level number: wider from 40, back to normal from 60, as authored below 40.</summary>
    public static float? HandScaleX(int level) => level >= 60 ? 1f : level >= 40 ? 1.5f : null;

    void ScaleHand()
    {
        if (cleanerHand == null || HandScaleX(LevelChoice.Played) is not float x) return;
        var s = cleanerHand.LocalScale;
        cleanerHand.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    public void Run()
    {
        StopMover();
        Running = true;
        localX = Transform.LocalPosition.X;
        mover = Tween.To(() => localX, v => localX = v, maxX, firstPathTime)
            .SetEase(Ease.InOutSine).SetTarget(this)
            .OnStart(StartHum)
            .OnUpdate(Follow)
            .OnComplete(SweepForever);
    }

    void StartHum()
    {
        AudioManager.Stop(hum);
        hum = AudioManager.PlayAt(Sound, Transform.Position);
    }

    void SweepForever()
    {
        localX = sweepFrom = Transform.LocalPosition.X;
        mover = null;
        (leg, legs, sweepFrame) = (0f, 0, Time.FrameCount);
    }

    protected override void LateUpdate()
    {
        float dt = Time.FrameDeltaTime;
        if (sweepFrame < 0 || sweepFrame == Time.FrameCount || dt <= 0f) return;
        float progress = Tween.StepYoyo(ref leg, ref legs, MathF.Max(0f, secondPathTime), dt);
        localX = sweepFrom + (minX - sweepFrom) * Easing.Evaluate(Ease.InOutSine, progress);
        Follow();
    }

    void Follow()
    {
        MoveOnParent(body, new Vector3(localX, 0f, 0f));
        AudioManager.MoveTo(hum, Transform.Position);
    }

    void StopMover()
    {
        mover?.Kill();
        mover = null;
        sweepFrame = -1;
    }
}
