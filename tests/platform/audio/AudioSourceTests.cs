/*
 * Checks AudioSource against the shared AudioManager, with a HeadlessHost standing in for a
 * running game. The constructor registers the clip before each test, and Make puts a configured
 * source on an object at a fixed position in the scene. The tests then act through the source and
 * read the outcome from the manager's request list and playing state.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class AudioSourceTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// The zeros are SampleRate samples long, so the clip is one second of silence.
    /// </summary>
    public AudioSourceTests() => AudioManager.Register("click", new AudioClip("click", new float[AudioClip.SampleRate]));

    public void Dispose() => host.Dispose();

    AudioSource Make(bool spatial, float volume)
    {
        var go = new GameObject("Speaker");
        go.Transform.Position = new Vector3(5, 2, 0);
        var source = go.AddComponent(new AudioSource { Group = "click", Volume = volume, Spatial = spatial });
        host.Scene.Add(go);
        return source;
    }

    [Theory]
    [InlineData(false, 0.8f)]
    [InlineData(true, 0.5f)]
    public void Plays_its_group_at_its_volume_in_2D_or_at_its_position(bool spatial, float volume)
    {
        var source = Make(spatial, volume);
        source.Play();

        Assert.True(source.IsPlaying);
        // The newest request is the last in the list, so it is the one this Play call made.
        var request = AudioManager.Requests[^1];
        Assert.Equal(("click", volume, spatial, AudioPlayResult.Played), (request.Group, request.Volume, request.Spatial, request.Result));
        Assert.Equal(spatial ? new Vector3(5, 2, 0) : Vector3.Zero, request.Position);
    }

    [Fact]
    public void Stop_ends_only_the_sound_this_source_started()
    {
        var source = Make(false, 1f);
        // Started in the same group but past the source, so a Stop that worked by group would end
        // this sound too.
        int other = AudioManager.Play("click");
        source.Play();

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.True(AudioManager.IsPlaying(other));
    }
}
