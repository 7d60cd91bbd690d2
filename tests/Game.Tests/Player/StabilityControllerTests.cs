/*
 * Exercises StabilityController, which sets the springs of a ragdoll's joints and tracks a height
 * step raised by kills and lowered by hits. Body builds a weightless character whose hips are
 * jointed to a kinematic root, then runs ten frames so the controller has started before a test
 * touches it. Tests call the controller's handlers directly and read the shared level, the hip
 * joint's connected anchor and a count of failure signals. The anchor moves at once, while the
 * bodies need simulated time to follow.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Player;

public sealed class StabilityControllerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Player / Root (kinematic) and Player / Hips (controller, joint to Root, 1 m above it) with two
    /// limbs under the hips: Arm (active) and Leg (inactive before the first frame).
    /// </summary>
    private sealed class Body
    {
        public Body(int startLevel = 0)
        {
            Scene = TestScene.Create();
            Scene.Physics.Gravity = Vector3.Zero;
            Player = Scene.CreateObject("Player");
            var root = Part("Root", Player.Transform, new Vector3(0f, 1f, 0f));
            // The kinematic root is the fixed point: the hip joint moves the hips relative to it,
            // and not the other way round.
            root.GetComponent<RigidBody>()!.IsKinematic = true;
            Hips = Part("Hips", Player.Transform, new Vector3(0f, 2f, 0f));
            HipJoint = Joint(Hips, root, new JointDrive(3000f, 50f, 500f));
            Arm = Joint(Part("Arm", Hips.Transform, new Vector3(0.5f, 2f, 0f)), Hips, new JointDrive(10f, 1f, 20f));
            var leg = Part("Leg", Hips.Transform, new Vector3(0f, 1.5f, 0f));
            Leg = Joint(leg, Hips, new JointDrive(40f, 4f, 80f));
            // Must happen before the first frame, since the controller gathers its joints at start
            // and leaves out inactive objects.
            leg.SetActive(false);
            Level = new SharedInt("stretchLevel", startLevel);
            Controller = Hips.AddComponent<StabilityController>();
            Controller.growAmount = new ConstFloat("grow", 0.25f);
            Controller.decreaseAmount = new ConstFloat("decrease", 0.25f);
            Controller.stretchLevel = Level;
            Controller.levelFail = Fail;
            Fail.Subscribe(() => FailCount++);
            // Runs start-up, including the reset of the level and the collection of joints;
            // without it the tests would see an unstarted controller.
            Scene.StepFrames(10, Dt);
        }

        public Scene Scene { get; }
        public SceneObject Player { get; }
        public SceneObject Hips { get; }
        public ConfigurableJoint HipJoint { get; }
        public ConfigurableJoint Arm { get; }
        public ConfigurableJoint Leg { get; }
        public StabilityController Controller { get; }
        public SharedInt Level { get; }
        public Signal Fail { get; } = new("levelFail");
        public int FailCount { get; private set; }

        private SceneObject Part(string name, Transform parent, Vector3 position)
        {
            var part = Scene.CreateObject(name, parent);
            part.Transform.Position = position;
            part.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            part.AddComponent<RigidBody>();
            return part;
        }

        private static ConfigurableJoint Joint(SceneObject part, SceneObject to, JointDrive drive)
        {
            var joint = part.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = to.GetComponent<RigidBody>();
            joint.AngularYZDrive = drive;
            // The five drives get factors 1 to 5, so a drive mixed up with another shows. The
            // arm's dampers become 1, 2, 3, 4 and 5, and its force limits 20, 40, 60, 80 and 100.
            joint.AngularXDrive = new JointDrive(drive.PositionSpring * 2f, drive.PositionDamper * 2f, drive.MaximumForce * 2f);
            joint.XDrive = new JointDrive(drive.PositionSpring * 3f, drive.PositionDamper * 3f, drive.MaximumForce * 3f);
            joint.YDrive = new JointDrive(drive.PositionSpring * 4f, drive.PositionDamper * 4f, drive.MaximumForce * 4f);
            joint.ZDrive = new JointDrive(drive.PositionSpring * 5f, drive.PositionDamper * 5f, drive.MaximumForce * 5f);
            return joint;
        }
    }

    private static JointDrive[] Drives(ConfigurableJoint j) => [j.AngularYZDrive, j.AngularXDrive, j.XDrive, j.YDrive, j.ZDrive];

    [Fact]
    public void Change_writes_one_spring_into_all_five_drives_of_the_collected_joints_and_keeps_dampers_and_limits()
    {
        var body = new Body();
        var legBefore = Drives(body.Leg);

        // 777 matches no spring set up in Joint, so finding it in a drive proves that Change wrote
        // it.
        body.Controller.strength = 777f;
        body.Controller.Change();

        Assert.Equal([body.HipJoint, body.Arm], body.Controller.allJoints);
        var armDrives = Drives(body.Arm);
        for (var i = 0; i < armDrives.Length; i++)
        {
            Assert.Equal(777f, armDrives[i].PositionSpring);
            Assert.Equal(1f * (i + 1), armDrives[i].PositionDamper);
            Assert.Equal(20f * (i + 1), armDrives[i].MaximumForce);
        }

        Assert.All(Drives(body.HipJoint), d => Assert.Equal(777f, d.PositionSpring));
        // The leg was inactive before the first frame: never collected, even once active.
        body.Leg.SceneObject.SetActive(true);
        // A second Change still works from the list made at start, so the leg's springs stay at 40
        // to 200.
        body.Controller.Change();
        Assert.Equal(legBefore, Drives(body.Leg));
    }

    [Fact]
    public void The_height_step_starts_at_0_and_two_kills_then_three_hits_go_1_2_1_0_then_fail_with_the_anchor_back()
    {
        // A level of 4 left over in the shared value is reset to 0 during start-up.
        var body = new Body(startLevel: 4);
        Assert.Equal(0, body.Level.Value);
        var start = body.HipJoint.ConnectedAnchor;

        var levels = new List<int>();
        body.Controller.OnEnemyHitPlayer();
        levels.Add(body.Level.Value);
        body.Controller.OnEnemyHitPlayer();
        levels.Add(body.Level.Value);
        Assert.Equal(start.Y + 0.5f, body.HipJoint.ConnectedAnchor.Y, 5);
        for (var i = 0; i < 2; i++)
        {
            body.Controller.OnPlayerGetHit();
            levels.Add(body.Level.Value);
        }

        // The hit that goes from 1 to 0 does not fail yet; the next one, taken at 0, does.
        Assert.Equal(0, body.FailCount);
        body.Controller.OnPlayerGetHit();

        Assert.Equal([1, 2, 1, 0], levels);
        Assert.Equal(1, body.FailCount);
        Assert.Equal(0, body.Level.Value);
        Assert.Equal(start, body.HipJoint.ConnectedAnchor);
    }

    [Fact]
    public void Every_hit_at_step_0_fails_again_and_changes_nothing()
    {
        var body = new Body();
        var start = body.HipJoint.ConnectedAnchor;

        body.Controller.OnPlayerGetHit();
        body.Controller.OnPlayerGetHit();

        Assert.Equal(2, body.FailCount);
        Assert.Equal(0, body.Level.Value);
        Assert.Equal(start, body.HipJoint.ConnectedAnchor);
    }

    [Fact]
    public void A_kill_raises_the_hips_and_what_hangs_from_them_by_the_grow_amount()
    {
        var body = new Body();
        var arm = body.Arm.SceneObject.Transform;
        var hipsBefore = body.Hips.Transform.Position.Y;
        var armBefore = arm.Position.Y;

        body.Controller.OnEnemyHitPlayer();
        body.Controller.OnEnemyHitPlayer();
        // The kills move the anchor; the drives need this second to bring the hips up by 2 × 0.25
        // = 0.5, and the arm follows through its joint to them.
        body.Scene.StepSeconds(1f, Dt);

        Assert.Equal(hipsBefore + 0.5f, body.Hips.Transform.Position.Y, 1);
        Assert.Equal(armBefore + 0.5f, arm.Position.Y, 1);
    }

    [Theory]
    [InlineData(-1.9f, false)]
    [InlineData(-2f, false)]
    [InlineData(-2.1f, true)]
    public void Falling_below_minus_2_hides_the_whole_character_and_fails_once(float y, bool fails)
    {
        var body = new Body();
        // Kinematic hips stay where they are put, so the joint cannot pull them back above the
        // limit before the check sees them.
        body.Hips.GetComponent<RigidBody>()!.IsKinematic = true;
        body.Hips.Transform.Position = new Vector3(0f, y, 0f);

        body.Scene.StepFrames(30, Dt);
        // The limit is exclusive: at exactly -2 the player stays active, and at -2.1 it is hidden.
        Assert.Equal(!fails, body.Player.ActiveSelf);
        // Still below once shown again: the check has fired for good.
        body.Player.SetActive(true);
        body.Scene.StepFrames(30, Dt);

        Assert.Equal(fails ? 1 : 0, body.FailCount);
        // Shows that the hips were still low after the second wait, so the single failure is not
        // due to a recovery.
        Assert.True(body.Hips.Transform.Position.Y < -1.8f);
    }
}
