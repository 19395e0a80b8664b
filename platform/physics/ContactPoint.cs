using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// One point of a contact. <see cref="Normal"/> points from the touched surface towards the object that receives the
/// callback; <see cref="Separation"/> is negative while the shapes overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
