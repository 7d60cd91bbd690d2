/*
 * Checks PlayerAnimator, which swings a shoulder toward an angle while rotate is set and back to
 * zero otherwise, and stretches the arm's bones on each hit. Rig builds a straight three-bone
 * chain with known link lengths and runs one frame before a test changes anything. The swing is
 * read from the shoulder's local rotation and the stretch from the bones' local positions, so each
 * can be checked without the other.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Player;

public sealed class PlayerAnimatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Shoulder (the swinging transform) / Arm0 (start) / Arm1 / Arm2 (end), links of 1 m and 2 m along z.</summary>
    private sealed class Rig
    {
        public Rig(float angle = 90f, float speed = 6f, float length = 1f)
        {
            Scene = TestScene.Create();
            var shoulder = Scene.CreateObject("Shoulder").Transform;
            Arm0 = Scene.CreateObject("Arm0", shoulder).Transform;
            Arm0.LocalPosition = new Vector3(0f, 0f, 0.5f);
            Arm1 = Scene.CreateObject("Arm1", Arm0).Transform;
            Arm1.LocalPosition = new Vector3(0f, 0f, 1f);
            Arm2 = Scene.CreateObject("Arm2", Arm1).Transform;
            Arm2.LocalPosition = new Vector3(0f, 0f, 2f);
            Shoulder = shoulder;
            Animator = Scene.CreateObject("Player").AddComponent<PlayerAnimator>();
            Animator.StartBone = Arm0;
            Animator.StartBoneRoator = shoulder;
            Animator.EndBone = Arm2;
            Animator.Angle = angle;
            Animator.speed = speed;
            Animator.Length = length;
            Scene.Frame(Dt);
        }

        public Scene Scene { get; }
        public Transform Shoulder { get; }
        public Transform Arm0 { get; }
        public Transform Arm1 { get; }
        public Transform Arm2 { get; }
        public PlayerAnimator Animator { get; }

        /// <summary>
        /// The angle from the identity has no sign or axis, so the snap test also compares the full
        /// rotation when it swings forward.
        /// </summary>
        public float SwingDegrees => Rotation.Angle(Quaternion.Identity, Shoulder.LocalRotation);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true, 40f)]
    [InlineData(false, 0f)]
    public void At_speed_times_dt_of_one_or_more_the_swing_snaps_in_one_frame(bool rotate, float expected)
    {
        // Speed times frame time is 60 × 1/60 = 1, the whole gap, so one frame goes from 20° to
        // the target in either direction.
        var rig = new Rig(angle: 40f, speed: 60f);
        rig.Shoulder.LocalRotation = Rotation.Euler(20f, 0f, 0f);
        rig.Animator.rotate = rotate;

        rig.Scene.Frame(Dt);

        Assert.Equal(expected, rig.SwingDegrees, 2);
        if (rotate)
        {
            Assert.True(Rotation.Angle(Rotation.Euler(40f, 0f, 0f), rig.Shoulder.LocalRotation) < 0.01f);
        }
    }

    [Fact]
    public void The_swing_closes_a_fraction_of_the_gap_each_frame_and_returns_toward_zero()
    {
        var rig = new Rig(angle: 60f, speed: 6f);
        rig.Animator.rotate = true;

        rig.Scene.Frame(Dt);
        // The fraction is 6 × 1/60 = 0.1 of a 60° gap, about 6° in the first frame. After 120 such
        // frames almost nothing of the gap is left.
        Assert.InRange(rig.SwingDegrees, 5f, 7f);
        rig.Scene.StepSeconds(2f, Dt);
        Assert.Equal(60f, rig.SwingDegrees, 0);

        rig.Animator.rotate = false;
        rig.Scene.StepSeconds(2f, Dt);
        Assert.True(rig.SwingDegrees < 0.5f);
    }

    [Fact]
    public void Disabling_leaves_the_arm_at_the_swing_angle()
    {
        var rig = new Rig(angle: 35f);

        // Neither a frame nor rotate is involved, so disabling must itself put the shoulder at the
        // full angle.
        rig.Animator.Enabled = false;

        Assert.True(Rotation.Angle(Rotation.Euler(35f, 0f, 0f), rig.Shoulder.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_stretch_tweens_each_bone_up_by_length_times_its_share_of_the_chain_read_at_zero_swing()
    {
        var rig = new Rig(angle: 90f, speed: 6f, length: 1f);
        rig.Animator.rotate = true;
        rig.Scene.StepSeconds(2f, Dt);

        rig.Animator.OnPlayerHit();

        Assert.Equal(1.5f, rig.Animator.Length);
        // The hit reads the chain at zero swing, but the shoulder must be back at its swing before
        // the call returns.
        Assert.True(Rotation.Angle(Rotation.Euler(90f, 0f, 0f), rig.Shoulder.LocalRotation) < 0.01f);
        rig.Scene.StepSeconds(0.25f, Dt);
        // Partway through the tween: the bone has left its start but is still short of the final
        // 1.5.
        Assert.InRange(rig.Arm2.LocalPosition.Y, 0.3f, 1.45f);
        rig.Scene.StepSeconds(0.3f, Dt);
        // Shares 0, 1/3 and 1 of the 3 m chain; "up" is world up with the shoulder unswung.
        AssertNear(new Vector3(0f, 0f, 0.5f), rig.Arm0.LocalPosition);
        // Length is now 1.5, so the shares give 0, 0.5 and 1.5. These are local offsets, so Arm2
        // rises 0.5 + 1.5 = 2 m relative to the shoulder.
        AssertNear(new Vector3(0f, 0.5f, 1f), rig.Arm1.LocalPosition);
        AssertNear(new Vector3(0f, 1.5f, 2f), rig.Arm2.LocalPosition);
    }

    /// <summary>
    /// Hits 0.1 s apart interrupt a running tween, while hits 1 s apart let it finish. Both must
    /// end in the same pose.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    public void Every_stretch_starts_from_the_captured_pose_so_three_reach_length_plus_one_and_a_half(float apart)
    {
        var rig = new Rig(length: 1f);

        for (var i = 0; i < 3; i++)
        {
            rig.Animator.OnPlayerHit();
            rig.Scene.StepSeconds(apart, Dt);
        }

        rig.Scene.StepSeconds(0.6f, Dt);
        // Length grows 1.5, 2, 2.5, and the last stretch alone sets the height. Adding each
        // stretch to the one before would give 6.
        AssertNear(new Vector3(0f, 2.5f, 2f), rig.Arm2.LocalPosition);
        AssertNear(new Vector3(0f, 2.5f / 3f, 1f), rig.Arm1.LocalPosition);
    }
}
