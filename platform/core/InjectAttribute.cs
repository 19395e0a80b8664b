namespace Upright.Platform;

/// <summary>Marks a field that the scene's service container fills when its object goes live.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute;
