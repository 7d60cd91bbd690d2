/*
 * Covers two components that turn input into facing or motion. The sensor test writes a shared
 * stick value and checks the facing after a frame. The walking tests go through Drive, which
 * builds a fresh scene per call, holds scripted axes for half a second and returns the hip's
 * velocity with the Walk flag. Two Drive results can be compared exactly because their scenes are
 * built alike.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Input;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Player;

/// <summary>The two small steering components: <see cref="Sensor"/> and <see cref="CharacterController1"/>.</summary>
public sealed class SteeringTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void The_sensor_faces_the_stick_on_the_ground_plane_and_keeps_its_facing_at_zero()
    {
        var scene = TestScene.Create();
        var joy = new SharedVector2("joyVector");
        var sensor = scene.CreateObject("Sensor").AddComponent<Sensor>();
        sensor.joyVector = joy;
        sensor.Transform.Position = new Vector3(4f, 1f, -2f);

        joy.Value = new Vector2(-1f, 0f);
        // Stick x maps to world x and stick y to world z, so (-1, 0) faces -x and (0, 1) faces +z.
        scene.Frame(Dt);
        Assert.Equal(-1f, sensor.Transform.Forward.X, 5);
        joy.Value = new Vector2(0f, 1f);
        scene.Frame(Dt);
        Assert.Equal(1f, sensor.Transform.Forward.Z, 5);
        joy.Value = Vector2.Zero;
        // A zero stick has no direction, so the last facing must stay.
        scene.StepFrames(3, Dt);

        Assert.Equal(1f, sensor.Transform.Forward.Z, 5);
        Assert.Equal(new Vector3(4f, 1f, -2f), sensor.Transform.Position);
    }

    private static (Vector3 Velocity, bool Walk) Drive(float h, float v)
    {
        var scene = TestScene.Create();
        scene.Physics.Gravity = Vector3.Zero;
        ScriptedInput.AttachTo(scene.Input).SetAxes(h, v);
        var hip = scene.CreateObject("Hip");
        hip.AddComponent<SphereCollider>();
        var body = hip.AddComponent<RigidBody>();
        var animator = hip.AddComponent<Animator>();
        // Walk starts at the opposite of what is expected, so the flag can only come out right if
        // the controller writes it.
        animator.controller = new AnimatorController().AddBool("Walk", value: !(h != 0f || v != 0f));
        var controller = hip.AddComponent<CharacterController1>();
        controller.hip = body;
        controller.targetAnimator = animator;

        scene.StepFrames(30, Dt);
        return (body.Velocity, animator.GetBool("Walk"));
    }

    [Theory]
    [InlineData(0.05f, 0.05f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0f, 1f)]
    public void Any_non_zero_input_walks_at_full_force_along_the_input(float h, float v)
    {
        var (velocity, walk) = Drive(h, v);
        // Sign turns (0.05, 0.05) into (1, 1): a faint push must give exactly the velocity of full
        // input.
        var full = Drive(MathF.Sign(h), MathF.Sign(v)).Velocity;

        Assert.True(walk);
        Assert.True(velocity.Length() > 1f);
        Assert.Equal(full, velocity);
        var expected = Vector3.Normalize(new Vector3(h, 0f, v));
        Assert.Equal(expected.X, Vector3.Normalize(velocity).X, 4);
        Assert.Equal(expected.Z, Vector3.Normalize(velocity).Z, 4);
    }

    [Fact]
    public void Exactly_zero_input_pushes_nothing_and_clears_walk()
    {
        var (velocity, walk) = Drive(0f, 0f);

        Assert.False(walk);
        Assert.Equal(Vector3.Zero, velocity);
    }
}
