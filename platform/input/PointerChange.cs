using System.Numerics;

namespace Upright.Platform;

/// <summary>One press (<see cref="Down"/>) or release of the pointer, where it happened.</summary>
public readonly record struct PointerChange(Vector2 Position, bool Down);
