/*
 * Checks how RoomBlock colours a room's wall and floor from the game manager's colour pairs and
 * the current level number. Room builds a manager and a two-part room, adds both to the scene and
 * steps the host once, so a test sets the level before calling it. That level is shared static
 * state, which Dispose puts back to 0.
 */
using Upright.Platform;
using Xunit;

public class RoomBlockTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Material authored = new(Color.White);

    public void Dispose()
    {
        GameData.Instance.CurrentLevel = 0;
        host.Dispose();
    }

    /// <summary>
    /// Red tells the shades apart: with five pairs the walls take 0 to 0.4 and the floors, shifted
    /// by 5, take 0.5 to 0.9, so no two match.
    /// </summary>
    static Color Shade(int i) => new(i / 10f, 0.5f, 0.5f);

    static LevelColorData Pairs(int count) => new()
    {
        configColors = Enumerable.Range(0, count).Select(i => new LevelColor { wallColor = Shade(i), floorColor = Shade(i + 5) }).ToArray(),
    };

    (GameObject room, MeshRenderer wall, MeshRenderer floor) Room(int pairs)
    {
        var manager = new GameObject("GameManager");
        manager.AddComponent(new GameManager { levelColors = Pairs(pairs) });
        host.Scene.Add(manager);
        var room = new GameObject("Room");
        var wall = new GameObject("Wall", room.Transform).AddComponent(new MeshRenderer { SharedMaterial = authored });
        var floor = new GameObject("Floor", room.Transform).AddComponent(new MeshRenderer { SharedMaterial = authored });
        room.AddComponent(new RoomBlock { wallRender = wall, floorRender = floor });
        host.Scene.Add(room);
        host.Step();
        return (room, wall, floor);
    }

    /// <summary>
    /// With five pairs, level 7 gives 7 - 5 = 2 and level 5 comes round to 0. Level -4 must give
    /// pair 0, although the C# remainder of -4 by 5 is -4, which is no valid index.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(5, 0)]
    [InlineData(3, 3)]
    [InlineData(-4, 0)]
    public void The_level_number_picks_the_pair_in_turn(int level, int pair)
    {
        GameData.Instance.CurrentLevel = level;
        var (_, wall, floor) = Room(5);
        Assert.Equal(Shade(pair), wall.Material.Color);
        Assert.Equal(Shade(pair + 5), floor.Material.Color);
        // Both renderers were given this one material, so a shade written into it would leak into
        // whatever else uses it.
        Assert.Equal(Color.White, authored.Color);
    }

    [Fact]
    public void A_room_shown_again_takes_the_pair_of_the_level_number_current_then()
    {
        GameData.Instance.CurrentLevel = 1;
        var (room, wall, _) = Room(5);
        room.SetActive(false);
        GameData.Instance.CurrentLevel = 4;
        // No host step follows, so the new pair has to be applied by the activation itself.
        room.SetActive(true);
        Assert.Equal(Shade(4), wall.Material.Color);
    }

    [Fact]
    public void Without_colour_pairs_the_room_keeps_its_authored_colours()
    {
        var (_, wall, floor) = Room(0);
        Assert.Same(authored, wall.SharedMaterial);
        Assert.Same(authored, floor.SharedMaterial);
    }
}
