/*
 * Checks how a virtual camera with a framing body places the scene's main camera: at a set
 * distance behind the followed focus, along the rig's own view direction. Setup builds the scene,
 * the tagged camera, the focus and the rig; a test then changes a setting or moves the focus,
 * advances frames and compares the camera with the focus minus Forward times the distance. The
 * camera is read only after the scene has been stepped, because the rig does its work within a
 * frame.
 */
using System.Numerics;
using Bladewake.Platform.CameraRig;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.Tests.Motion;

public sealed class CameraRigTests
{
    private const float Dt = 1f / 60f;

    private static readonly Quaternion LookingDown = Rotation.Euler(50f, 0f, 0f);

    /// <summary>
    /// Zero damping lets the camera reach its goal within one frame, so tests of plain placement
    /// pass Vector3.Zero, and tests that care about easing pass 0.5.
    /// </summary>
    private static (Scene Scene, Camera Main, Transform Focus, VirtualCamera Rig) Setup(Vector3 damping)
    {
        var scene = TestScene.Create();
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var main = cameraObject.AddComponent<Camera>();
        var focus = scene.CreateObject("focus").Transform;
        focus.Position = new Vector3(1f, 0f, 2f);
        var rigObject = scene.CreateObject("rig");
        rigObject.Transform.Rotation3D = LookingDown;
        var rig = rigObject.AddComponent<VirtualCamera>();
        rig.follow = focus;
        var body = rig.GetBody<FramingBody>()!;
        body.cameraDistance = 12f;
        body.damping = damping;
        return (scene, main, focus, rig);
    }

    /// <summary>
    /// Uses the same rotation the rig is given. Pitching +Z by 50 degrees gives about (0, -0.77,
    /// 0.64), so a distance of 12 puts the camera some 9.2 above the focus and 7.7 behind it.
    /// </summary>
    private static Vector3 Forward => Vector3.Transform(Vector3.UnitZ, LookingDown);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_main_camera_starts_settled_at_the_rig_distance_looking_at_the_focus()
    {
        var (scene, main, focus, _) = Setup(new Vector3(0.5f));
        // A single frame must be enough despite the damping of 0.5: the first placement snaps to
        // the goal instead of easing in from where the camera object was created.
        scene.Frame(Dt);

        AssertNear(focus.Position - Forward * 12f, main.Transform.Position);
        AssertNear(Forward, main.Transform.Forward);
    }

    [Fact]
    public void A_distance_written_each_frame_is_followed_with_damping_and_holds_at_time_scale_0()
    {
        var (scene, main, focus, rig) = Setup(new Vector3(0.5f));
        var body = rig.GetBody<FramingBody>()!;
        scene.Frame(Dt);

        body.cameraDistance = 20f;
        // Six frames are 0.1 s, long enough to leave the old distance of 12 and too short to
        // arrive at 20.
        scene.StepFrames(6, Dt);
        var partway = Vector3.Distance(main.Transform.Position, focus.Position);
        Assert.InRange(partway, 12.5f, 19f);

        scene.Time.TimeScale = 0f;
        // Damping runs on scaled time, so half a second of frames at scale 0 must not bring the
        // camera any closer to 20.
        scene.StepFrames(30, Dt);
        Assert.Equal(partway, Vector3.Distance(main.Transform.Position, focus.Position), 4);

        scene.Time.TimeScale = 1f;
        scene.StepSeconds(1f, Dt);
        // The rig eases its own distance and leaves the setting as written; only the camera lags
        // behind it.
        Assert.Equal(20f, body.cameraDistance);
        Assert.Equal(20f, Vector3.Distance(main.Transform.Position, focus.Position), 1);
    }

    [Fact]
    public void A_target_sinking_below_the_lowest_height_is_framed_where_it_crossed_it_until_it_comes_back_up()
    {
        var (scene, main, focus, rig) = Setup(Vector3.Zero);
        rig.GetBody<FramingBody>()!.lowestHeight = -0.7f;
        rig.aim = null; // the game's rig slides without turning
        scene.Frame(Dt);

        // Sinking and drifting on under the surface: the camera holds where the target went under.
        focus.Position = new Vector3(1f, -0.6f, 3f);
        scene.Frame(Dt);
        focus.Position = new Vector3(2f, -3f, 5f);
        // The height of -3 is under the limit of -0.7, so the last focus seen above it, (1, -0.6,
        // 3), stays the framed point. The sideways drift to x = 2 and z = 5 is ignored as well.
        scene.StepFrames(5, Dt);
        AssertNear(new Vector3(1f, -0.6f, 3f) - Forward * 12f, main.Transform.Position);

        focus.Position = new Vector3(4f, 0f, 1f);
        scene.Frame(Dt);
        AssertNear(focus.Position - Forward * 12f, main.Transform.Position);
    }

    [Fact]
    public void The_rig_runs_after_every_late_frame_update()
    {
        var (scene, main, focus, _) = Setup(Vector3.Zero);
        var mover = scene.CreateObject("mover").AddComponent<LateMover>();
        mover.target = focus;
        scene.Frame(Dt);
        scene.Frame(Dt);

        // Two late updates of +1 move the focus from x = 1 to x = 3. A rig that ran before the
        // mover would leave the camera one unit behind in x.
        AssertNear(new Vector3(3f, 0f, 2f), focus.Position);
        AssertNear(focus.Position - Forward * 12f, main.Transform.Position);
    }

    [Fact]
    public void The_enabled_rig_of_highest_priority_drives_the_camera_and_its_field_of_view()
    {
        var (scene, main, focus, low) = Setup(Vector3.Zero);
        var highObject = scene.CreateObject("close-up");
        highObject.Transform.Rotation3D = LookingDown;
        var high = highObject.AddComponent<VirtualCamera>();
        high.follow = focus;
        high.priority = 20;
        high.fieldOfView = 35f;
        high.GetBody<FramingBody>()!.cameraDistance = 3f;
        scene.Frame(Dt);

        Assert.Same(high, scene.CameraRig.Live);
        AssertNear(focus.Position - Forward * 3f, main.Transform.Position);
        Assert.Equal(35f, main.fieldOfView);

        high.Enabled = false;
        // Disabling the live rig hands over to the other one within a single frame, with no blend
        // between the distances 3 and 12.
        scene.Frame(Dt);
        Assert.Same(low, scene.CameraRig.Live);
        AssertNear(focus.Position - Forward * 12f, main.Transform.Position);
    }

    private sealed class LateMover : Component
    {
        public Transform? target;

        protected internal override void OnLateFrame() => target!.Position += Vector3.UnitX;
    }
}
