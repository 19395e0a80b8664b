using Upright.Platform;

/// <summary>The finish: the bottle entering it wins the level, and every entry throws confetti.</summary>
public sealed class FinishTrigger : Component
{
    public ParticleSystem confettis = null!;
    public int confettisAmount = 100;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        Log.Info("Bottle was reached the finish point");
        GamePlayControl.Instance.FinishLevel();
        confettis.Play();
        confettis.Emit(confettisAmount);
    }
}
