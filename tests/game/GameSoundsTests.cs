/*
 * Measures the game's sound clips sample by sample and checks that their groups can be played by
 * name. GameSounds.All supplies the groups with their clips, and RegisterAll makes them known to
 * AudioManager, whose request list and state the playing tests read. Each test gets its own
 * headless host, disposed of afterwards.
 */
using Upright.Platform;
using Xunit;

public class GameSoundsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// sounds are registered.
    /// </summary>
    readonly HeadlessHost host = new();

    public GameSoundsTests() => GameSounds.RegisterAll();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Called before any instance exists, so it reads GameSounds.All without a host. Only names are
    /// handed on; the test looks the clips up again.
    /// </summary>
    public static TheoryData<string> Groups()
    {
        var data = new TheoryData<string>();
        foreach (var (group, _) in GameSounds.All) data.Add(group);
        return data;
    }

    static (float Min, float Max) LengthLimits(string group) => group switch
    {
        _ when group.StartsWith("loudspeaker_") => (2f, 4f),
        "ventilator" or "vacuum_edited" or "skateboard_rolling" or "washing_machine" or "stove_sizzle" => (1.5f, 3f),
        "button" or "land" => (0.05f, 0.2f),
        _ => (0.1f, 1.6f),
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_clip_is_finite_gentle_of_sensible_length_and_starts_and_ends_in_silence(string group)
    {
        // Single also fails if two groups share a name.
        var (_, clips) = GameSounds.All.Single(g => g.Group == group);
        var (min, max) = LengthLimits(group);
        Assert.NotEmpty(clips);
        foreach (var clip in clips)
        {
            var s = clip.Samples;
            double sum = 0, squares = 0;
            foreach (float x in s)
            {
                Assert.True(float.IsFinite(x), clip.Name + " holds a sample that is not a number");
                sum += x;
                squares += x * x;
            }
            Assert.InRange(clip.Length, min, max);
            Assert.InRange(clip.Peak, 0.2f, 0.9f);
            // The root mean square limits loudness over the whole clip, which the peak alone does
            // not: a steady sine with peak 0.9 has about 0.64 and fails, while a short hit that
            // decays can pass. The mean on the next line must be near zero, so the wave is not
            // shifted to one side.
            Assert.InRange(Math.Sqrt(squares / s.Length), 0.02, 0.25);
            Assert.InRange(Math.Abs(sum / s.Length), 0, 0.01);
            // the hums that run while a prop moves loop; their end joins their start instead of falling silent
            Assert.Equal(group is "vacuum_edited" or "skateboard_rolling" or "ventilator", clip.Loop);
            if (clip.Loop)
            {
                Assert.True(MathF.Abs(s[0] - s[^1]) < 0.1f, clip.Name + " clicks at its loop point");
                continue;
            }
            Assert.Equal(0f, s[0]);
            float tail = 0f;
            // The last hundredth of a second must be nearly silent, whereas the first sample must
            // be exactly zero.
            foreach (float x in s[^(AudioClip.SampleRate / 100)..]) tail = Math.Max(tail, Math.Abs(x));
            Assert.True(tail < 0.02f, clip.Name + " still sounds at its end: " + tail);
        }
    }

    [Fact]
    public void The_variants_of_a_group_differ_and_every_clip_has_its_own_name()
    {
        // Variants are compared with the first of their group, so a group of one has nothing to
        // compare. Names, by contrast, must be unique across all groups.
        foreach (var (group, clips) in GameSounds.All)
            for (int i = 1; i < clips.Length; i++)
                Assert.False(clips[i].Samples.SequenceEqual(clips[0].Samples), group + " has two equal variants");
        var names = GameSounds.All.SelectMany(g => g.Clips).Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Theory]
    [InlineData("bottle_jump")]
    [InlineData("level_done")]
    [InlineData("level_lose")]
    [InlineData("light_on")]
    [InlineData("ventilator")]
    [InlineData("wood_shelf_02")]
    [InlineData("vacuum_edited")]
    [InlineData("skateboard_rolling")]
    [InlineData("button")]
    [InlineData("buy")]
    [InlineData("loudspeaker_pop")]
    [InlineData("loudspeaker_funk")]
    [InlineData("loudspeaker_chip")]
    public void The_groups_the_game_plays_by_name_are_registered(string group)
    {
        AudioManager.Play(group);
        // The newest request is the one just made.
        Assert.Equal(AudioPlayResult.Played, AudioManager.Requests[^1].Result);
        Assert.True(AudioManager.IsPlaying(group));
    }

    [Fact]
    public void Every_loudspeaker_tune_is_a_registered_group()
    {
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(GameSounds.Loudspeakers);
        Assert.All(GameSounds.Loudspeakers, name => Assert.True(AudioManager.IsRegistered(name), name));
    }
}
