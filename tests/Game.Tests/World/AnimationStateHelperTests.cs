/*
 * Checks two scripts that hang on animator states: one writes a random variant to a parameter on
 * entry, the other sets a trigger after the state's first loop. Rig builds a scene with an
 * animator for a given controller, and Draws uses it to enter a state repeatedly and collect the
 * values written. The loop tests step frames instead and watch the trigger or the current state.
 */
using Bladewake.Game.World;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.World;

public sealed class AnimationStateHelperTests
{
    /// <summary>
    /// One second long, so normalized time equals the seconds spent in the state. The curve moves
    /// the object named Arm, which Rig creates under the animator's object.
    /// </summary>
    private static readonly ProceduralClip Loop = new("loop", 1f, loop: true, ["Arm"],
        static (t, pose) => pose.Offset(0, new System.Numerics.Vector3(t, 0f, 0f)));

    private static (Scene Scene, Animator Animator) Rig(AnimatorController controller)
    {
        var scene = TestScene.Create();
        var root = scene.CreateObject("rig");
        scene.CreateObject("Arm", root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return (scene, animator);
    }

    private static List<float> Draws(StateMachineRandomizeStateBhv script, int count)
    {
        // Both parameters are declared, so the same controller serves the integer and the blend
        // tree mode.
        var controller = new AnimatorController().AddInteger("variant").AddFloat("blend");
        controller.AddLayer("Base").AddState("pick", Loop).AddScript(script);
        var (scene, animator) = Rig(controller);
        scene.Frame(1f / 60f);
        var values = new List<float>();
        for (var i = 0; i < count; i++)
        {
            // Every entry into the state draws again.
            animator.Play("pick");
            // No frame runs between Play and this read, so the value must already be drawn when
            // the state is entered.
            values.Add(script.useBlendTree ? animator.GetFloat(script.parameterName) : animator.GetInteger(script.parameterName));
        }

        return values;
    }

    [Theory]
    [InlineData(0, 3, new[] { 0f, 1f / 3f, 2f / 3f, 1f })]
    [InlineData(1, 3, new[] { 0f, 0.5f, 1f, 1.5f })]
    public void In_blend_tree_mode_the_float_is_a_draw_from_0_to_max_scaled_by_one_over_the_range(int min, int max, float[] expected)
    {
        // The range is max minus min, while the draw itself starts at 0 whatever min is. With 1
        // and 3 the draws 0, 1, 2, 3 are scaled by 1/2, giving 0, 0.5, 1 and 1.5, so the result
        // can exceed 1.
        var values = Draws(new StateMachineRandomizeStateBhv { Min = min, Max = max, parameterName = "blend", useBlendTree = true }, 400);

        var seen = values.Distinct().Order().ToArray();
        Assert.Equal(expected.Length, seen.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], seen[i], 5);
        }
    }

    [Fact]
    public void In_integer_mode_every_variant_from_min_to_max_comes_up_about_equally_often()
    {
        var values = Draws(new StateMachineRandomizeStateBhv { Min = 2, Max = 4, parameterName = "variant" }, 3000);

        Assert.All(values, v => Assert.InRange(v, 2f, 4f));
        foreach (var variant in new[] { 2f, 3f, 4f })
        {
            // Of 3000 draws over three variants about 1000 fall on each, and the band allows 15
            // percent either way. Max is inclusive here: leaving out 4 would fail its count.
            Assert.InRange(values.Count(v => v == variant), 850, 1150);
        }
    }

    [Fact]
    public void The_loop_change_fires_its_trigger_only_once_normalized_time_is_past_1()
    {
        var controller = new AnimatorController().AddTrigger("done");
        var layer = controller.AddLayer("Base");
        var loop = layer.AddState("loop", Loop).AddScript(new StateMachineLoopChangeBhv { stateAfterLoop = "done" });
        loop.AddTransition(layer.AddState("after"), 0f).If("done");
        var (scene, animator) = Rig(controller);

        // 1/16 s is exact in binary: sixteen frames land on a normalized time of exactly 1.0.
        scene.StepFrames(16, 1f / 16f);
        Assert.Equal(1f, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.True(animator.GetCurrentStateInfo().IsName("loop"));
        Assert.False(animator.GetBool("done"));

        // The seventeenth frame brings normalized time to 1.0625. The trigger is set and the
        // transition taken within that one frame.
        scene.Frame(1f / 16f);
        Assert.True(animator.GetCurrentStateInfo().IsName("after"));
    }

    [Fact]
    public void The_loop_change_keeps_firing_on_every_frame_past_the_first_loop_until_the_state_is_left()
    {
        var controller = new AnimatorController().AddTrigger("done");
        // No transition uses the trigger, so nothing consumes it and the state is not left.
        controller.AddLayer("Base").AddState("loop", Loop).AddScript(new StateMachineLoopChangeBhv { stateAfterLoop = "done" });
        var (scene, animator) = Rig(controller);
        scene.StepFrames(17, 1f / 16f);
        Assert.True(animator.GetBool("done"));

        for (var i = 0; i < 5; i++)
        {
            // Cleared before each frame, so a set trigger afterwards must come from that frame.
            animator.ResetTrigger("done");
            scene.Frame(1f / 16f);
            Assert.True(animator.GetBool("done"));
        }
    }
}
