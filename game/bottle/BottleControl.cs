using System.Numerics;
using R3;
using Upright.Platform;

// Stand-in with the surface other systems use; replaced by the bottle.
#pragma warning disable CS0067
public sealed class BottleControl : Component
{
    public enum State { Grounded = 0, InAir = 1, Died = 2, Undefined = 3 }

    public record struct BottleStatus(float travelledDistance, bool isLanded);

    public delegate void BottleCrashedDelegate();

    readonly Subject<BottleStatus> status = new();

    public static BottleControl Instance { get; private set; } = null!;
    public event BottleCrashedDelegate? OnBottleCrashed;
    public bool IsInAir => false;
    public int TotalLanded { get; private set; }

    protected override void Awake() => Instance = this;

    public Observable<BottleStatus> BottleStatusAsObservable() => status;
    public void Kick() { }
    public void ResetJumps() { }
    public void SpawnAtPosition(Vector3 worldPos) => Transform.Position = worldPos;
    public void ReviveAtPosition(Vector3 worldPos) => Transform.Position = worldPos;
    public void UpdateModel() { }
    public void ShowSteam() { }
    public void HideSteam() { }
}
