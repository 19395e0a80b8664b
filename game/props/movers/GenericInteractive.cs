using System.Numerics;
using Upright.Platform;

/// <summary>
/// Base of the rigid-body movers: a motion that can be prepared (<see cref="Init"/>) and that the engine starts and
/// stops with the component's activation.
/// </summary>
public class GenericInteractive : Component
{
    public virtual void Init() { }

    /// <summary>Runs when the component becomes active: after creation and after every reactivation.</summary>
    protected virtual void Activate() { }

    /// <summary>Runs when the component becomes inactive or is destroyed.</summary>
    protected virtual void Deactivate() { }

    protected sealed override void OnEnable() => Activate();

    protected sealed override void OnDisable() => Deactivate();

    /// <summary>The body goes to its parent's current place plus <paramref name="offset"/> at the next physics step, carrying what rests on it.</summary>
    protected void MoveOnParent(Rigidbody body, Vector3 offset)
    {
        var origin = Transform.Parent?.Position ?? Vector3.Zero;
        body.MovePosition(origin + offset);
    }
}
