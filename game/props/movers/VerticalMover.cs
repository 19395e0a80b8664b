/*
 * Gives OscillatingMover a vertical stroke: the base starts localY at minY, eases it to maxY and
 * back without end, and moves the body to the parent's place plus that height.
 */
using System.Numerics;
using Upright.Platform;

/// <summary>A platform bobbing up and down along Y around its parent.</summary>
public sealed class VerticalMover : OscillatingMover
{
    public float minY = -0.5f;
    public float maxY = 0.5f;
    public float timeAnim = 3f;
    public float timeAnimRndBias = 0.5f;
    public float localY;
    public Tween? mover;

    protected override float From => minY;
    protected override float To => maxY;
    protected override float TimeAnim => timeAnim;
    protected override float TimeAnimRndBias => timeAnimRndBias;
    /// <summary>
    /// By reference, because the base's tween assigns the offset through this property.
    /// </summary>
    protected override ref float Offset => ref localY;
    protected override Vector3 Along(float offset) => new(0f, offset, 0f);
    protected override Tween? Mover { get => mover; set => mover = value; }
}
