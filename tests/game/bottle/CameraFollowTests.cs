/*
 * Runs the game scene at chosen screen sizes and checks how the cameras frame and follow the
 * bottle. Each test calls Start first, which picks the screen and the VIP mode before the scene
 * loads, then moves the bottle's body or flips VipModeEnabled. CameraFollow.Instance stands for
 * the camera now in use and changes with the mode, so tests that compare cameras hold on to the
 * earlier one.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class CameraFollowTests : IDisposable
{
    /// <summary>
    /// Null until Start runs, hence the null check in Dispose for a test that fails before that.
    /// </summary>
    GameRun run = null!;

    public void Dispose() => run?.Dispose();

    GameRun Start(bool vip = false, int width = 1080, int height = 1920) =>
        run = new GameRun(width, height, beforeLoad: () => GameData.Instance.VipModeEnabled = vip);

    Rigidbody Body => run.Bottle.GetComponent<Rigidbody>()!;

    float CameraX => CameraFollow.Instance.Transform.Position.X;

    /// <summary>
    /// The follower moves during a frame, so the step is needed before CameraX is read.
    /// </summary>
    void MoveBottleBy(float dx)
    {
        Body.Position += new Vector3(dx, 0f, 0f);
        run.Step();
    }

    // The offset scales by k = (1920 / 1080) / (height / width): taller screens bring the camera closer, wider ones
    // push it further ahead.
    [Theory]
    [InlineData(1080, 1920, 60f, 1f)]
    [InlineData(540, 960, 60f, 1f)]
    [InlineData(1080, 2340, 70.26f, 0.820513f)]
    [InlineData(1536, 2048, 60f, 1.333333f)]
    [InlineData(1280, 720, 60f, 3.160494f)]
    public void The_field_of_view_and_the_offset_follow_the_screen_shape(int width, int height, float fov, float k)
    {
        // For 1080 x 2340, k is 1.7778 / 2.1667 = 0.8205. The vertical view widens to 2 * atan(tan
        // 30 * 2.1667 / 1.7778) = 70.26 degrees to keep the width in sight; screens wider than the
        // reference stay at 60.
        Start(width: width, height: height);
        Assert.Equal(fov, Camera.Main!.FieldOfView, 0.01f);
        Assert.Equal(GameScene.StandardCameraOffset.X * k, CameraFollow.Instance.offset.X, 0.0001f);
        Assert.True(run.Logged(CameraFollow.Instance.offset.ToString()), "the scaled offset is logged");
    }

    [Fact]
    public void The_horizontal_reference_is_that_of_the_reference_screen()
    {
        Start(width: 1080, height: 2340);
        var adjuster = Camera.Main!.GetComponent<CameraFovAdjuster>()!;
        // 2 * atan(tan 30 * 1080 / 1920) is 35.98 degrees. Taking this taller screen's own shape
        // would give about 29.8.
        Assert.Equal(35.98f, adjuster.hFovRads * 57.2958f, 0.01f);
    }

    [Fact]
    public void Cameras_that_go_off_and_on_again_keep_the_offset_of_their_first_start()
    {
        const float k = 0.820513f;
        Start(width: 1080, height: 2340);
        var standard = CameraFollow.Instance;
        // Two rounds switch each camera on repeatedly. Scaling the offset again on a later switch
        // would leave 0.8205 squared, about 0.673, instead of k.
        for (int i = 0; i < 2; i++)
        {
            run.Data.VipModeEnabled = true;
            run.Step();
            run.Data.VipModeEnabled = false;
            run.Step();
        }
        Assert.Equal(GameScene.StandardCameraOffset.X * k, standard.offset.X, 0.0001f);
        Assert.Equal(GameScene.VipCameraOffset.X * k, FollowerOf("VIP Camera").offset.X, 0.0001f);
    }

    /// <summary>
    /// Inactive objects are included because the VIP camera is switched off by the time it is
    /// looked up.
    /// </summary>
    static CameraFollow FollowerOf(string camera) =>
        Engine.Current.Scene.FindComponents<CameraFollow>(includeInactive: true).Single(f => f.GameObject.Name == camera);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_runs_ahead_of_the_bottle_and_goes_back_only_in_the_vip_mode(bool vip)
    {
        Start(vip);
        var follower = CameraFollow.Instance;
        Assert.Equal(vip, follower.GameObject.Name == "VIP Camera");
        Assert.True(follower.offset.X < 0f, "the camera looks ahead of the bottle");
        // The offset's X is negative, so subtracting it puts the camera at a larger X than the
        // bottle.
        float Ahead() => run.Bottle.Transform.Position.X - follower.offset.X;
        Assert.Equal(Ahead(), CameraX, 0.001f);

        MoveBottleBy(2f);
        Assert.Equal(Ahead(), CameraX, 0.001f);
        float reached = CameraX;

        MoveBottleBy(-2f);
        Assert.Equal(vip ? Ahead() : reached, CameraX, 0.001f);
    }

    [Fact]
    public void Only_align_brings_the_normal_camera_back_to_the_bottle()
    {
        Start();
        MoveBottleBy(3f);
        // No frame follows this move, so only Align can bring the camera back. It lands on the
        // bottle's own X, without the offset, and keeps its height and depth.
        Body.Position -= new Vector3(5f, 0f, 0f);
        var before = CameraFollow.Instance.Transform.Position;

        CameraFollow.Instance.Align();

        Assert.Equal(new Vector3(run.Bottle.Transform.Position.X, before.Y, before.Z), CameraFollow.Instance.Transform.Position);
    }

    [Fact]
    public void Toggling_the_vip_camera_swaps_the_cameras_at_once_and_the_new_one_aligns()
    {
        Start();
        run.Manager.StartGame();
        MoveBottleBy(1.5f);
        var standard = CameraFollow.Instance;

        run.Data.VipModeEnabled = true;

        // Read without a step in between: the swap and the align happen while the property is
        // being set.
        var vip = CameraFollow.Instance;
        Assert.NotSame(standard, vip);
        Assert.False(standard.GameObject.ActiveSelf);
        Assert.True(vip.GameObject.ActiveInHierarchy);
        Assert.Same(vip.GetComponent<Camera>(), Camera.Main);
        Assert.Equal(run.Bottle.Transform.Position.X, CameraX);

        run.Data.VipModeEnabled = false;
        Assert.Same(standard, CameraFollow.Instance);
        Assert.Same(standard.GetComponent<Camera>(), Camera.Main);
    }

    [Fact]
    public void A_reloaded_scene_leaves_the_old_cameras_alone_when_the_toggle_changes()
    {
        Start();
        // Held across the reload. If the old camera still answered the toggle, it would be
        // switched off below, as the standard one is in a live scene.
        var oldStandard = CameraFollow.Instance.GameObject;
        run.Manager.HomeYes();
        run.StepThroughReload();

        run.Data.VipModeEnabled = true;

        Assert.True(oldStandard.ActiveSelf);
        Assert.Equal("VIP Camera", CameraFollow.Instance.GameObject.Name);
    }
}
