namespace Upright.Platform;

/// <summary>Whether privacy consent rules apply to this player, as the mediation service reports it.</summary>
public enum ConsentRulesStatus { NotDetermined = 0, Apply = 1, DoesNotApply = 2 }
