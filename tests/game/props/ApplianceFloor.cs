using System.Numerics;
using Upright.Platform;

/// <summary>The test floor with appliances placed on it: the real bottle, physics and loop.</summary>
sealed class ApplianceFloor : IDisposable
{
    public readonly FloorRun Run = new();

    public T Place<T>(Func<GameObject> build, float x, float y = 0f) where T : class
    {
        var obj = new Prefab("Appliance", build).Instantiate(new Vector3(x, y, 0f), Quaternion.Identity);
        Run.Host.Step();
        return obj.GetComponentInChildren<T>()!;
    }

    /// <summary>Sets the bottle down on a top at this height and lets it settle there.</summary>
    public void StandOn(float x, float top)
    {
        Run.Bottle.SpawnAtPosition(new Vector3(x, top + 0.02f, 0f));
        Run.Host.Step(20);
    }

    /// <summary>A kick, then frames until it has landed again somewhere.</summary>
    public void HopOff()
    {
        Run.Host.Tap();
        Run.Host.Step(3);
        Run.StepUntil(() => !Run.Bottle.IsInAir, 200);
    }

    public void Dispose() => Run.Dispose();
}
