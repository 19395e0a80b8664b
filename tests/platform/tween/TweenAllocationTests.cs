/*
 * Runs a mix of endlessly looping tweens, from plain getter and setter pairs to a sequence, and
 * checks that once warmed up they play without allocating.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public sealed class TweenAllocationTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        float value = 0f;
        int updates = 0;
        var obj = host.Scene.Add(new GameObject("Prop"));
        var t = obj.Transform;
        var tint = obj.AddComponent<ColorProbe>();

        Tween.To(() => value, v => value = v, 1f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++);
        t.DoMove(new Vector3(1f, 2f, 3f), 0.4f).SetLoops(-1, LoopType.Incremental);
        t.DoLocalRotate(new Vector3(0f, 0f, 720f), 1.3f, RotateMode.FullTurns).SetLoops(-1);
        Tween.To(() => t.LocalRotation, q => t.LocalRotation = q, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        tint.DoColor(Color.Red, 0.3f).SetLoops(-1, LoopType.Yoyo);
        t.DoShakePosition(0.1f, new Vector3(0.1f)).SetLoops(-1);
        new Sequence()
            .AppendInterval(0.03f)
            .Append(t.DoScale(2f, 0.15f).SetEase(Ease.InOutBack))
            .InsertCallback(0.23f, () => updates++)
            .SetLoops(-1, LoopType.Yoyo);

        // Thirty frames let start-up work finish, so it does not count against steady playback.
        host.Step(30);
        Assert.Equal(0, Allocations.Least(() => host.Step(200)));
        // OnUpdate adds about 200 per pass of the measured delegate, so a count above 600 also
        // proves that the tweens really ran through several passes.
        Assert.True(updates > 600);
    }
}
