/*
 * Checks the game's generated sound clips and that the names used to play them exist. The
 * constructor registers the groups with the audio manager on a fresh headless host for each test
 * case, and the tests then read the clips through GameSounds.All or ask AudioManager about a name.
 * Some tests measure the samples themselves (length, peak, loudness, silence at the ends, a hash
 * of the bytes). Others gather names from code constants and from the room files and look them up
 * among the registered groups.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using Upright.Platform;
using Xunit;

public class GameSoundsTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the registration happens with a host
    /// already in place.
    /// </summary>
    public GameSoundsTests() => GameSounds.RegisterAll();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Groups()
    {
        // The test runner reads this data before it constructs the class, so GameSounds.All has to
        // be filled without the constructor's RegisterAll. Passing just the name keeps each group
        // a separate, readable case.
        var data = new TheoryData<string>();
        foreach (var (group, _) in GameSounds.All) data.Add(group);
        return data;
    }

    /// <summary>
    /// Seconds, both ends inclusive. The arms are tried from the top, so a loudspeaker tune gets 2
    /// to 4 before the exact names are looked at, and a group not named here, such as "clink",
    /// falls to 0.1 to 1.6. A new long sound therefore needs its own entry.
    /// </summary>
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
        var (_, clips) = GameSounds.All.Single(g => g.Group == group);
        var (min, max) = LengthLimits(group);
        Assert.NotEmpty(clips);
        foreach (var clip in clips)
        {
            var s = clip.Samples;
            double sum = 0, squares = 0;
            foreach (float x in s)
            {
                // Checked before the sample enters the sum, because one NaN would spread through
                // it and the later failure would no longer point at the cause.
                Assert.True(float.IsFinite(x), clip.Name + " holds a sample that is not a number");
                sum += x;
                squares += x * x;
            }
            Assert.InRange(clip.Length, min, max);
            Assert.InRange(clip.Peak, 0.05f, 0.8f); // room for a few sounds at once before the mix clips
            Assert.InRange(clip.Loudness, -30f, -13f);
            // The mean of the samples must stay near zero: a clip that sits off centre wastes
            // headroom and can click when it starts or stops.
            Assert.InRange(Math.Abs(sum / s.Length), 0, 0.01);
            // the hums that run while a prop moves loop; their end joins their start instead of falling silent
            Assert.Equal(group is "vacuum_edited" or "skateboard_rolling" or "ventilator", clip.Loop);
            if (clip.Loop)
            {
                // the step from the last sample to the first is no bigger than the steps within the clip
                float steepest = 0f;
                for (int i = 1; i < s.Length; i++) steepest = Math.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
                Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest, clip.Name + " clicks at its loop point");
                // A looping clip may begin and end at any level as long as the two meet, so the
                // silence checks below do not apply to it.
                continue;
            }
            Assert.Equal(0f, s[0]);
            float tail = 0f;
            // The slice is the last hundredth of a second. The shortest length allowed above is
            // 0.05 seconds, so a clip that gets this far is long enough for it.
            foreach (float x in s[^(AudioClip.SampleRate / 100)..]) tail = Math.Max(tail, Math.Abs(x));
            Assert.True(tail < 0.02f, clip.Name + " still sounds at its end: " + tail);
        }
    }

    // The samples the recipes made when they were still code: moving a sound into its file changed none of them. A
    // recipe changed on purpose gets its new line here (the failure message gives it).
    public static TheoryData<string, int, bool, string> SamplesAsMadeInCode() => new()
    {
        { "ball_bounce", 12348, false, "4A172A5EBE36BD2C" },
        { "bottle_jump_1", 14112, false, "2BAB5EE9A65BEC10" },
        { "bottle_jump_2", 14112, false, "C25FDCD289B48834" },
        { "bottle_jump_3", 14112, false, "D921639BE9A07287" },
        { "button", 3970, false, "7AD33875F169BE22" },
        { "buy", 26461, false, "07ECD934B8814E63" },
        { "candy_rattle", 44100, false, "450A448B72DA3561" },
        { "clink", 17640, false, "A3EDB46C6D50B132" },
        { "ding", 52921, false, "5378DC13E3401D52" },
        { "fall_thud", 22050, false, "606BD8059B592019" },
        { "gems_fly", 39690, false, "4F52170A093A9E38" },
        { "land_1", 7939, false, "52D7F593B7C0A498" },
        { "land_2", 7939, false, "666D885166C2D88E" },
        { "level_done", 66150, false, "C34D2929F315D3AD" },
        { "level_lose", 57330, false, "49DCE7D9A5D20A1A" },
        { "light_on", 22050, false, "F174A0A004F22853" },
        { "loudspeaker_chip", 154350, false, "B6EEFB33D9F61EF7" },
        { "loudspeaker_funk", 175799, false, "70DFE7308FC95B0F" },
        { "loudspeaker_pop", 175493, false, "812E9E3679304287" },
        { "skateboard_rolling", 88200, true, "89160E79946247E1" },
        { "squeak_1", 14112, false, "9E158C4EB4D412F4" },
        { "squeak_2", 14112, false, "8691BB2DCD91AC7A" },
        { "stove_sizzle", 79380, false, "2F9C07A3C7F85533" },
        { "toaster_pop", 24255, false, "1361EE2F23A83983" },
        { "toy_drum_1", 26461, false, "7FAD31D37BD76EB8" },
        { "toy_drum_2", 26461, false, "BBAA08B70FA8A219" },
        { "vacuum_edited", 88200, true, "426816BD45D210B4" },
        { "ventilator", 88200, true, "7519D83B3EF74589" },
        { "washing_machine", 114660, false, "AE0024FA1CDEF752" },
        { "water_bubbles", 52921, false, "C4D3761408AEE794" },
        { "wood_shelf_02", 30870, false, "610D32974A6E7B0A" },
    };

    [Theory]
    [MemberData(nameof(SamplesAsMadeInCode))]
    public void The_recipe_files_make_the_samples_the_code_made(string clip, int samples, bool loop, string hash)
    {
        // Single throws when no clip has the name or when two share it, so renaming a clip fails
        // here as well as changing its samples.
        var made = GameSounds.All.SelectMany(g => g.Clips).Single(c => c.Name == clip);
        // The hash covers the raw bytes of the floats, so a difference in the last bit of one
        // sample shows, even if nobody could hear it. The first 16 hex digits, 8 bytes, are kept
        // to make the table readable.
        string now = Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(made.Samples)))[..16];
        Assert.True((samples, loop, hash) == (made.SampleCount, made.Loop, now),
            $"{clip} now: {{ \"{clip}\", {made.SampleCount}, {(made.Loop ? "true" : "false")}, \"{now}\" }}");
    }

    [Fact]
    public void The_variants_of_a_group_differ_and_every_clip_has_its_own_name()
    {
        // Variants start at index 1 and are held against the first clip; a group with one clip has
        // nothing to compare and passes.
        foreach (var (group, clips) in GameSounds.All)
            for (int i = 1; i < clips.Length; i++)
                Assert.False(clips[i].Samples.SequenceEqual(clips[0].Samples), group + " has two equal variants");
        // Names are collected across the groups, not within one, because the hash test above finds
        // a clip by its name alone.
        var names = GameSounds.All.SelectMany(g => g.Clips).Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    // The groups the code plays by name: the bottle, the level ends, the screens, the movers and the appliances.
    public static TheoryData<string> PlayedByCode() => new()
    {
        "bottle_jump", BottleLandSound.Sound, "level_done", "level_lose", "button", "buy", FlyingsGems.FlySound,
        "light_on", "ventilator", BreakRightMover.Sound, CleanerMover.Sound, SkateboardMover.Sound,
        "ding", "toaster_pop", "water_bubbles", "stove_sizzle", "candy_rattle", "washing_machine",
    };

    [Theory]
    [MemberData(nameof(PlayedByCode))]
    public void The_groups_the_game_plays_by_name_are_registered(string group)
    {
        // The outcome is read from the newest entry in the request list, so nothing else may ask
        // for a sound between this call and the next line.
        AudioManager.Play(group);
        Assert.Equal(AudioPlayResult.Played, AudioManager.Requests[^1].Result);
        Assert.True(AudioManager.IsPlaying(group));
    }

    // Every "sound" and "groundSound" a room file gives its props, with the file it is in.
    static IEnumerable<(string File, string Group)> RoomSounds()
    {
        foreach (var file in Directory.GetFiles(Resources.PathOf("rooms"), "*.json"))
        {
            // Room files may hold comments and trailing commas, which the parser rejects by
            // default. The document stays open while its names are being yielded, and the names
            // are separate strings that outlive it.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var group in SoundsIn(doc.RootElement)) yield return (Path.GetFileName(file), group);
        }
    }

    static IEnumerable<string> SoundsIn(JsonElement e)
    {
        // Walks the tree depth first. For {"props":[{"sound":"clink"}]} it goes from object to
        // array to object and yields "clink"; numbers, strings and other plain values end the
        // walk.
        if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                foreach (var s in SoundsIn(item)) yield return s;
        if (e.ValueKind != JsonValueKind.Object) yield break;
        foreach (var p in e.EnumerateObject())
        {
            // A "sound" whose value is not a string is not reported as a name, but the next loop
            // still searches inside it.
            if (p.Name is "sound" or "groundSound" && p.Value.ValueKind == JsonValueKind.String) yield return p.Value.GetString()!;
            foreach (var s in SoundsIn(p.Value)) yield return s;
        }
    }

    [Fact]
    public void Every_sound_a_room_file_names_is_a_registered_group()
    {
        var sounds = RoomSounds().ToList();
        // Without this, a wrong folder or a renamed property would give an empty list and the test
        // would pass having checked nothing.
        Assert.NotEmpty(sounds);
        var unknown = sounds.Where(s => !AudioManager.IsRegistered(s.Group)).Select(s => s.File + ": " + s.Group);
        Assert.Empty(unknown);
    }

    // Pairs that must stay apart by at least the margin, in decibels: the win rings out over everything a screen
    // does, and the hums that run during play leave the jump clear.
    [Theory]
    [InlineData("level_done", "level_lose", 3f)]
    [InlineData("level_done", "buy", 3f)]
    [InlineData("level_done", "gems_fly", 3f)]
    [InlineData("level_done", "button", 6f)]
    [InlineData("gems_fly", "button", 3f)]
    [InlineData("bottle_jump", "land", 1f)]
    [InlineData("bottle_jump", "vacuum_edited", 6f)]
    [InlineData("bottle_jump", "ventilator", 6f)]
    [InlineData("bottle_jump", "skateboard_rolling", 6f)]
    [InlineData("bottle_jump", "washing_machine", 3f)]
    public void Sounds_keep_their_places_in_the_mix(string louder, string quieter, float margin)
    {
        // The quietest clip of one group is held against the loudest of the other, so the margin
        // holds for whichever variants happen to play. With a margin of 6 and a loudest hum at -24
        // dB, the quietest jump must reach -18 dB.
        float Quietest(string group) => Clips(group).Min(c => c.Loudness);
        float Loudest(string group) => Clips(group).Max(c => c.Loudness);
        Assert.True(Quietest(louder) >= Loudest(quieter) + margin,
            $"{louder} at {Quietest(louder):F1} dB, {quieter} at {Loudest(quieter):F1} dB");
    }

    static AudioClip[] Clips(string group) => GameSounds.All.Single(g => g.Group == group).Clips;

    [Fact]
    public void Every_loudspeaker_tune_is_a_registered_group()
    {
        // Assert.All passes on an empty list, so the list is first shown to hold something.
        Assert.NotEmpty(GameSounds.Loudspeakers);
        Assert.All(GameSounds.Loudspeakers, name => Assert.True(AudioManager.IsRegistered(name), name));
    }
}
