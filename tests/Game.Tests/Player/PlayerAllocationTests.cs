/*
 * Guards against garbage in the per-frame path of the player: joystick, movement, hand drive, limb
 * copy, arm swing, sensor and keys all run together in one scene. The test wires them through
 * shared values, holds a dragged finger, lets the scene settle and then measures the bytes
 * allocated over further frames. A component added to the player's frame work belongs in this
 * setup too, or its allocations go unmeasured.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Input;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Shared;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Tests.Player;

public sealed class PlayerAllocationTests
{
    [Fact]
    public void A_steady_frame_of_the_character_moving_under_a_held_finger_allocates_nothing()
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);
        input.SetAxes(0.5f, 0.5f);
        // One instance goes to the stick, the movement, the drive and the sensor. With separate
        // instances the stick's writes would reach none of them and the character would stand
        // still.
        var joy = new SharedVector2("joyVector");
        var joySpeed = new SharedFloat("joySpeed");

        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var stickBase = scene.CreateObject("Joystick", canvas.Transform);
        stickBase.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(128f));
        stickBase.AddComponent<Image>();
        var knob = scene.CreateObject("Knob", stickBase.Transform);
        knob.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f));
        var stick = stickBase.AddComponent<Joystick>();
        stick.joy = knob;
        stick.canvas = canvas.RectTransform;
        stick.joySpeed = joySpeed;
        stick.joyAngle = new SharedFloat("joyAngle");
        stick.joyVector = joy;

        var animatorController = new AnimatorController().AddTrigger("run").AddTrigger("idle").AddBool("Walk");
        var player = scene.CreateObject("Player");
        player.AddComponent<SphereCollider>();
        // Kinematic, so physics does not push the player about while the jointed hand is simulated
        // against it.
        player.AddComponent<RigidBody>().IsKinematic = true;
        var anim = player.AddComponent<Animator>();
        anim.controller = animatorController;
        var shoulder = scene.CreateObject("Shoulder", player.Transform).Transform;
        var hand = scene.CreateObject("Hand", shoulder);
        hand.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        hand.AddComponent<SphereCollider>().Radius = 0.1f;
        var handBody = hand.AddComponent<RigidBody>();
        var joint = hand.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = player.GetComponent<RigidBody>();
        hand.AddComponent<CopyLimb>().targetLimb = scene.CreateObject("AnimatedHand").Transform;
        var stab = player.AddComponent<StabilityController>();
        stab.stretchLevel = new SharedInt("stretchLevel");
        var arm = player.AddComponent<PlayerAnimator>();
        arm.StartBone = shoulder;
        arm.StartBoneRoator = shoulder;
        arm.EndBone = hand.Transform;
        arm.Angle = 60f;
        arm.speed = 5f;
        // The fields are filled before the component joins the player, unlike the others here,
        // which are added first and then wired.
        var movement = new PlayerMovement { anim = anim, dollParts = [handBody], speed = new ConstFloat("speed", 2f), joySpeed = joySpeed, joyVector = joy };
        player.AddComponent(movement);
        var drive = player.AddComponent<addforce>();
        drive.body = handBody;
        drive.joyVector = joy;
        drive.power = new ConstFloat("power", 3f);
        drive.stab = stab;
        drive.strengthWhileMoveing = new SharedFloat("moving", 500f);
        drive.strengthAfter = new SharedFloat("after", 10f);
        drive.animator = anim;
        var driven = player.AddComponent<DrivenBody>();
        driven.locomotion = movement;
        driven.drive = drive;
        player.AddComponent<Sensor>().joyVector = joy;
        var keys = player.AddComponent<CharacterController1>();
        keys.hip = handBody;
        keys.targetAnimator = anim;

        input.PointerPress(new Vector2(200f, 200f));
        // Press and drag are kept in separate frames, so the stick sees a start point first and
        // then a drag of (30, 20) pixels from it.
        scene.StepFrames(2);
        input.PointerMove(new Vector2(230f, 220f));
        // These frames absorb one-time costs such as first calls and buffers growing to size,
        // which would otherwise count as allocations of a steady frame.
        scene.StepFrames(60);
        Assert.NotEqual(Vector2.Zero, joy.Value);
        // The test never sets rotate itself, so this shows that the wired components are really at
        // work. Zero bytes from an idle character would prove nothing.
        Assert.True(arm.rotate);

        // The delegate is created before AllocatedBy is entered, so it is not part of the measured
        // work.
        var bytes = TestScene.AllocatedBy(() => scene.StepFrames(120));

        Assert.Equal(0, bytes);
    }
}
