/*
 * Guards the rule that a running frame of tweens, animators and a camera rig makes no garbage. The
 * test fills one scene with all three, steps it to let one-time setup happen, and then measures
 * the bytes allocated by a second run of 120 frames. BuildController supplies a state machine that
 * keeps changing state, so that transitions fall under the measurement as well as plain playback.
 */
using System.Numerics;
using Bladewake.Platform.Animation;
using Bladewake.Platform.CameraRig;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Tweening;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Tests.Motion;

public sealed class MotionAllocationTests
{
    /// <summary>
    /// The first argument of Rotate and Offset is an index into the path list: 0 is "Arm", 1 is
    /// "Arm/Hand". The paths must match the objects the test creates under each rig. The static
    /// lambda captures nothing, so it needs no closure.
    /// </summary>
    private static readonly ProceduralClip Swing = new("swing", 0.5f, loop: true, ["Arm", "Arm/Hand"], static (t, pose) =>
    {
        pose.Rotate(0, Rotation.Euler(0f, 0f, 40f * MathF.Sin(t * MathF.Tau)));
        pose.Offset(1, new Vector3(0f, 0.1f * t, 0f));
    });

    private static readonly ProceduralClip Bob = new("bob", 0.3f, loop: false, ["Arm"], static (t, pose) =>
        pose.Offset(0, new Vector3(0f, t, 0f)));

    [Fact]
    public void A_steady_frame_with_100_tweens_50_animators_and_a_camera_rig_allocates_nothing()
    {
        var scene = TestScene.Create();
        var controller = BuildController();
        var tweens = scene.Tweens;
        var shared = new Material("shared");
        var value = 0f;
        // Four kinds of tween for 25 objects make 100, and the shake below is the 101st. Durations
        // of 1000 s keep them from ending while frames are counted.
        for (var i = 0; i < 25; i++)
        {
            var obj = scene.CreateObject("tweened" + i);
            var image = obj.AddComponent<Image>();
            tweens.LocalMove(obj.Transform, new Vector3(i, 1f, 0f), 1000f);
            tweens.FadeAlpha(image, 0f, 1000f).SetUnscaled();
            tweens.MaterialFloat(shared, "_P" + i, 1f, 1000f).SetLink(obj);
            tweens.To(obj, () => value, v => value = v, 1f, 1000f);
        }

        var shaken = scene.CreateObject("shaken").Transform;
        tweens.ShakePosition(shaken, 1000f, Vector3.One, vibrato: 5000);

        for (var i = 0; i < 50; i++)
        {
            var rig = scene.CreateObject("rig" + i);
            var arm = scene.CreateObject("Arm", rig.Transform);
            scene.CreateObject("Hand", arm.Transform);
            rig.AddComponent<Animator>().controller = controller;
        }

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>();
        var virtualCamera = scene.CreateObject("vcam").AddComponent<VirtualCamera>();
        // Following the shaken object gives the rig a moving target, so it has real work to do in
        // the measured frames.
        virtualCamera.follow = shaken;

        // Warm-up: costs paid only once, such as compiling methods on first use, must be over
        // before the measurement.
        scene.StepFrames(120);
        Assert.Equal(101, tweens.RunningCount);
        Assert.Equal(50, scene.Animators.Count);

        var bytes = TestScene.AllocatedBy(() => scene.StepFrames(120));
        Assert.Equal(0, bytes);
        // The count is checked again because a zero would prove little if the tweens had ended
        // along the way.
        Assert.Equal(101, tweens.RunningCount);
    }

    /// <summary>Two layers, a script that flips a parameter, trigger and exit-time transitions cycling all the time.</summary>
    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController().AddTrigger("bob").AddFloat("phase").AddBool("flag");
        var layer = controller.AddLayer("Base");
        var swing = layer.AddState("swing", Swing).AddScript(new Flipper());
        var bob = layer.AddState("bob", Bob);
        // The base layer circles between its states: the trigger leads from swing to bob, and
        // reaching the end of the 0.3 s bob clip leads back.
        swing.AddTransition(bob, 0.05f).If("bob");
        bob.AddTransition(swing, 0.05f).AtExitTime(1f);
        var upper = controller.AddLayer("Upper", 0.5f);
        var wave = upper.AddState("wave", Swing);
        var still = upper.AddState("still");
        // The two conditions are opposites on one flag, so the upper layer keeps moving between
        // wave and still as the flag flips.
        wave.AddTransition(still, 0.1f).IfNot("flag");
        still.AddTransition(wave, 0.1f).If("flag");
        return controller;
    }

    private sealed class Flipper : StateScript
    {
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            animator.SetFloat("phase", stateInfo.NormalizedTime);
            animator.SetBool("flag", !animator.GetBool("flag"));
            // Swing lasts 0.5 s and loops, so a normalized time above 2 means two full rounds,
            // about 1 s, before bob is triggered.
            if (stateInfo.NormalizedTime > 2f)
            {
                animator.SetTrigger("bob");
            }
        }
    }
}
