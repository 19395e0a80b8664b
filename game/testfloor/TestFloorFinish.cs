using Upright.Platform;

/// <summary>The test floor's finish line: the bottle passing through it wins the attempt.</summary>
public sealed class TestFloorFinish : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) GamePlayControl.Instance.FinishLevel();
    }
}
