/*
 * Checks the ghost files against the game they were made from, and the hint that plays them. The
 * first tests replay each stored way and give GhostProof.Load changed rooms and unfit files, where
 * a refusal is a null proof with its reason in the out text. The later ones run level 3: Offer
 * loses three times just past the first save point until the hint is up, and the test then shows
 * the ghost and breaks it off or plays its kicks as taps. Frames in a way are compared with
 * Engine.Current.ClockFrame.
 */
using System.Numerics;
using Upright.Platform;
using Upright.Tools;
using Xunit;

/// <summary>
/// The ghost hint: the shipped ways through every designed layout land where their proof says when played again in
/// the game's scene; a stale or broken ghost file is refused; after three losses at one step the game offers the
/// ghost, which plays over the level without touching the player's bottle, and the player then wins with its taps.
/// </summary>
public class GhostHintTests
{
    static string Ghosts => Resources.PathOf(GhostProof.FolderName);
    static string Rooms => WorldContent.Folder;

    /// <summary>
    /// One case per designed layout, so a new layout is tested without a change here and needs a
    /// ghost file of its own.
    /// </summary>
    public static TheoryData<int> Layouts() => new(Enumerable.Range(0, WorldContent.Templates.Layouts.Count));

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_ghost_from_every_start_of_a_designed_layout_lands_where_its_proof_says(int level)
    {
        var proof = GhostProof.Load(Ghosts, Rooms, level, out string why);
        Assert.True(proof != null, why + " (make them again: upright-tools ghosts)");
        List<(string Name, Vector3 At)> starts;
        // The prover is disposed before the replays start. The names must match in order too, so a
        // start point added to or taken from the layout fails here.
        using (var prover = new LevelProver(level)) starts = prover.Starts();
        Assert.Equal(starts.Select(s => s.Name), proof!.Ways.Select(w => w.Name));
        foreach (var way in proof.Ways)
        {
            // Plays the stored kicks from the way's start with the proof's seed; null means the
            // finish was not reached. The finish must be the same, and at each kick the position
            // may differ by less than 0.01.
            var again = GhostExport.Record(level, way.StartPoint, proof.Seed, way.Kicks);
            Assert.True(again != null, $"level {level} from {way.Name}: the ghost's kicks no longer reach the finish");
            Assert.Equal(way.Finish, again!.Finish);
            foreach (int kick in way.Kicks)
                Assert.True(Vector2.Distance(way.PoseAt(kick).At, again.PoseAt(kick).At) < 0.01f, $"level {level} from {way.Name}: the kick at frame {kick} comes from elsewhere");
        }
    }

    // a copy of the rooms with one change made by the case
    static string RoomsCopy(Action<string> change)
    {
        string copy = Path.Combine(Path.GetTempPath(), "upright-rooms-" + Guid.NewGuid().ToString("N"));
        // Copies just the JSON files and makes their folders on the way, as File.Copy does not.
        // The caller deletes the copy.
        foreach (var file in Directory.GetFiles(Rooms, "*.json", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(Rooms, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        change(copy);
        return copy;
    }

    /// <summary>
    /// Level number n is the n-th file by sorted name, counted from 0; the sorting is needed
    /// because GetFiles promises no order.
    /// </summary>
    static string Layout(string rooms, int level) => Path.Combine(rooms, "layouts", Path.GetFileName(Directory.GetFiles(Path.Combine(rooms, "layouts")).Order().ElementAt(level)));

    [Theory]
    [InlineData("the layout", 3, "stale")]
    [InlineData("the finish room", 3, "stale")]
    [InlineData("another layout", 3, "")]
    [InlineData("line ends", 3, "")]
    public void A_ghost_file_is_stale_once_what_its_level_is_built_from_changed(string what, int level, string refused)
    {
        string rooms = RoomsCopy(copy =>
        {
            // An added blank leaves the meaning of the JSON as it was and still makes the ghost
            // stale, so the check goes by the text, though a change of line ends is let pass. The
            // finish room counts towards the level's content, a neighbouring layout does not.
            switch (what)
            {
                case "the layout": File.AppendAllText(Layout(copy, level), " "); break;
                case "the finish room": File.AppendAllText(Path.Combine(copy, "finish_room.json"), "\n"); break;
                case "another layout": File.AppendAllText(Layout(copy, level + 1), " "); break;
                case "line ends": File.WriteAllText(Layout(copy, level), File.ReadAllText(Layout(copy, level)).Replace("\n", "\r\n")); break;
            }
        });
        try
        {
            var proof = GhostProof.Load(Ghosts, rooms, level, out string why);
            if (refused == "") Assert.True(proof != null, why);
            else
            {
                Assert.Null(proof);
                Assert.Contains(refused, why);
            }
        }
        finally { Directory.Delete(rooms, true); }
    }

    /// <summary>
    /// Format and level are looked at before the hash: the texts with format 2 or level 4 are no
    /// ghost file for level 3, while the one with both right and an unfit hash is stale. The null
    /// case writes no file.
    /// </summary>
    [Theory]
    [InlineData("{", "does not read")]
    [InlineData("""{"format":2,"level":3,"ways":[]}""", "not a ghost file")]
    [InlineData("""{"format":1,"level":4,"ways":[]}""", "not a ghost file")]
    [InlineData("""{"format":1,"level":3,"ways":[{"start":[1,1,0],"kicks":[5],"inAir":[false],"finish":90,"every":2,"poses":[1,2,3]}]}""", "not a ghost file")]
    [InlineData("""{"format":1,"level":3,"ways":[{"start":[1,1,0],"kicks":null,"finish":0,"every":2,"poses":[1,2,3]}]}""", "not a ghost file")]
    [InlineData("""{"format":1,"level":3,"hash":"0f","ways":[]}""", "stale")]
    [InlineData(null, "no ghost file")]
    public void A_ghost_file_that_does_not_fit_gives_no_ghost(string? text, string reason)
    {
        string folder = Path.Combine(Path.GetTempPath(), "upright-ghosts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (text != null) File.WriteAllText(Path.Combine(folder, GhostProof.FileName(3)), text);
        try
        {
            Assert.Null(GhostProof.Load(folder, Rooms, 3, out string why));
            Assert.Contains(reason, why);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_catalogue_level_has_no_ghost()
    {
        // Levels count from 0, so this is the first number past the designed layouts.
        int level = WorldContent.Templates.Layouts.Count;
        Assert.Null(GhostProof.Load(Ghosts, Rooms, level, out _));
        Assert.Null(GhostProof.ContentHash(Rooms, level, out string why));
        Assert.Contains("no designed layout", why);
    }

    // a loss just past the first save point of the layout
    static void LoseAfter(GameRun run, Vector3 savePoint)
    {
        run.Manager.StartGame();
        run.Step();
        // Crash keeps X and drops the bottle in Y, so the loss is counted at this spot, half a
        // unit past the save point.
        run.Bottle.body.Position = savePoint + new Vector3(0.5f, 0.5f, 0f);
        run.Crash();
        run.Manager.LevelRestart();
        run.Step();
    }

    // three losses just past the first save point of level 3, and the next attempt under way with the offer up
    static (GhostHint Hint, Vector3 Save, GhostWay Way) Offer(GameRun run)
    {
        var hint = run.Host.Scene.FindComponent<GhostHint>()!;
        var save = run.World.Rooms[1].savePoints![0].Position;
        var way = GhostProof.Load(Ghosts, Rooms, 3, out _)!.WayFrom(save)!;
        LoseAfter(run, save);
        LoseAfter(run, save);
        run.Manager.StartGame();
        run.Step(5);
        Assert.False(hint.Offered); // two losses
        // The third loss is written out because the attempt is already running, and LoseAfter
        // would begin with another StartGame.
        run.Bottle.body.Position = save + new Vector3(0.5f, 0.5f, 0f);
        run.Crash();
        run.Manager.LevelRestart();
        run.Step();
        run.Manager.StartGame();
        // the ghost file is read off the frame loop
        for (int i = 0; i < 500 && !hint.Offered; i++)
        {
            // The read takes real time while headless frames can pass much faster, so a short
            // sleep keeps the 500 frames from running out first.
            run.Step();
            Thread.Sleep(1);
        }
        Assert.True(hint.Offered);
        return (hint, save, way);
    }

    [Fact]
    public void After_three_losses_at_one_step_the_ghost_shows_the_way_from_its_save_point_and_the_player_then_plays_it()
    {
        using var run = new GameRun(level: 3);
        var (hint, save, way) = Offer(run);

        hint.OnShowMeBtnClick();
        run.Step();
        Assert.Equal(way.Name, hint.Showing?.Name);
        Assert.Equal(way.Kicks.Length, hint.Markers.Count());
        // Without a collider the ghost cannot push the player's bottle or set off a trigger.
        Assert.Null(hint.Ghost.GameObject.GetComponentInChildren<Collider>(includeInactive: true));
        var standing = run.Bottle.Transform.Position;
        foreach (int kick in way.Kicks)
        {
            while (Engine.Current.ClockFrame < kick) run.Step();
            Assert.True(Vector2.Distance(way.PoseAt(kick).At, new Vector2(hint.Ghost.Position.X, hint.Ghost.Position.Y)) < 0.01f);
            // the player's bottle waits where it stood: the ghost is only drawn
            Assert.True(Vector3.Distance(standing, run.Bottle.Transform.Position) < 0.05f);
        }
        // The last kick still has to fly to the finish, after which the ghost goes but its markers
        // stay for the player's turn.
        for (int i = 0; i < 200 && hint.Showing != null; i++) run.Step();
        Assert.Null(hint.Showing);
        Assert.False(hint.Ghost.GameObject.ActiveSelf);
        Assert.Equal(way.Kicks.Length, hint.Markers.Count());
        Assert.True(Vector3.Distance(save + new Vector3(0f, 0.5f, 0f), run.Bottle.Transform.Position) < 0.05f);

        // the player's turn: taps at the ghost's frames win from the save point (a tap is seen in the coming frame)
        int next = 0;
        for (int i = 0; i < way.Finish + 60 && run.Play.CurrentState == GamePlayControl.State.Run; i++)
        {
            // The + 1 makes up for that frame: a kick at frame 40 is tapped while the clock reads
            // 39.
            while (next < way.Kicks.Length && way.Kicks[next] <= Engine.Current.ClockFrame + 1)
            {
                run.Host.Tap();
                next++;
            }
            run.Step();
        }
        Assert.True(run.Play.IsWon);
    }

    [Fact]
    public void The_way_back_to_the_menu_while_the_ghost_plays_ends_it()
    {
        using var run = new GameRun(level: 3);
        var (hint, _, _) = Offer(run);
        hint.OnShowMeBtnClick();
        run.Step(30);
        Assert.NotNull(hint.Showing);
        run.Manager.LevelRestart();
        run.Step();
        Assert.Null(hint.Showing);
        Assert.False(hint.Ghost.GameObject.ActiveSelf);
        // Leaving for the menu takes the markers away as well, unlike a tap or the ghost's own
        // end, which keep them.
        Assert.Empty(hint.Markers);
        Assert.Same(run.Bottle.Transform, CameraFollow.Instance.trackingObject);
    }

    [Fact]
    public void A_tap_while_the_ghost_plays_gives_the_player_the_turn_at_once()
    {
        using var run = new GameRun(level: 3);
        var (hint, save, way) = Offer(run);
        hint.OnShowMeBtnClick();
        run.Step(30);
        run.Host.Tap(); // the middle of the screen: the tap catcher, not the bottle
        run.Step();
        Assert.Null(hint.Showing);
        Assert.Equal(way.Kicks.Length, hint.Markers.Count());
        Assert.Equal(GamePlayControl.State.Run, run.Play.CurrentState);
        // The tap is spent on ending the show: it must not also kick the bottle.
        Assert.False(run.Bottle.IsInAir);
        Assert.True(Vector3.Distance(save + new Vector3(0f, 0.5f, 0f), run.Bottle.Transform.Position) < 0.05f);
        Assert.Same(run.Bottle.Transform, CameraFollow.Instance.trackingObject);
    }
}
