/*
 * Checks small components that move, turn or follow objects, by stepping a scene and reading
 * transforms. Movers and spinners are compared with positions worked out from elapsed time, and
 * again with time scaled to 0. The facing tests read the forward direction after a frame. The
 * follower tests share the Follower helper and depend on frame order, because a follower lags one
 * frame behind its target and treats a lost target differently before and after its first frame.
 */
using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.World;

public sealed class MotionHelperTests
{
    private const float Step = 0.02f;

    [Fact]
    public void Ping_pong_rises_a_quarter_at_half_a_second_tops_out_at_one_and_is_back_at_two()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("Mover");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        var mover = obj.AddComponent<PingPongMover>();
        // A straight curve makes height proportional to time within each leg, so halfway through a
        // leg is half the rise of 0.5.
        mover.easeCurve = Curve.Linear(0f, 0f, 1f, 1f);

        (float Seconds, float Height)[] expected = [(0.5f, 2.25f), (1f, 2.5f), (1.5f, 2.25f), (2f, 2f)];
        foreach (var (seconds, height) in expected)
        {
            // The times are totals since the scene began, so each round continues from the last.
            // The small slack keeps rounding in the summed steps from adding a frame too many.
            while (scene.Time.GameTime < seconds - 1e-4)
            {
                scene.Frame(Step);
            }

            Assert.Equal(height, obj.Transform.Position.Y, 3);
            Assert.Equal(1f, obj.Transform.Position.X);
            Assert.Equal(3f, obj.Transform.Position.Z);
        }

        mover.isReverse = true;
        scene.StepSeconds(0.5f, Step);
        // At 2 s the mover was back at its base height of 2; reversed, it goes down from there and
        // is 0.25 lower half a second later.
        Assert.Equal(1.75f, obj.Transform.Position.Y, 3);
    }

    [Fact]
    public void Under_a_time_scale_of_0_nothing_bobs_ping_pongs_or_spins()
    {
        var scene = TestScene.Create();
        var floater = scene.CreateObject("Float").AddComponent<Floater>();
        floater.amplitude = 0.5f;
        floater.frequency = 1f;
        var mover = scene.CreateObject("Mover").AddComponent<PingPongMover>();
        var spinner = scene.CreateObject("Spin").AddComponent<AutoRotator>();
        spinner.Speed = new Vector3(0f, 90f, 0f);
        // Lets the components leave their starting poses first, so the comparison is with a pose
        // in mid-motion.
        scene.StepSeconds(0.3f, Step);
        var poses = new[] { floater.Transform, mover.Transform, spinner.Transform }.Select(t => (t.Position, t.Rotation3D)).ToArray();

        scene.Time.TimeScale = 0f;
        scene.StepSeconds(1f, Step);

        Assert.Equal(poses, new[] { floater.Transform, mover.Transform, spinner.Transform }.Select(t => (t.Position, t.Rotation3D)).ToArray());
        // Guards against an empty pass: the spinner did turn while time was running.
        Assert.NotEqual(Quaternion.Identity, spinner.Transform.Rotation3D);
    }

    [Fact]
    public void The_floater_bobs_along_z_on_the_physics_clock_and_the_spinner_turns_at_its_speed()
    {
        var scene = TestScene.Create();
        var floater = scene.CreateObject("Float").AddComponent<Floater>();
        floater.amplitude = 0.5f;
        floater.frequency = 1f;
        floater.vertical = 2f;
        var spinner = scene.CreateObject("Spin").AddComponent<AutoRotator>();
        spinner.Speed = new Vector3(0f, 90f, 0f);

        scene.StepSeconds(0.5f, Step);

        // sin(0.5 π) × 0.5 on top of the one-time offset of 2.
        Assert.Equal(2.5f, floater.Transform.Position.Z, 2);
        // 90° a second for half a second.
        Assert.Equal(45f, spinner.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_locked_rotation_holds_under_a_spinning_parent()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("Parent");
        parent.AddComponent<AutoRotator>().Speed = new Vector3(0f, 120f, 30f);
        var child = scene.CreateObject("Child", parent.Transform);
        // Set before LockRotation is added, as this is the world rotation it has to hold.
        child.Transform.Rotation3D = Rotation.Euler(10f, 20f, 0f);
        child.AddComponent<LockRotation>();

        scene.StepSeconds(1f, Step);

        Assert.True(Rotation.Angle(Rotation.Euler(10f, 20f, 0f), child.Transform.Rotation3D) < 0.01f);
        // The parent must really have turned, or the child would have kept its rotation without
        // any lock.
        Assert.True(Rotation.Angle(Quaternion.Identity, parent.Transform.Rotation3D) > 10f);
    }

    [Fact]
    public void Facing_the_camera_fixes_a_zero_up_and_facing_a_target_needs_a_live_one()
    {
        var scene = TestScene.Create();
        var camera = scene.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        var marker = scene.CreateObject("Marker");
        var look = marker.AddComponent<LookAtCamera>();
        // A zero vector gives no up direction to look along with; the component replaces it with
        // the y axis, as asserted after the first frame.
        look.worldUp = Vector3.Zero;
        var aimer = scene.CreateObject("Aimer");
        aimer.Transform.Position = new Vector3(3f, 0f, 0f);
        var aim = aimer.AddComponent<LookAtTargetObject>();

        scene.Frame(Step);
        Assert.Equal(Vector3.UnitY, look.worldUp);
        // The camera sits at z = −5 and the marker at the origin, so facing it means looking along
        // −z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, marker.Transform.Forward) < 1e-4f);
        // With no target set yet, the aimer keeps its rotation.
        Assert.Equal(Quaternion.Identity, aimer.Transform.Rotation3D);

        aim.target = ObjectSource.Inline(marker);
        scene.Frame(Step);
        // From x = 3 the marker at the origin lies along −x.
        Assert.True(Vector3.Distance(-Vector3.UnitX, aimer.Transform.Forward) < 1e-4f);

        var before = aimer.Transform.Rotation3D;
        scene.DestroyNow(marker);
        // The camera moves as well, so an aimer that turned to it once its target was gone would
        // show a changed rotation.
        camera.Transform.Position = new Vector3(0f, 5f, 0f);
        scene.Frame(Step);
        Assert.Equal(before, aimer.Transform.Rotation3D);
    }

    /// <summary>A follower under a holder at (0, 9, 0), set to follow a target at the origin.</summary>
    private static (Scene Scene, SceneObject Target, SceneObject Follower) Follower()
    {
        var scene = TestScene.Create();
        var target = scene.CreateObject("Target");
        var holder = scene.CreateObject("Holder");
        holder.Transform.Position = new Vector3(0f, 9f, 0f);
        // Created under a holder away from the origin, so both detaching from it and jumping to
        // the target can be told from staying put.
        var follower = scene.CreateObject("Follower", holder.Transform);
        follower.AddComponent<FollowLastFramePose>().target = target.Transform;
        return (scene, target, follower);
    }

    [Fact]
    public void A_follower_shows_last_frames_pose_and_goes_with_its_target()
    {
        var (scene, target, follower) = Follower();

        scene.Frame(Step);
        Assert.Null(follower.Transform.Parent);
        // The first frame detaches the follower without moving it in the world; it has no earlier
        // target pose to show yet.
        Assert.Equal(new Vector3(0f, 9f, 0f), follower.Transform.Position);

        target.Transform.Position = new Vector3(1f, 0f, 0f);
        scene.Frame(Step);
        // The target was moved before this frame, but the follower shows the origin, where the
        // target stood in the frame before. The next frame brings it to x = 1.
        Assert.Equal(Vector3.Zero, follower.Transform.Position);
        scene.Frame(Step);
        Assert.Equal(new Vector3(1f, 0f, 0f), follower.Transform.Position);

        scene.DestroyNow(target);
        scene.Frame(Step);
        // Once it has begun to follow, the follower is destroyed together with its target.
        Assert.True(follower.IsDestroyed);
    }

    [Fact]
    public void A_follower_whose_target_is_gone_before_its_first_frame_stays_where_it_is()
    {
        var (scene, target, follower) = Follower();
        var holder = follower.Transform.Parent;
        // Destroyed before any frame has run, so the follower never gets to start following.
        scene.DestroyNow(target);

        scene.StepFrames(3);

        // The component switches itself off here instead of destroying its object, and the object
        // keeps its parent and place.
        Assert.False(follower.GetComponent<FollowLastFramePose>()!.Enabled);
        Assert.False(follower.IsDestroyed);
        Assert.Same(holder, follower.Transform.Parent);
        Assert.Equal(new Vector3(0f, 9f, 0f), follower.Transform.Position);
    }
}
