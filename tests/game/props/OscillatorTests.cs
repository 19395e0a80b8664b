/*
 * Builds one-prop rooms from JSON and steps a headless loop to check the platforms that swing
 * along X or Y and the cleaner that sweeps along X. A test gets its room from PropRooms.Build,
 * takes the mover out by prop name and compares its position with the pivot plus the ends of its
 * stroke. Seeding PropRandom in the constructor makes the random stroke lengths repeat from run to
 * run, so the spread and inequality checks give the same answer each time.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class OscillatorTests : RoomFileFixture
{
    public OscillatorTests()
    {
        GameSounds.RegisterAll();
        PropRandom.Seed(5);
    }

    /// <summary>
    /// The board is 0.2 thick and centred on its prop, so its top lies 0.1 above the mover's
    /// position.
    /// </summary>
    const string Board = """ "parts": [ { "shape": "box", "size": [1.2, 0.2, 1] } ] """;

    /// <summary>
    /// Settings are pasted in front of the parts, so a non-empty string must end with a comma; an
    /// empty one still leaves valid JSON.
    /// </summary>
    GameObject Platform(string kind, string settings = "") =>
        PropRooms.Build(host, folder, $$"""{ "kind": "{{kind}}", "name": "P", "pos": [4, 2, 0], {{settings}} {{Board}} }""");

    static Vector3 Along(string kind) => kind == "horizontalMover" ? Vector3.UnitX : Vector3.UnitY;

    // Defaults: a stroke of 1 centred on the pivot, 3 seconds give or take 1 (sideways) or 0.5 (up and down).
    [Theory]
    [InlineData("horizontalMover", 2f, 4f)]
    [InlineData("verticalMover", 2.5f, 3.5f)]
    public void With_defaults_a_platform_swings_from_min_to_max_and_back_in_a_stroke_of_random_length(string kind, float shortest, float longest)
    {
        var room = Platform(kind);
        var mover = PropRooms.Get<OscillatingMover>(room, "P");
        var tween = MoverTween(mover);
        Assert.InRange(tween.Duration, shortest, longest);
        var pivot = new Vector3(4, 2, 0);
        // After two frames the platform has hardly left min, for instance x = 4 - 0.5 = 3.5
        // sideways, and the tolerance covers what it has moved.
        host.Step(2);
        Near(pivot - 0.5f * Along(kind), mover.Transform.Position, 0.02f);

        // The wait is a little short of a stroke because two frames have already run, so the
        // sample falls at the turn. The next wait, a whole duration, relies on the way back taking
        // as long as the way out.
        host.RunSeconds(tween.Duration - 0.02f);
        Near(pivot + 0.5f * Along(kind), mover.Transform.Position, 0.02f);
        host.RunSeconds(tween.Duration);
        Near(pivot - 0.5f * Along(kind), mover.Transform.Position, 0.02f);

        // the strokes span the whole range from draw to draw
        var durations = Enumerable.Range(0, 200).Select(_ => { mover.Run(); return MoverTween(mover).Duration; }).ToArray();
        Assert.All(durations, d => Assert.InRange(d, shortest, longest));
        // Staying in bounds would also hold for a constant, so the extremes must come within 0.1
        // of both ends: sideways, below 2.1 and above 3.9.
        Assert.True(durations.Min() < shortest + 0.1f && durations.Max() > longest - 0.1f, $"{durations.Min()} .. {durations.Max()}");
    }

    [Theory]
    [InlineData("horizontalMover")]
    [InlineData("verticalMover")]
    public void Reactivating_restarts_from_min_with_a_new_duration_and_one_tween_at_a_time(string kind)
    {
        // Counted before the room exists, so the later checks measure only the tweens this
        // platform adds.
        int before = host.Engine.Tweens.Count;
        // A min of -1 replaces the default half unit, so the restart is expected a whole unit from
        // the pivot: (3, 2, 0) sideways, (4, 1, 0) up and down.
        var room = Platform(kind, kind == "horizontalMover" ? "\"minX\": -1," : "\"minY\": -1,");
        var mover = PropRooms.Get<OscillatingMover>(room, "P");
        host.Step();
        Assert.Equal(before + 1, host.Engine.Tweens.Count);
        float first = MoverTween(mover).Duration;
        host.RunSeconds(1.3f);

        mover.GameObject.SetActive(false);
        // Checked without a step in between: deactivating must remove the tween at once.
        Assert.Equal(before, host.Engine.Tweens.Count);
        mover.GameObject.SetActive(true);
        host.Step(2);
        Assert.Equal(before + 1, host.Engine.Tweens.Count);
        Assert.NotEqual(first, MoverTween(mover).Duration);
        Near(new Vector3(4, 2, 0) - Along(kind), mover.Transform.Position, 0.02f);
    }

    [Theory]
    [InlineData(39, 0.8f)] // as authored
    [InlineData(40, 1.5f)]
    [InlineData(59, 1.5f)]
    [InlineData(60, 1f)]
    public void The_cleaners_hand_widens_from_level_40_and_is_plain_from_60(int level, float scaleX)
    {
        GameData.Instance.CurrentLevel = level;
        var room = PropRooms.Build(host, folder, """
            { "kind": "cleanerMover", "name": "Vac", "pos": [4, 0.1, 0], "hand": "Hand",
              "parts": [ { "name": "Shell", "shape": "cylinder", "size": [0.8, 0.2, 0.8] },
                         { "name": "Hand", "pos": [0.5, 0, 0], "parts": [ { "shape": "box", "size": [0.4, 0.05, 0.1] } ] } ] }
            """);
        var vac = PropRooms.Get<CleanerMover>(room, "Vac");
        var hand = vac.cleanerHand!;
        // The scale is changed while the cleaner is inactive, so that the activation below has to
        // work from it: x is kept at 39 and replaced from 40 on, while y stays 1.2 throughout.
        vac.GameObject.SetActive(false);
        hand.LocalScale = new Vector3(0.8f, 1.2f, 1f); // authored narrower and taller
        vac.GameObject.SetActive(true);
        Assert.Equal(new Vector3(scaleX, 1.2f, 1f), hand.LocalScale);
        // the hand is wider to land on, not only to look at: its edge reaches 0.2 × scale from its middle
        host.Step();
        float x = hand.Position.X;
        // The half widths are 0.16, 0.3 and 0.2, so a ray 0.25 from the middle hits only at scale
        // 1.5. It passes 0.75 from the shell's middle, well clear of the shell.
        bool hits = host.Engine.Physics.Raycast(new Vector3(x + 0.25f, 1, 0), -Vector3.UnitY, 2f, out _);
        Assert.Equal(scaleX * 0.2f > 0.25f, hits);
    }

    [Fact]
    public void The_cleaner_runs_out_to_max_then_sweeps_between_the_ends_humming_where_it_is()
    {
        var room = PropRooms.Build(host, folder, """
            { "kind": "cleanerMover", "name": "Vac", "pos": [4, 0.1, 0], "minX": -2, "maxX": 1.5, "parts": [ { "shape": "cylinder", "size": [0.8, 0.2, 0.8] } ] }
            """);
        var vac = PropRooms.Get<CleanerMover>(room, "Vac");
        host.Step();
        Assert.Equal(1, PropRooms.Played(CleanerMover.Sound));
        var hum = AudioManager.Requests.Last(r => r.Group == CleanerMover.Sound);
        Assert.True(hum.Spatial);
        Assert.Equal(4f, hum.Position.X, 2);

        host.RunSeconds(2f); // the first run
        // The ends are offsets from the pivot: 4 + 1.5 = 5.5 and 4 - 2 = 2. The first run takes 2
        // seconds and each full leg 4, so the samples fall on the turns.
        Assert.Equal(5.5f, vac.Transform.Position.X, 1);
        host.RunSeconds(4f); // a full leg back
        Assert.Equal(2f, vac.Transform.Position.X, 1);
        host.RunSeconds(4f);
        Assert.Equal(5.5f, vac.Transform.Position.X, 1);
        Assert.Equal(1, PropRooms.Played(CleanerMover.Sound));
        Assert.True(AudioManager.IsPlaying(CleanerMover.Sound));

        room.SetActive(false); // the room goes: its hum goes with it
        Assert.False(AudioManager.IsPlaying(CleanerMover.Sound));
        Assert.Null(vac.mover);
    }

    [Fact]
    public void A_box_resting_on_a_sliding_platform_goes_along_without_slipping_off()
    {
        // A bias of 0 pins the stroke to 2 seconds, so the 300 frames below, 5 seconds, take in
        // turns as well as straight travel.
        var room = Platform("horizontalMover", """ "minX": -1.5, "maxX": 1.5, "timeAnim": 2, "timeAnimRndBias": 0, """);
        var mover = PropRooms.Get<HorizontalMover>(room, "P");
        host.Step(3);
        var box = PropRooms.Faller(host, mover.Transform.Position + new Vector3(0, 0.3f, 0), size: 0.35f);
        // Lets the box drop the last 0.025 onto the board and settle before its offset is
        // measured.
        host.RunSeconds(0.5f);
        float offset = box.Transform.Position.X - mover.Transform.Position.X;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            Assert.InRange(box.Transform.Position.X - mover.Transform.Position.X, offset - 0.15f, offset + 0.15f);
        }
        // Pivot 2, half the board 0.1 and half the box 0.175 make 2.275.
        Assert.InRange(box.Transform.Position.Y, 2.25f, 2.29f); // still standing on the board, no bounce
    }

    /// <summary>
    /// Each mover type holds its own tween, so the base type has to be told apart here; a type not
    /// listed throws with its name.
    /// </summary>
    static Tween MoverTween(OscillatingMover m) => m switch
    {
        HorizontalMover h => h.mover!,
        VerticalMover v => v.mover!,
        _ => throw new ArgumentException(m.GetType().Name),
    };

    static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
