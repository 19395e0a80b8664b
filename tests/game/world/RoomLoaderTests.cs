/*
 * Checks how room files in JSON become templates, by writing a file to the fixture's temporary
 * folder, loading it and looking at an instance. Loader must come first, since it writes the world
 * file whose colour names the rooms use, and Load then writes and reads one room. Most tests start
 * from the same room text, either as it stands or with one piece replaced to break it or change
 * its look. The fixture's list of error lines is shared by all steps of a test: it must stay empty
 * for a good room and hold one report for a broken one.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class RoomLoaderTests : RoomFileFixture
{
    /// <summary>
    /// The colours are the only thing a test chooses about the world, and a room can name only
    /// those given here: with the default, "oak" resolves and "teak" is an error.
    /// </summary>
    RoomLoader Loader(string colors = "{ \"oak\": \"#D6A26C\" }")
    {
        File.WriteAllText(Path.Combine(folder, RoomLoader.WorldFile), "{ \"colors\": " + colors + " }");
        var loader = new RoomLoader(folder);
        loader.LoadWorld();
        errors.Clear(); // the world file names rooms this folder does not hold
        return loader;
    }

    /// <summary>
    /// The name is the same on each call, so a later room overwrites the earlier one, and the
    /// reports can be expected to begin with room.json.
    /// </summary>
    Prefab Load(RoomLoader loader, string json)
    {
        File.WriteAllText(Path.Combine(folder, "room.json"), json);
        return loader.LoadRoom("room.json");
    }

    const string Room = """
        {
          "name": "Test",
          "canBeSpawnRoom": false,
          "canBeLastRoom": false,
          "difficulty": 3,
          "startPoint": [1, 0, 0],
          "endPoint": [9, 0, 0],
          "spawnPoint": [2, 1, 0],
          "finishPos": [8, 1.5, 0],
          "savePoints": [[4, 1, 0], [6, 1.2, 0]],
          "objects": [
            { "name": "Floor", "shape": "box", "pos": [5, -0.25, 0], "size": [10, 0.5, 6], "tag": "Deadfloor", "layer": "Ground", "paint": "floor" },
            { "name": "Wall", "shape": "box", "pos": [5, 3, -3], "size": [10, 6, 0.2], "solid": false, "paint": "wall" },
            // a table: its top is solid, its legs are not
            { "name": "Table", "pos": [4, 0, 0], "color": "oak", "layer": "Ground", "parts": [
                { "name": "Top", "shape": "roundedBox", "pos": [0, 0.95, 0], "size": [2, 0.1, 1], "radius": 0.03 },
                { "name": "Leg", "shape": "cylinder", "pos": [0.8, 0.45, 0], "size": [0.1, 0.9, 0.1], "solid": false, "color": "#112233" },
                { "name": "Puddle", "shape": "cylinder", "pos": [0.3, 1.02, 0], "size": [0.5, 0.04, 0.5], "tag": "Deadfloor" }
            ] },
            { "name": "Lamp", "shape": "cone", "pos": [7, 2, -2], "size": [0.6, 0.5, 0.6] },
            { "name": "Zone", "shape": "box", "pos": [6, 2, 0], "size": [1, 2, 1], "trigger": true },
          ],
          "props": [ { "kind": "horizontalMover", "name": "Slider", "pos": [3, 1, 0], "parts": [ { "name": "Board", "shape": "box", "size": [1, 0.1, 1] } ] } ]
        }
        """;

    [Fact]
    public void A_room_file_becomes_a_template_with_its_anchors_objects_and_painting()
    {
        var template = Load(Loader(), Room);
        Assert.Empty(errors);
        var root = template.Instantiate();
        var room = root.GetComponent<RoomDef>()!;
        Assert.Equal(("Test", false, false, 3), (root.Name, room.canBeSpawnRoom, room.canBeLastRoom, room.difficulty));
        Assert.Equal(new Vector3(1, 0, 0), room.StartPointLocalPos);
        Assert.Equal(new Vector3(9, 0, 0), room.EndPointLocalPos);
        Assert.Equal(new Vector3(2, 1, 0), room.SpawnPointPos);
        Assert.Equal(new Vector3(8, 1.5f, 0), room.finishPos!.Position);
        Assert.Equal(new[] { new Vector3(4, 1, 0), new Vector3(6, 1.2f, 0) }, room.savePoints!.Select(p => p.Position));
        Assert.NotNull(root.GetComponent<CheckpointCreator>());

        var table = root.Transform.Find("Table")!;
        var top = table.Find("Top")!.GameObject;
        // A part is placed relative to its object: the table at (4, 0, 0) and the top at (0, 0.95,
        // 0) give (4, 0.95, 0).
        Assert.Equal(new Vector3(4, 0.95f, 0), top.Transform.Position);
        // A rounded box collides as a plain box of its full size; the radius of 0.03 does not
        // shrink it.
        Assert.Equal(new Vector3(2, 0.1f, 1), top.GetComponent<BoxCollider>()!.Size);
        // The top names neither layer nor colour, so it takes Ground and oak from the table.
        // Nothing gives it a tag, which leaves it Untagged.
        Assert.Equal((Layers.Ground, "Untagged"), (top.Layer, top.Tag));
        Assert.Equal(Color.FromHex("#D6A26C"), top.GetComponent<MeshRenderer>()!.SharedMaterial.Color);
        var leg = table.Find("Leg")!.GameObject;
        Assert.Null(leg.GetComponent<Collider>());
        // A colour on the part itself wins over the table's oak.
        Assert.Equal(Color.FromHex("#112233"), leg.GetComponent<MeshRenderer>()!.SharedMaterial.Color);
        var puddle = table.Find("Puddle")!.GameObject;
        // Size gives full widths, so a cylinder 0.5 across has a radius of 0.25, while its height
        // of 0.04 is taken as it is.
        Assert.Equal(("Deadfloor", 0.25f, 0.04f), (puddle.Tag, puddle.GetComponent<CylinderCollider>()!.Radius, puddle.GetComponent<CylinderCollider>()!.Height));
        // The lamp says nothing about being solid: a cone simply gets no collider, and asking for
        // a solid one is an error, as BrokenRooms shows.
        Assert.Null(root.Transform.Find("Lamp")!.GameObject.GetComponent<Collider>());
        // A trigger is only a volume to enter, so it has a collider but nothing that draws it.
        var zone = root.Transform.Find("Zone")!.GameObject;
        Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Null(zone.GetComponent<MeshRenderer>());

        // The mover sits on a child named Body, and the prop's parts hang below that child, so
        // they travel with it while the prop's root keeps its place.
        var slider = root.Transform.Find("Slider")!.Find("Body")!;
        Assert.NotNull(slider.GameObject.GetComponent<HorizontalMover>());
        Assert.NotNull(slider.Find("Board")!.GameObject.GetComponent<BoxCollider>());

        // The "paint" entries decide which renderers the room block holds, and it must hold those
        // very renderers, not copies, for a level's colours to reach the wall and the floor.
        var block = root.GetComponent<RoomBlock>()!;
        Assert.Same(root.Transform.Find("Wall")!.GameObject.GetComponent<MeshRenderer>(), block.wallRender);
        Assert.Same(root.Transform.Find("Floor")!.GameObject.GetComponent<MeshRenderer>(), block.floorRender);
    }

    // The furniture is drawn as one baked mesh per kind of surface, its colours in the vertices; what takes the
    // level's colours, and what is seen through, still draws itself.
    [Fact]
    public void A_room_draws_its_furniture_baked_per_kind_of_surface()
    {
        // Two edits make the cases the plain room lacks: an alpha of 80 in hex, about half, makes
        // the lamp see-through, and a glow gives the leg a surface unlike that of the other table
        // parts.
        var template = Load(Loader(), Room
            .Replace("\"name\": \"Lamp\", \"shape\": \"cone\"", "\"name\": \"Lamp\", \"color\": \"#FFFFFF80\", \"shape\": \"cone\"")
            .Replace("\"name\": \"Leg\",", "\"name\": \"Leg\", \"glow\": \"#202020\","));
        var root = template.Instantiate();
        var table = root.Transform.Find("Table")!;
        var top = table.Find("Top")!.GameObject.GetComponent<MeshRenderer>()!;
        var leg = table.Find("Leg")!.GameObject.GetComponent<MeshRenderer>()!;
        var puddle = table.Find("Puddle")!.GameObject.GetComponent<MeshRenderer>()!;

        Assert.NotNull(top.DrawnBy);
        // Top and puddle differ in colour but neither glows, so one baked mesh draws both. The
        // leg's glow belongs to the material and cannot be kept in vertex colours, hence a
        // renderer of its own.
        Assert.Same(top.DrawnBy, puddle.DrawnBy);
        Assert.NotSame(top.DrawnBy, leg.DrawnBy);
        Assert.Equal(leg.SharedMaterial.Emission, leg.DrawnBy!.SharedMaterial.Emission);
        // The bounds follow from the two pieces: the top reaches from 0.90 to 1.00 in height and
        // the puddle from 1.00 to 1.04, so the centre lies at 0.97. Sideways the puddle stays
        // inside the top, which leaves the centre at the table's X of 4.
        var baked = top.DrawnBy!.Mesh!;
        // The sum must match exactly: a larger count would mean that another piece had been baked
        // in, a smaller one that vertices were lost.
        Assert.Equal(top.Mesh!.VertexCount + puddle.Mesh!.VertexCount, baked.VertexCount);
        Assert.Contains(top.SharedMaterial.Color, baked.Colors.ToArray());
        Assert.Contains(puddle.SharedMaterial.Color, baked.Colors.ToArray());
        // the table's top and the puddle on it, where the room has them
        Assert.True(Vector3.Distance(new Vector3(4, 0.97f, 0), baked.Bounds.Center) < 1e-3f);
        // Wall and floor are painted with the level's colours and the lamp is see-through, so no
        // baked renderer may stand in for them.
        foreach (var own in new[] { "Wall", "Floor", "Lamp" })
            Assert.Null(root.Transform.Find(own)!.GameObject.GetComponent<MeshRenderer>()!.DrawnBy);
    }

    [Fact]
    public void Copies_of_a_room_share_meshes_and_materials()
    {
        // Both copies come from one template, and the references themselves must be equal. It
        // follows that changing the shared material through one copy changes the look of the
        // other.
        var template = Load(Loader(), Room);
        var a = template.Instantiate().Transform.Find("Table")!.Find("Top")!.GameObject.GetComponent<MeshRenderer>()!;
        var b = template.Instantiate().Transform.Find("Table")!.Find("Top")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(a.Mesh, b.Mesh);
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
    }

    // Each edit breaks the room above at one line; the report names the file and that line.
    public static TheoryData<string, string, string, int, string> BrokenRooms => new()
    {
        { "a typo in a member name", "\"radius\": 0.03", "\"radus\": 0.03", 16, "radus" },
        { "an unknown shape", "\"shape\": \"cone\"", "\"shape\": \"pyramid\"", 20, "could not be converted" },
        { "a size of two numbers", "\"size\": [2, 0.1, 1]", "\"size\": [2, 0.1]", 16, "[x, y, z]" },
        { "an unknown colour name", "\"color\": \"oak\"", "\"color\": \"teak\"", 15, "teak" },
        { "an unknown layer", "\"layer\": \"Ground\", \"parts\"", "\"layer\": \"Floor\", \"parts\"", 15, "could not be converted" },
        { "a missing comma", "\"difficulty\": 3,", "\"difficulty\": 3", 6, "" },
        { "save points out of order", "[[4, 1, 0], [6, 1.2, 0]]", "[[6, 1, 0], [4, 1.2, 0]]", 24, "increasing X" },
        { "a shape with parts", "\"name\": \"Table\", \"pos\"", "\"name\": \"Table\", \"shape\": \"box\", \"pos\"", 19, "either a shape or parts" },
        { "a solid cone", "\"size\": [0.6, 0.5, 0.6] }", "\"size\": [0.6, 0.5, 0.6], \"solid\": true }", 20, "cannot be solid" },
        { "a second painted wall", "\"solid\": false, \"color\"", "\"solid\": false, \"paint\": \"wall\", \"color\"", 24, "one object paints the wall" },
        { "no spawn point", "\"spawnPoint\": [2, 1, 0],", "", 24, "spawnPoint" },
        { "a null name", "\"name\": \"Test\"", "\"name\": null", 2, "name" },
        { "null save points", "[[4, 1, 0], [6, 1.2, 0]]", "null", 10, "savePoints" },
        { "a null object", "{ \"name\": \"Lamp\", \"shape\": \"cone\", \"pos\": [7, 2, -2], \"size\": [0.6, 0.5, 0.6] }", "null", 24, "cannot be null" },
        { "a null part", "{ \"name\": \"Puddle\", \"shape\": \"cylinder\", \"pos\": [0.3, 1.02, 0], \"size\": [0.5, 0.04, 0.5], \"tag\": \"Deadfloor\" }", "null", 19, "cannot be null" },
        { "null props", "[ { \"kind\": \"horizontalMover\", \"name\": \"Slider\", \"pos\": [3, 1, 0], \"parts\": [ { \"name\": \"Board\", \"shape\": \"box\", \"size\": [1, 0.1, 1] } ] } ]", "null", 23, "props" },
        { "a number beyond any size", "\"size\": [2, 0.1, 1]", "\"size\": [2, 0.1, 1e39]", 16, "finite" },
        { "a radius beyond any size", "\"radius\": 0.03", "\"radius\": 1e39", 16, "finite" },
        // sizes and places no room needs, which the physics or the level cannot take
        { "a box the size of a country", "\"size\": [10, 6, 0.2]", "\"size\": [10, 6, 1e15]", 13, "within ±1000" },
        { "a box larger than any room", "\"size\": [10, 6, 0.2]", "\"size\": [10, 6, 500]", 13, "at most 200" },
        { "a radius larger than any room", "\"radius\": 0.03", "\"radius\": 500", 16, "at most 200" },
        { "a spawn point deep below the room", "\"spawnPoint\": [2, 1, 0]", "\"spawnPoint\": [2, -200, 0]", 24, "spawnPoint may not lie below" },
        { "a spawn point far off the map", "\"spawnPoint\": [2, 1, 0]", "\"spawnPoint\": [1e30, 1, 0]", 8, "within" },
        { "a save point below the room", "[[4, 1, 0], [6, 1.2, 0]]", "[[4, -3, 0], [6, 1.2, 0]]", 24, "savePoints may not lie below" },
        { "a finish below the room", "\"finishPos\": [8, 1.5, 0]", "\"finishPos\": [8, -1.5, 0]", 24, "finishPos may not lie below" },
        { "a room that ends lower than it starts", "\"endPoint\": [9, 0, 0]", "\"endPoint\": [9, -1, 0]", 24, "endPoint may not lie below" },
        { "a room longer than any level", "\"endPoint\": [9, 0, 0]", "\"endPoint\": [900, 0, 0]", 24, "at most 200 long" },
    };

    [Theory]
    [MemberData(nameof(BrokenRooms))]
    public void A_broken_room_is_reported_with_its_line_and_a_stand_in_takes_its_place(string fault, string from, string to, int line, string words)
    {
        // Replace does nothing when the text is not found, and the test would then load an
        // unbroken room. This check makes a row that no longer fits the room text fail with a
        // clear reason.
        Assert.Contains(from, Room);
        var template = Load(Loader(), Room.Replace(from, to));
        // One fault must give exactly one report, without further errors that only follow from it.
        var report = Assert.Single(errors);
        Assert.StartsWith($"[RoomLoader] room.json line {line}: ", report);
        Assert.Contains(words, report);
        Assert.True(report.EndsWith("a stand-in is used"), fault);

        var standIn = template.Instantiate().GetComponent<RoomDef>()!;
        Assert.True(standIn.EndPointLocalPos.X > standIn.SpawnPointPos.X);
        Assert.NotNull(standIn.GetComponent<RoomBlock>());
    }

    [Fact]
    public void A_missing_room_file_is_reported_and_stood_in_for()
    {
        // Loader has cleared the errors of the world file, so the single line left is about the
        // missing room.
        var template = Loader().LoadRoom("nowhere.json");
        Assert.Contains("nowhere.json", Assert.Single(errors));
        Assert.NotNull(template.Get<RoomDef>());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"layouts\": null }")]
    [InlineData("{ \"randomRooms\": [\"room.json\", null] }")]
    [InlineData("{ \"colors\": null }")]
    [InlineData("{ \"levelColors\": [null] }")]
    [InlineData("{ \"emptyRoom\": null }")]
    public void A_world_without_usable_lists_still_has_a_layout_and_a_random_room(string? worldFile)
    {
        // Null writes no world file at all, and the folder is new for each case, so that row tests
        // a missing file.
        if (worldFile != null) File.WriteAllText(Path.Combine(folder, RoomLoader.WorldFile), worldFile);
        // The loader is made directly here, because the Loader helper would write its own world
        // file and clear the errors this test needs.
        var world = new RoomLoader(folder).LoadWorld();
        // A level needs at least one layout and one random room to be built from, so each list
        // must hold one entry even when the file offers none.
        Assert.Single(world.Layouts);
        Assert.Single(world.RandomRooms);
        Assert.Empty(world.LevelColors.configColors);
        // Contains rather than Single, since rooms missing from the folder may add error lines of
        // their own.
        Assert.Contains(errors, e => e.Contains(RoomLoader.WorldFile));
    }

    // Deadly flat pieces share one striped look whatever colour the file gives them; the painted floor, a deadly thing
    // that is no flat piece (a cactus) and what the bottle touches stay as the file has them.
    [Fact]
    public void Deadly_flat_pieces_look_alike_in_hazard_stripes_and_touch_as_before()
    {
        // Puddle and rug are given different colours, and the rug a glow as well, so that a shared
        // look can only come from the loader. Floor and cactus are just as deadly but must be
        // passed over, the one for being painted and the other for not being flat.
        var root = Load(Loader("{ \"water\": \"#5DADE2\", \"lava\": \"#FF5A36\" }"), """
            {
              "name": "Hazards", "startPoint": [0, 0, 0], "endPoint": [10, 0, 0], "spawnPoint": [1, 1, 0],
              "objects": [
                { "name": "Floor", "shape": "box", "pos": [5, -0.25, 0], "size": [10, 0.5, 6], "tag": "Deadfloor", "layer": "Ground", "paint": "floor" },
                { "name": "Wall", "shape": "box", "pos": [5, 3, -3], "size": [10, 6, 0.2], "solid": false, "paint": "wall" },
                { "name": "Puddle", "shape": "cylinder", "pos": [3, 1.02, 0], "size": [0.5, 0.04, 0.5], "color": "water", "tag": "Deadfloor" },
                { "name": "Rug", "shape": "roundedBox", "pos": [6, 0.015, 0.6], "size": [4, 0.03, 3], "radius": 0.01, "color": "lava", "glow": "lava", "tag": "Deadfloor" },
                { "name": "Cactus", "shape": "capsule", "pos": [8, 1.3, 0], "size": [0.3, 0.6, 0.3], "color": "#3A7D44", "tag": "Deadfloor" }
              ]
            }
            """).Instantiate();
        Assert.Empty(errors);

        foreach (var name in new[] { "Puddle", "Rug" })
        {
            var piece = root.Transform.Find(name)!;
            Assert.Equal(HazardLook.Base, piece.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial.Color);
            // The rug asks for a lava glow in the file; black emission shows that the hazard look
            // drops it.
            Assert.Equal(Color.Black, piece.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial.Emission);
            var stripes = piece.Find("Stripes")!.GameObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(HazardLook.Stripe, stripes.SharedMaterial.Color);
            // Two plain quads already make 4 triangles, so a higher count is asked for as a sign
            // of several bands.
            Assert.True(stripes.Mesh!.TriangleCount > 4, name + " is striped");
            Assert.Equal("Deadfloor", piece.GameObject.Tag);
            Assert.NotNull(piece.GameObject.GetComponent<Collider>());
            // The stripes are only drawn. With a collider of their own they would add a second
            // surface on top of the piece that the bottle touches.
            Assert.Null(stripes.GameObject.GetComponent<Collider>());
        }
        // Half of the 0.5 in the file: the new look must not change the shape that kills.
        Assert.Equal(0.25f, root.Transform.Find("Puddle")!.GameObject.GetComponent<CylinderCollider>()!.Radius, 3);
        Assert.Null(root.Transform.Find("Floor")!.Find("Stripes"));
        Assert.Null(root.Transform.Find("Cactus")!.Find("Stripes"));
        // The cactus keeps a colour other than the hazard base, which shows that the deadly tag
        // alone does not bring on the new look.
        Assert.NotEqual(HazardLook.Base, root.Transform.Find("Cactus")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial.Color);
    }
}
