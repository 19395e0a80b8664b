/*
 * Places lamps and a loudspeaker in the full game scene, because what is checked involves the game
 * manager: the shader set it holds for lit lamps and the pause it keeps between tunes. Place runs
 * one frame after building, so an appliance has had its first frame before a test touches it.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>Appliances that lean on the game manager's services, in the real game scene.</summary>
public class ApplianceServicesTests : IDisposable
{
    readonly GameRun run = new();

    public void Dispose()
    {
        // The warmer is static and would go on receiving the shader sets of later tests.
        ShaderVariantCollection.Warmer = null;
        run.Dispose();
    }

    sealed class CountingWarmer : IShaderWarmer
    {
        public readonly List<ShaderVariantCollection> prepared = new();
        public void Prepare(ShaderVariantCollection variants) => prepared.Add(variants);
    }

    GameObject Place(Func<GameObject> build, Vector3 at)
    {
        var obj = new Prefab("Appliance", build).Instantiate(at, Quaternion.Identity);
        run.Step();
        return obj;
    }

    [Fact]
    public void Lamps_have_the_light_shaders_prepared_once_before_anyone_switches_them_on()
    {
        var warmer = new CountingWarmer();
        ShaderVariantCollection.Warmer = warmer;
        Place(() => RoomLampTemplate.Build(), new Vector3(-20f, 0f, 0f));
        var lamp = Place(() => RoomLampTemplate.Build(), new Vector3(-24f, 0f, 0f));
        lamp.SetActive(false);
        // Switching a lamp off and on, like placing the second lamp, is a further chance for a
        // second preparation, which Assert.Single would catch.
        lamp.SetActive(true);

        var prepared = Assert.Single(warmer.prepared);
        Assert.Same(run.Manager.lightShaderVariants, prepared);
        Assert.Contains(1, prepared.LightCounts);
        Assert.True(prepared.IsWarmedUp);
    }

    [Fact]
    public void The_loudspeaker_thumps_at_every_touch_and_plays_through_the_game_managers_pause()
    {
        var at = new Vector3(-20f, 0f, 0f);
        var speaker = Place(() => LoudspeakerTemplate.Build(), at).GetComponent<RoomLoudspeaker>()!;
        var animator = speaker.animationController!;
        AudioManager.Requests.Clear();
        int Tunes() => AudioManager.Requests.Count(r => GameSounds.Loudspeakers.Contains(r.Group));

        for (int touch = 0; touch < 2; touch++)
        {
            // Dropped from 0.05 above the top, so each round makes a touch of its own.
            run.Bottle.SpawnAtPosition(at + new Vector3(0f, LoudspeakerTemplate.Size.Y + 0.05f, 0f));
            int frames = 0;
            while (!animator.IsInState(LoudspeakerTemplate.ThumpState) && frames++ < 30) run.Step();
            Assert.True(animator.IsInState(LoudspeakerTemplate.ThumpState), "touch " + (touch + 1) + " thumps");
            run.Run(1.5f);
            Assert.False(animator.IsInState(LoudspeakerTemplate.ThumpState));
        }
        // Two thumps but one tune: the second touch falls within the pause.
        Assert.Equal(1, Tunes());
    }
}
