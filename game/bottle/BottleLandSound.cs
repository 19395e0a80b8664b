using R3;
using Upright.Platform;

/// <summary>On the bottle: a soft thump each time it comes down upright, so a good flip is heard as well as seen.</summary>
public sealed class BottleLandSound : Component
{
    public const string Sound = "land";

    public BottleControl bottle = null!;
    IDisposable? statusSubscription;
    // the bottle starts standing, so the first status after a spawn is no landing
    bool wasLanded = true;

    protected override void Start() =>
        statusSubscription = bottle.BottleStatusAsObservable().Subscribe(OnBottleStatus);

    protected override void OnDestroy() => statusSubscription?.Dispose();

    void OnBottleStatus(BottleControl.BottleStatus status)
    {
        if (status.isLanded && !wasLanded && bottle.CurrentState != BottleControl.State.Died) AudioManager.Play(Sound);
        wasLanded = status.isLanded;
    }
}
