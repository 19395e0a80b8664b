namespace Upright.Platform;

/// <summary>What a watched video pays, as the ad service describes it.</summary>
public readonly record struct Reward(string Label, int Amount)
{
    public override string ToString() => "Reward: " + Amount + " " + Label;
}
