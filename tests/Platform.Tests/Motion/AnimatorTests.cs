/*
 * Checks the animator's state machine and the poses it writes. A test builds an AnimatorController
 * with layers, states, transitions and parameters, Rig attaches it to a small object hierarchy,
 * and stepping the scene advances playback. Results are read from the current state info and from
 * the position of the Arm object, where the Slide clip shows playback time as x and the Raise clip
 * shows itself as y = 1. Recorder, a state script, logs its callbacks for the tests that check
 * their order and content.
 */
using System.Numerics;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Motion;

public sealed class AnimatorTests
{
    /// <summary>
    /// Both clips last one second, so at normal speed a frame adds 1/60 to the normalized time and
    /// expected values can be worked out by counting frames.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Moves "Arm" along x by the cycle time: the pose shows where playback is.</summary>
    private static readonly ProceduralClip Slide = new("slide", 1f, loop: true, ["Arm"],
        static (t, pose) => pose.SetLocalPosition(0, new Vector3(t, 0f, 0f)));

    /// <summary>Holds "Arm" at y = 1.</summary>
    private static readonly ProceduralClip Raise = new("raise", 1f, loop: false, ["Arm"],
        static (_, pose) => pose.Offset(0, Vector3.UnitY));

    /// <summary>
    /// Arm sits two levels below the animator, under Body, so a clip that names just "Arm" must
    /// find it deeper than the direct children. The returned log lets a test check for warnings.
    /// </summary>
    private static (Scene Scene, Animator Animator, Transform Arm) Rig(AnimatorController controller, out MemoryLogSink log)
    {
        var scene = TestScene.Create(out log);
        var root = scene.CreateObject("rig");
        var arm = scene.CreateObject("Arm", scene.CreateObject("Body", root.Transform).Transform).Transform;
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return (scene, animator, arm);
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("bool")]
    [InlineData("integer")]
    [InlineData("float")]
    public void A_transition_waits_for_its_condition_and_then_switches_state(string kind)
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Slide);
        var run = layer.AddState("run", Raise);
        var transition = idle.AddTransition(run, duration: 0f);
        // nearMiss is a change that comes close but must not fire the transition, and hit is one
        // that must. For the float, 0.5 against Greater 0.5 shows that the comparison is strict;
        // for the integer, 2 against 3 shows that a mere change of value is not enough.
        Action<Animator> nearMiss;
        Action<Animator> hit;
        switch (kind)
        {
            case "trigger":
                controller.AddTrigger("go");
                transition.If("go");
                nearMiss = a => a.ResetTrigger("go");
                hit = a => a.SetTrigger("go");
                break;
            case "bool":
                controller.AddBool("Walk");
                transition.If("Walk");
                nearMiss = a => a.SetBool("Walk", false);
                hit = a => a.SetBool("Walk", true);
                break;
            case "integer":
                controller.AddInteger("variant", 1);
                transition.EqualTo("variant", 3);
                nearMiss = a => a.SetInteger("variant", 2);
                hit = a => a.SetInteger("variant", 3);
                break;
            default:
                controller.AddFloat("speed");
                transition.Greater("speed", 0.5f);
                nearMiss = a => a.SetFloat("speed", 0.5f);
                hit = a => a.SetFloat("speed", 0.51f);
                break;
        }

        var (scene, animator, arm) = Rig(controller, out var log);
        nearMiss(animator);
        // Ten frames pass so that a transition firing late on the near miss would be caught as
        // well.
        scene.StepFrames(10, Dt);
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));

        hit(animator);
        scene.Frame(Dt);
        Assert.True(animator.GetCurrentStateInfo().IsName("run"));
        // With a duration of 0 there is no blend, so the new state's full pose is there in the
        // same frame as the switch.
        Assert.Equal(1f, arm.LocalPosition.Y);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_an_any_state_transition_does_not_restart_its_own_state()
    {
        var controller = new AnimatorController().AddTrigger("run").AddTrigger("idle");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Slide);
        var run = layer.AddState("run", Raise);
        // Both transitions can start from any state, including their own target, which is why a
        // repeated trigger could restart the state it leads to.
        layer.AddAnyStateTransition(run, 0f).If("run");
        layer.AddAnyStateTransition(idle, 0f).If("idle");
        var (scene, animator, _) = Rig(controller, out _);

        animator.SetTrigger("run");
        scene.Frame(Dt);
        Assert.True(animator.GetCurrentStateInfo().IsName("run"));
        // GetBool also reads a trigger, and false here shows that taking the transition used it
        // up.
        Assert.False(animator.GetBool("run"));

        // Fired every frame while running, as a held input does: the state keeps playing.
        for (var i = 0; i < 30; i++)
        {
            animator.SetTrigger("run");
            scene.Frame(Dt);
        }

        // Thirty frames of 1/60 s on a one-second clip give about 0.5, with a margin of three
        // frames either way. A state restarted by each trigger would stay near 0.
        Assert.InRange(animator.GetCurrentStateInfo().NormalizedTime, 0.45f, 0.55f);
    }

    [Fact]
    public void A_clip_poses_its_bones_over_normalized_time_and_a_looping_one_wraps()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("slide", Slide, speed: 2f);
        var (scene, animator, arm) = Rig(controller, out _);

        // At speed 2 a frame adds 2/60, so 15 frames reach 0.5.
        scene.StepFrames(15, Dt);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(0.5f, arm.LocalPosition.X, 3);

        scene.StepFrames(21, Dt);
        // After 36 frames the normalized time is 72/60 = 1.2. It keeps counting beyond 1, while
        // the pose uses the wrapped time of 0.2.
        Assert.Equal(1.2f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(0.2f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new_over_its_duration()
    {
        var controller = new AnimatorController().AddTrigger("raise");
        var layer = controller.AddLayer("Base");
        // A state without a clip leaves Arm at its rest height of 0, so during the blend y equals
        // the weight of the raise pose.
        var hold = layer.AddState("hold");
        var raise = layer.AddState("raise", Raise);
        hold.AddTransition(raise, duration: 0.25f).If("raise");
        var (scene, animator, arm) = Rig(controller, out _);
        scene.Frame(Dt);

        animator.SetTrigger("raise");
        scene.Frame(Dt);
        Assert.True(animator.IsInTransition());
        // Eight frames after the trigger are 0.133 s of 0.25 s, a weight of about 0.53. The range
        // also admits 0.47, which is what results if the frame that starts the blend does not
        // count.
        scene.StepFrames(7, Dt);
        Assert.InRange(arm.LocalPosition.Y, 0.4f, 0.6f);

        // Seventeen frames make 0.283 s, past the 0.25 s blend whether or not its first frame
        // counts.
        scene.StepFrames(9, Dt);
        Assert.False(animator.IsInTransition());
        Assert.Equal(1f, arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void An_exit_time_transition_leaves_after_the_clip_has_played_through()
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        var once = layer.AddState("once", Raise);
        var after = layer.AddState("after", Slide);
        once.AddTransition(after, 0f).AtExitTime(1f);
        var (scene, animator, _) = Rig(controller, out _);

        // After 59 frames the clip stands at 0.983, and after 61 at 1.017. Frame 60 reaches 1 only
        // to within rounding, so the checks fall on either side of it.
        scene.StepFrames(59, Dt);
        Assert.True(animator.GetCurrentStateInfo().IsName("once"));
        scene.StepFrames(2, Dt);
        Assert.True(animator.GetCurrentStateInfo().IsName("after"));
    }

    [Fact]
    public void A_layer_whose_search_found_nothing_searches_again_after_its_transitions_are_edited_or_a_parameter_changes()
    {
        var controller = new AnimatorController().AddBool("Walk", true);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Slide);
        var run = layer.AddState("run", Raise);
        run.AddTransition(idle, 0f).IfNot("Walk");
        var (scene, animator, _) = Rig(controller, out _);
        // Idle has no way out yet, so these frames leave the layer at rest after a search that
        // found nothing. If that result were kept too long, the transition added below would go
        // unnoticed.
        scene.StepFrames(10, Dt);
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));

        // A transition whose condition already holds, added while the layer rests.
        idle.AddTransition(run, 0f).If("Walk");
        scene.StepFrames(1, Dt);
        Assert.True(animator.GetCurrentStateInfo().IsName("run"));

        scene.StepFrames(10, Dt);
        Assert.True(animator.GetCurrentStateInfo().IsName("run"));
        // In run the layer rests again, because Walk is true and its exit needs false; this time
        // the parameter change alone must set off a new search.
        animator.SetBool("Walk", false);
        scene.StepFrames(1, Dt);
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void A_disabled_animator_freezes_its_pose_and_playback_and_resumes_where_it_stopped(string switchedOff)
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("slide", Slide);
        var (scene, animator, arm) = Rig(controller, out _);
        var holder = scene.CreateObject("holder");
        animator.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // Three ways to switch the animator off: the component itself, its own object, or the
        // parent object above it. Each must have the same effect.
        Action<bool> turn = switchedOff switch
        {
            "component" => on => animator.Enabled = on,
            "object" => on => animator.SceneObject.SetActive(on),
            _ => on => holder.SetActive(on),
        };
        scene.StepFrames(12, Dt);
        var frozen = arm.LocalPosition;

        turn(false);
        scene.StepFrames(20, Dt);
        Assert.Equal(frozen, arm.LocalPosition);

        turn(true);
        scene.StepFrames(6, Dt);
        // Twelve frames before the pause and six after it make 18/60 = 0.3. Had the 20 frames in
        // between counted, the pose would stand at 38/60, about 0.63.
        Assert.Equal(0.3f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void State_scripts_get_enter_update_and_exit_with_the_animator_normalized_time_and_layer()
    {
        var journal = new List<string>();
        var controller = new AnimatorController().AddTrigger("next");
        controller.AddLayer("Base");
        // The script goes on the second layer, so the index it receives must be 1; with a single
        // layer, a callback that passed 0 regardless would look right.
        var upper = controller.AddLayer("Upper", 0.5f);
        var loop = upper.AddState("loop", Slide).AddScript(new Recorder(journal));
        var next = upper.AddState("next");
        loop.AddTransition(next, 0f).If("next");
        var (scene, animator, _) = Rig(controller, out _);

        scene.StepSeconds(1.1f, Dt);
        Assert.Equal("enter#1 loop 0.00 layer 1 on rig", journal[0]);
        Assert.All(journal.Skip(1), line => Assert.StartsWith("update loop", line));
        // These are frames 59 and 61, at 59/60 and 61/60. The loop point passes without a second
        // enter or an exit, and the time given to scripts does not wrap.
        Assert.Contains("update loop 0.98", journal);
        Assert.Contains("update loop 1.02", journal);

        animator.SetTrigger("next");
        scene.Frame(Dt);
        // The exit comes on frame 67, and 67/60 rounds to 1.12, so the script sees the time with
        // the leaving frame already added.
        Assert.Equal("exit loop 1.12", journal[^1]);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("next"));
    }

    [Fact]
    public void A_copied_animator_has_its_own_parameters_playback_bones_and_script_copies()
    {
        var journal = new List<string>();
        var controller = new AnimatorController().AddTrigger("go");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Slide).AddScript(new Recorder(journal));
        idle.AddTransition(layer.AddState("gone", Raise), 0f).If("go");
        var (scene, original, arm) = Rig(controller, out _);
        // The original runs first, so its script has logged an enter and its playback has moved on
        // before the copy is made.
        scene.StepFrames(6, Dt);

        var copy = scene.Instantiate(original.SceneObject);
        var copyAnimator = copy.GetComponent<Animator>()!;
        var copyArm = copy.Transform.Find("Body/Arm")!;
        // Only the copy is triggered. If parameters were shared, the original would leave idle
        // too.
        copyAnimator.SetTrigger("go");
        scene.Frame(Dt);

        Assert.True(copyAnimator.GetCurrentStateInfo().IsName("gone"));
        Assert.True(original.GetCurrentStateInfo().IsName("idle"));
        // The copy raises its own arm while the original's stays at 0, so the copied animator
        // drives the bones of its own hierarchy.
        Assert.Equal(1f, copyArm.LocalPosition.Y);
        Assert.Equal(0f, arm.LocalPosition.Y);
        // Both scripts write to the one journal, but each counts its own enters from 1; a single
        // shared script would have logged enter#2 the second time. The copy also enters idle
        // before its trigger takes it on to gone.
        Assert.Equal(2, journal.Count(line => line.StartsWith("enter#1 idle", StringComparison.Ordinal)));
    }

    [Fact]
    public void Setting_a_missing_parameter_warns_once_and_changes_nothing()
    {
        var controller = new AnimatorController().AddBool("Walk");
        controller.AddLayer("Base").AddState("idle", Slide);
        var (_, animator, _) = Rig(controller, out var log);

        // Walk exists but is a bool, so setting it as a trigger counts as missing. The repeated
        // call adds no second warning and Run adds its own, which makes two.
        animator.SetTrigger("Walk");
        animator.SetTrigger("Walk");
        animator.SetBool("Run", true);
        Assert.False(animator.GetBool("Walk"));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void A_condition_on_an_unknown_or_mistyped_parameter_is_refused_when_the_controller_is_built()
    {
        var controller = new AnimatorController().AddFloat("speed");
        var layer = controller.AddLayer("Base");
        var a = layer.AddState("a");
        var b = layer.AddState("b");
        // The exception comes from If itself, while the controller is being built and before an
        // animator uses it. The second case names a parameter that exists, but a float has no true
        // or false to test.
        Assert.Throws<ArgumentException>(() => a.AddTransition(b).If("missing"));
        Assert.Throws<ArgumentException>(() => a.AddTransition(b).If("speed"));
    }

    private sealed class Recorder(List<string> journal) : StateScript
    {
        /// <summary>
        /// Counts per instance, so the number in an enter line shows whether two animators share a
        /// script.
        /// </summary>
        private int _enters;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            journal.Add($"enter#{++_enters} {stateInfo.Name} {stateInfo.NormalizedTime:0.00} layer {layerIndex} on {animator.Name}");

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            journal.Add($"update {stateInfo.Name} {stateInfo.NormalizedTime:0.00}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            journal.Add($"exit {stateInfo.Name} {stateInfo.NormalizedTime:0.00}");
    }

    /// <summary>
    /// The camera stands at the origin facing +z, so a rig at z = 10 is in view and one at -10 is
    /// behind it. In the third case the rig is in view but the scene is not drawn, and that alone
    /// must stop the posing.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, true)]
    [InlineData(true, -10f, false)]
    [InlineData(false, 10f, false)]
    public void A_culled_rig_is_posed_only_while_a_drawn_camera_can_see_it_and_plays_on_regardless(bool drawn, float z, bool posed)
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("slide", Slide);
        var (scene, animator, arm) = Rig(controller, out _);
        scene.Render.IsDrawn = drawn;
        scene.CreateObject("Camera").AddComponent<Bladewake.Platform.Rendering.Camera>();
        animator.Transform.LocalPosition = new Vector3(0f, 0f, z);
        // Radius of the sphere tested against the view; at 1 it is far too small to reach from z =
        // -10 into what the camera sees.
        animator.cullPoseRadius = 1f;

        scene.StepFrames(15, Dt);
        // Playback reaches 15/60 = 0.25 in all three cases, while the arm stays at 0 in the two
        // that are not posed.
        Assert.Equal(15 * Dt, animator.GetCurrentStateInfo().NormalizedTime, 1e-4f);
        Assert.Equal(posed ? 15 * Dt : 0f, arm.LocalPosition.X, 1e-4f);

        // Seen again, the rig takes the pose of where playback has got to, not where it stopped.
        animator.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        scene.Render.IsDrawn = true;
        scene.Frame(Dt);
        // Sixteen frames of playback give about 0.267. Had playback stood still while the rig was
        // culled, the arm would be at just 1/60.
        Assert.Equal(16 * Dt, arm.LocalPosition.X, 1e-4f);
    }
}
