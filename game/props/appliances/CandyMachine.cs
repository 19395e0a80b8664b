using R3;
using Upright.Platform;

/// <summary>
/// A candy machine that sprays candy when anything knocks it, the bottle or a falling prop, and stops
/// <see cref="timeToTurnOn"/> milliseconds after a knock. Every knock sets a timer of its own.
/// </summary>
public sealed class CandyMachine : Component
{
    public ParticleSystem? emitter;
    public int timeToTurnOn = 5000;

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Info("Candy collider....");
        emitter?.Play();
        Observable.Timer(TimeSpan.FromMilliseconds(timeToTurnOn), Engine.Current.TimeProvider).Subscribe(_ =>
        {
            if (emitter != null && !emitter.IsDestroyed) emitter.Stop();
        });
    }
}
