/*
 * Turns the body by tween on the first touch of an object tagged Player, then hands it to physics;
 * inRotate stays set after the turn, so further touches do nothing until the component is
 * disabled.
 */
using System.Numerics;
using Upright.Platform;

/// <summary>A chair that tips over when the bottle lands on it, then falls under its own weight.</summary>
public sealed class FaillingChair : Component
{
    public float rotation = 45f;
    public float time = 1f;
    public Rigidbody rBody = null!;
    public bool inRotate;
    public Tween? tweener;

    protected override void Awake() => rBody = GetComponent<Rigidbody>()!;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player") || inRotate) return;
        inRotate = true;
        // Starts from the body's current rotation; IsKinematic is cleared only on completion, so
        // gravity takes over after the turn.
        tweener = Tween.To(() => rBody.Rotation, q => rBody.MoveRotation(q), Transform.FromEuler(new Vector3(0f, 0f, rotation)), time)
            .SetTarget(this)
            .OnComplete(() => rBody.IsKinematic = false);
    }

    protected override void OnDisable()
    {
        tweener?.Kill();
        tweener = null;
        inRotate = false;
        rBody.IsKinematic = true;
    }
}
