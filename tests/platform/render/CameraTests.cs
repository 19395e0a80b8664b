/*
 * Checks which camera is chosen as main and which draws the UI layer, then the view and projection
 * matrices. The choice depends on depth, on the order of enabling and on the UI flag, so those
 * tests put cameras in a live scene and switch them on and off. The matrix tests use a camera
 * outside any scene and compare transformed points with figures worked out by hand.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class CameraTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // Setup: cameras "Name:depth" (":ui" for a UI-layer camera) go live in order; then "-Name" deactivates, "+Name" reactivates.
    [Theory]
    [InlineData("", "", "")]
    [InlineData("A:0", "A", "A")]
    [InlineData("A:0 B:0", "B", "B")]
    [InlineData("A:1 B:0", "A", "A")]
    [InlineData("A:0 B:0 -B", "A", "A")]
    [InlineData("A:0 B:0 -A +A", "A", "A")]
    [InlineData("A:1 B:0 -A", "B", "B")]
    [InlineData("A:0 B:0 -A -B", "", "")]
    [InlineData("U:9:ui A:0", "A", "U")]
    [InlineData("U:9:ui A:0 -U", "A", "A")]
    public void Main_is_the_deepest_camera_enabled_last(string steps, string main, string uiLayer)
    {
        var cameras = new Dictionary<string, GameObject>();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A leading sign refers to a camera made by an earlier step, so its name must already
            // be in the dictionary.
            if (step[0] is '-' or '+')
            {
                cameras[step[1..]].SetActive(step[0] == '+');
                continue;
            }
            var parts = step.Split(':');
            var obj = new GameObject(parts[0]);
            obj.AddComponent(new Camera { Depth = float.Parse(parts[1]), DrawsUiLayer = parts.Length > 2 });
            host.Scene.Add(obj);
            cameras[parts[0]] = obj;
        }

        // Equal depths go to the camera enabled last, so "-A +A" puts A back ahead of B. A UI
        // camera is not main even at depth 9, and without one the main camera takes the UI layer
        // too.
        Assert.Equal(main, Camera.Main?.Name ?? "");
        Assert.Equal(uiLayer, Camera.UiLayer?.Name ?? "");
    }

    [Fact]
    public void A_disabled_camera_is_not_main_and_a_destroyed_one_is_gone()
    {
        var a = new GameObject("A");
        var cam = a.AddComponent<Camera>();
        var b = new GameObject("B");
        b.AddComponent<Camera>();
        host.Scene.Add(b);
        // Added second, A wins the tie at equal depth; enabling it again below has the same
        // effect.
        host.Scene.Add(a);

        cam.Enabled = false;
        Assert.Equal("B", Camera.Main?.Name);
        cam.Enabled = true;
        Assert.Equal("A", Camera.Main?.Name);
        GameObject.Destroy(a);
        // Destroy takes effect during the frame, so the camera is looked up only after one has
        // run.
        host.Step();
        Assert.Equal("B", Camera.Main?.Name);
    }

    // Camera at (0, 1, 10); turned 90 degrees to the left it looks along -x, its right along -z.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, -10f)]
    [InlineData(0f, 2f, 1f, 0f, 2f, 0f, -10f)]
    [InlineData(90f, -5f, 1f, 10f, 0f, 0f, -5f)]
    [InlineData(90f, 0f, 1f, 0f, 10f, 0f, 0f)]
    public void View_puts_what_the_camera_faces_in_front_along_minus_z(float yaw, float wx, float wy, float wz, float vx, float vy, float vz)
    {
        var obj = new GameObject("cam");
        var cam = obj.AddComponent<Camera>();
        obj.Transform.Position = new Vector3(0, 1, 10);
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);

        // At yaw 90 the point (-5, 1, 10) is 5 ahead and becomes (0, 0, -5), while (0, 1, 0) is 10
        // to the right and becomes (10, 0, 0).
        var v = Vector3.Transform(new Vector3(wx, wy, wz), cam.ViewMatrix);
        Assert.True(Vector3.Distance(new Vector3(vx, vy, vz), v) < 1e-4f, "view point " + v);
    }

    // A point at distance d in front: x at the edge of a 2:1 screen, y at the top edge of the field of view.
    [Theory]
    [InlineData(0.5f, 0f, 0f, -1f)]
    [InlineData(100f, 0f, 0f, 1f)]
    [InlineData(3f, 0f, 1f, float.NaN)]
    [InlineData(3f, 1f, 0f, float.NaN)]
    public void Projection_maps_near_far_and_the_field_of_view_edges(float distance, float xEdge, float yEdge, float depth)
    {
        var cam = new Camera { FieldOfView = 50f, Near = 0.5f, Far = 100f };
        const float aspect = 2f;
        // The field of view is vertical, so half of 50 degrees gives the top edge. At distance 3
        // that is about 1.40, and the side edge is twice as far, about 2.80.
        float halfHeight = distance * MathF.Tan(25f * MathF.PI / 180f);
        var clip = Vector4.Transform(new Vector4(xEdge * halfHeight * aspect, yEdge * halfHeight, -distance, 1), cam.ProjectionMatrix(aspect));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;

        Assert.InRange(ndc.X, xEdge - 1e-4f, xEdge + 1e-4f);
        Assert.InRange(ndc.Y, yEdge - 1e-4f, yEdge + 1e-4f);
        // Near maps to -1 and far to 1; rows with NaN test only the edges and skip the depth.
        if (!float.IsNaN(depth)) Assert.InRange(ndc.Z, depth - 1e-4f, depth + 1e-4f);
    }
}
