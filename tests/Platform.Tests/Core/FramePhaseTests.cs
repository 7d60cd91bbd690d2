/*
 * Checks how a frame is divided into phases and what a plugged-in host may rely on. A host is any
 * object given to Plug with a callback, which the scene calls at that phase with the object as
 * argument. The tests record those calls in a journal or list, run frames by hand, then compare
 * the record, the phase times or the log.
 */
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Tests;

namespace Bladewake.Platform.Tests.Core;

/// <summary>The frame's phases: their order, the hosts plugged in at them and the time each took.</summary>
public sealed class FramePhaseTests
{
    private sealed class Host
    {
        public readonly Journal Journal = [];
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order_with_the_physics_three_once_per_fixed_step_and_hosts_after_the_engines_work()
    {
        var scene = TestScene.Create();
        var host = new Host();
        var probe = scene.CreateObject("probe").AddComponent<Probe>();
        probe.journal = host.Journal;
        probe.label = "probe";
        for (var i = 0; i < FramePhases.Count; i++)
        {
            // Declared inside the loop so that each callback captures its own phase; capturing i
            // would make them all see its final value.
            var phase = (FramePhase)i;
            scene.Plug(phase, host, h => h.Journal.Add(FramePhases.Name(phase)));
        }

        host.Journal.Clear();
        // Two fixed steps plus a millisecond: the surplus keeps rounding from losing the second
        // step and is far too short to cause a third. The three physics phases therefore appear
        // twice in the list below, and the others once.
        scene.Frame(2 * Time.FixedStep + 0.001f);

        Assert.Equal(
        [
            "input", "pointer", "focus",
            "probe.Step", "physics callbacks", "simulate", "contacts",
            "probe.Step", "physics callbacks", "simulate", "contacts",
            "probe.FirstFrame", "first frames", "probe.Frame", "frame", "animators", "tweens", "routines",
            "probe.LateFrame", "late frame", "camera rig", "draw", "destroy",
        ], host.Journal);
    }

    [Fact]
    public void A_host_at_the_input_phase_sees_this_frames_keys_and_its_time_counts_in_that_phase_only()
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);
        var pressed = new List<bool>();
        scene.Plug(FramePhase.ReadInput, pressed, p =>
        {
            p.Add(scene.Input.GetKeyDown(Key.F3));
            // The sleep gives this phase a known minimum of 30 ms. Draw staying under 30 ms then
            // shows that the host's time was not charged to a later phase.
            Thread.Sleep(30);
        });

        input.SetKey(Key.F3, true);
        scene.Frame(1f / 60f);

        Assert.Equal([true], pressed);
        Assert.True(scene.PhaseMilliseconds(FramePhase.ReadInput) >= 30f, $"input took {scene.PhaseMilliseconds(FramePhase.ReadInput)} ms");
        Assert.True(scene.PhaseMilliseconds(FramePhase.Draw) < 30f, $"draw took {scene.PhaseMilliseconds(FramePhase.Draw)} ms");
    }

    [Fact]
    public void A_throwing_host_is_logged_with_its_phase_and_the_frame_goes_on()
    {
        var scene = TestScene.Create(out var log);
        var host = new Host();
        scene.Plug(FramePhase.Tweens, host, static _ => throw new InvalidOperationException("broken"));
        scene.Plug(FramePhase.Draw, host, static h => h.Journal.Add("drawn"));

        // Two frames show that the failing host stays plugged in: it throws and is logged once per
        // frame, while the draw host still runs in both.
        scene.StepFrames(2);

        Assert.Equal(["drawn", "drawn"], host.Journal);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("phase tweens failed: InvalidOperationException: broken")));
    }
}
