/*
 * Supplies the X-axis settings for the swing that OscillatingMover runs: the base reads the ends
 * and timing at each start, then keeps writing the current offset into localX.
 */
using System.Numerics;
using Upright.Platform;

/// <summary>A platform sliding side to side along X around its parent.</summary>
public sealed class HorizontalMover : OscillatingMover
{
    public float minX = -0.5f;
    public float maxX = 0.5f;
    public float timeAnim = 3f;
    /// <summary>
    /// Seconds either way: 3 with a bias of 1 gives strokes of 2 to 4 seconds.
    /// </summary>
    public float timeAnimRndBias = 1f;
    public float localX;
    public Tween? mover;

    protected override float From => minX;
    protected override float To => maxX;
    protected override float TimeAnim => timeAnim;
    protected override float TimeAnimRndBias => timeAnimRndBias;
    protected override ref float Offset => ref localX;
    protected override Vector3 Along(float offset) => new(offset, 0f, 0f);
    protected override Tween? Mover { get => mover; set => mover = value; }
}
