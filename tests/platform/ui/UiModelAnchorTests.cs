/*
 * Checks that UiModelAnchor keeps a 3D model on a chosen point of a canvas node, at a size given
 * in canvas units, and hides it while another canvas covers it. The constructor sets up a fixture
 * and a perspective camera for the UI layer, and Anchor hangs a model under a node. The anchor
 * does its work during a frame, so each change is followed by a step before the transform is read.
 * OnScreen projects world points back to pixels to compare them with the node's ScreenRect.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class UiModelAnchorTests : IDisposable
{
    readonly UiFixture ui;
    readonly Camera camera;

    public UiModelAnchorTests()
    {
        // Half the canvas size, so mixing up pixels and canvas units would show.
        ui = new UiFixture(540, 960);
        var eye = new GameObject("UiCamera");
        eye.Transform.LocalPosition = new Vector3(3f, 500f, -2f);
        camera = eye.AddComponent(new Camera { DrawsUiLayer = true, FieldOfView = 20f });
        ui.Host.Scene.Add(eye);
    }

    public void Dispose() => ui.Dispose();

    UiModelAnchor Anchor(RectTransform node, Vector2 point, float unitSize)
    {
        var model = new GameObject("Model", node.Transform) { Layer = Layers.UI };
        return model.AddComponent(new UiModelAnchor { Point = point, UnitSize = unitSize });
    }

    // Where a world point shows on the screen through the camera, in pixels from the top left.
    Vector2 OnScreen(Vector3 world)
    {
        // Dividing by W gives -1 to 1 on both axes, with y upwards, hence the flip below: (0, 0)
        // lands on pixel (270, 480). The cast keeps the aspect at 0.5625, where integer division
        // would give 0.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix(Screen.Width / (float)Screen.Height));
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * Screen.Width, (1f - clip.Y / clip.W) * 0.5f * Screen.Height);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(300f, -500f, 0.5f, 0.1f)]
    [InlineData(-420f, 800f, 0f, 1f)]
    public void The_model_stands_on_its_point_of_the_node_and_spans_its_size(float x, float y, float px, float py)
    {
        var node = ui.Node("Card", new Vector2(x, y), new Vector2(200f, 300f));
        var anchor = Anchor(node, new Vector2(px, py), 250f);
        ui.Host.Step();

        var rect = node.ScreenRect;
        // Point counts y from the node's bottom, ScreenRect from the top. In the last row the
        // node's box starts at (10, 5), and the point (0, 1) is that very corner.
        var expected = new Vector2(rect.X + px * rect.Width, rect.Y + (1f - py) * rect.Height);
        var origin = anchor.Transform.Position;
        Assert.True(Vector2.Distance(expected, OnScreen(origin)) < 0.5f, $"{OnScreen(origin)} for {expected}");

        // one model unit up spans 250 canvas units, half a pixel each in this window
        var top = OnScreen(anchor.Transform.TransformPoint(Vector3.UnitY));
        Assert.Equal(125f, OnScreen(origin).Y - top.Y, 0.5f);
    }

    [Fact]
    public void A_canvas_drawn_over_the_node_hides_the_model_only_where_it_covers_it()
    {
        var covered = Anchor(ui.Node("Left", new Vector2(-250f, 0f), new Vector2(200f)), new Vector2(0.5f), 100f);
        var free = Anchor(ui.Node("Right", new Vector2(250f, 0f), new Vector2(200f)), new Vector2(0.5f), 100f);
        ui.Host.Step();
        Assert.NotEqual(Vector3.Zero, covered.Transform.LocalScale);

        var overlay = Canvas.Create("Overlay", sortOrder: 10);
        // Covers canvas x from 0 to 540: all of the left node (190 to 390), nothing of the right
        // one (690 to 890).
        var sheet = RectTransform.Create("Sheet", overlay.RectTransform).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(540f, 1920f));
        sheet.Add<Image>();
        ui.Host.Scene.Add(overlay.GameObject);
        ui.Host.Step();

        // A hidden model is one scaled to zero; its object is not checked for being inactive.
        Assert.Equal(Vector3.Zero, covered.Transform.LocalScale);
        Assert.NotEqual(Vector3.Zero, free.Transform.LocalScale);

        sheet.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.NotEqual(Vector3.Zero, covered.Transform.LocalScale);
    }
}
