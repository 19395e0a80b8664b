using Upright.Platform;

/// <summary>
/// A candy machine that sprays candy when anything knocks it, the bottle or a falling prop, and stops
/// <see cref="timeToTurnOn"/> milliseconds after a knock. Every knock sets a timer of its own.
/// </summary>
public sealed class CandyMachine : Component
{
    public ParticleSystem? emitter;
    public int timeToTurnOn = 5000;

    // when each knock's timer runs out, in scaled game time: kept here rather than as timer objects, so a knock in
    // play leaves no garbage
    readonly List<float> stops = new(4);

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Info("Candy collider....");
        emitter?.Play();
        stops.Add(Time.Now + timeToTurnOn / 1000f);
    }

    protected override void Update()
    {
        for (int i = stops.Count - 1; i >= 0; i--)
        {
            if (stops[i] > Time.Now) continue;
            stops.RemoveAt(i);
            if (emitter != null && !emitter.IsDestroyed) emitter.Stop();
        }
    }
}
