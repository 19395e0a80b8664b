using System.Collections;
using System.Numerics;
using Upright.Platform;

/// <summary>
/// A flickering screen: every <see cref="frameDelay"/> seconds the texture jumps to a random offset while it creeps
/// along by <see cref="smoothScroll"/> per second of frame time.
/// </summary>
public sealed class UVNoise : Component
{
    public Vector2 uvRand = new(0f, 1f);
    public float frameDelay = 0.32f;
    public Vector2 smoothScroll = new(0.5f, 0f);
    public MeshRenderer? renderModel;
    public Material? mat;
    public Routine? cr;
    public float smX, smY;

    WaitForSeconds? wait;

    protected override void OnEnable()
    {
        if (renderModel == null) return;
        mat = renderModel.Material;
        cr = StartCoroutine(Noise());
    }

    protected override void OnDisable()
    {
        StopCoroutine(cr);
        cr = null;
    }

    IEnumerator Noise()
    {
        // one wait, reused, so the flicker allocates nothing while it runs
        wait ??= new WaitForSeconds(frameDelay);
        while (true)
        {
            Step(Time.DeltaTime, PropRandom.Range(0f, 1f));
            yield return wait;
        }
    }

    /// <summary>One flicker: the creep by a frame of <paramref name="dt"/> seconds, then a jump by <paramref name="r"/> of <see cref="uvRand"/>.</summary>
    internal void Step(float dt, float r)
    {
        // the remainder keeps the sign of the creep, as C#'s % does
        smX = (smX + smoothScroll.X * dt) % 1f;
        smY = (smY + smoothScroll.Y * dt) % 1f;
        mat!.TextureOffset = new Vector2(smX + uvRand.X * r, smY + uvRand.Y * r);
    }
}
