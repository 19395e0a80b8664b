namespace Upright.Platform;

/// <summary>What the mediation service hands over once it has started.</summary>
public sealed record MediationConfiguration(ConsentRulesStatus ConsentRulesStatus)
{
    public override string ToString() => "MediationConfiguration(consentRules: " + ConsentRulesStatus + ")";
}
