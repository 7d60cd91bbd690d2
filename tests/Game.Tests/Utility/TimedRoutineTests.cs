/*
 * Checks the timed callbacks of BetterRoutine and of the TimerHelper component, with time moved on
 * by stepping a scene by hand. Start supplies a fresh scene and a component to host the routine; a
 * test then starts a span, steps frames and looks at what the callbacks recorded. The longer
 * CreateRoutine form takes the delay, a step, then the start, action and end callbacks, and with a
 * step of 0 the action runs on each frame of the span.
 */
using Bladewake.Game.Utility;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Utility;

public sealed class TimedRoutineTests
{
    private sealed class Host : Component;

    private static (Scene Scene, Host Host) Start()
    {
        var scene = TestScene.Create();
        return (scene, scene.CreateObject("Host").AddComponent<Host>());
    }

    [Fact]
    public void A_delayed_callback_runs_once_in_the_first_frame_past_the_delay()
    {
        var (scene, host) = Start();
        var ranAtFrame = new List<long>();

        BetterRoutine.CreateRoutine(host, 0.5f, () => ranAtFrame.Add(scene.Time.FrameCount));
        scene.StepFrames(60);

        // 30 frames of 1/60 s reach 0.5 s exactly (not past it, up to rounding); the 31st passes it.
        var elapsedAtCall = ranAtFrame.Count == 1 ? ranAtFrame[0] * TestScene.Delta : float.NaN;
        // Asserted before the range, because any other number of calls has made elapsedAtCall NaN.
        // The expected value is 31/60, about 0.517 s, which lies within one frame after 0.5 s.
        Assert.Single(ranAtFrame);
        Assert.InRange(elapsedAtCall, 0.5f, 0.5f + TestScene.Delta + 1e-4f);
    }

    [Fact]
    public void A_negative_delay_runs_start_action_and_end_inside_start()
    {
        var (_, host) = Start();
        var calls = new List<string>();

        // No frame is stepped in this test, so all three callbacks must have run before
        // CreateRoutine returned. The action receives the negative delay itself, not 0.
        var routine = BetterRoutine.CreateRoutine(host, -1f, 0f, () => calls.Add("start"), t => calls.Add($"action {t}"), () => calls.Add("end"));

        Assert.Equal(["start", "action -1", "end"], calls);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_zero_delay_waits_a_frame_then_passes_the_delta_then_the_delay()
    {
        var (scene, host) = Start();
        var values = new List<float>();
        var ended = false;

        BetterRoutine.CreateRoutine(host, 0f, 0f, null, values.Add, () => ended = true);
        // Unlike a negative delay, a delay of 0 does nothing until a frame has passed.
        Assert.Empty(values);
        scene.Frame(0.05f);

        // The single frame makes two calls: the ordinary one with the frame's 0.05 s, then the
        // closing one with the delay, here 0.
        Assert.Equal([0.05f, 0f], values);
        Assert.True(ended);
    }

    [Fact]
    public void Stepped_mode_with_a_step_longer_than_the_span_only_reports_the_end()
    {
        var (scene, host) = Start();
        var values = new List<float>();

        var routine = BetterRoutine.CreateRoutine(host, 0.1f, 1f, null, values.Add, null);
        // Ten frames make about 0.167 s, past the 0.1 s span but far short of the 1 s step, so
        // just the closing call is made.
        scene.StepFrames(10);

        Assert.Equal([0.1f], values);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Under_a_time_scale_of_zero_the_span_stands_still_and_never_ends()
    {
        var (scene, host) = Start();
        var values = new List<float>();
        var ended = false;
        scene.Time.TimeScale = 0f;

        var routine = BetterRoutine.CreateRoutine(host, 0.2f, 0f, null, values.Add, () => ended = true);
        scene.StepFrames(120);

        Assert.True(routine.IsRunning);
        Assert.False(ended);
        // The routine is still visited on each frame; it is handed a delta of 0 and so makes no
        // progress.
        Assert.Equal(120, values.Count);
        Assert.All(values, v => Assert.Equal(0f, v));

        scene.Time.TimeScale = 1f;
        // Nothing was counted while time stood still, so the full 0.2 s is still to run and 0.3 s
        // covers it.
        scene.StepSeconds(0.3f);
        Assert.True(ended);
    }

    [Fact]
    public void Stop_ends_the_span_without_the_last_calls_and_leaves_it_reported_running()
    {
        var (scene, host) = Start();
        var calls = 0;
        var ended = false;
        var routine = BetterRoutine.CreateRoutine(host, 1f, 0f, null, _ => calls++, () => ended = true);
        scene.StepFrames(3);

        routine.Stop();
        scene.StepSeconds(2f);

        Assert.Equal(3, calls);
        Assert.False(ended);
        // IsRunning turns false when a span reaches its end, not on Stop, so it cannot tell a
        // stopped routine from a live one.
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void Starting_twice_runs_two_executions_over_the_same_time_and_stop_ends_only_the_second()
    {
        var (scene, host) = Start();
        var ends = 0;
        var routine = new BetterRoutine(host, 0.5f, endCallback: () => ends++);
        routine.Start();
        scene.StepFrames(6); // 0.1 s
        routine.Start(); // the time goes back to 0; both executions add each frame's time to it

        routine.Stop();
        // The first execution goes on alone from time 0 and passes 0.5 s within this second, which
        // gives the one end call.
        scene.StepSeconds(1f);

        Assert.Equal(1, ends);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_timer_fires_under_a_time_scale_of_zero_only_in_real_time(bool isRealtime, bool fires)
    {
        var (scene, host) = Start();
        var timer = host.SceneObject.AddComponent<TimerHelper>();
        timer.duration = 0.5f;
        timer.isRealtime = isRealtime;
        var fired = 0;
        timer.callback.Add(timer, _ => fired++);
        scene.Time.TimeScale = 0f;

        timer.StartTimer();
        // One second of stepping is twice the duration, so a timer that has not fired by now is
        // held back by the scaled clock.
        scene.StepSeconds(1f);

        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Fact]
    public void Cancel_stops_only_the_last_timer_started_and_a_destroyed_timer_never_fires()
    {
        var (scene, host) = Start();
        var timer = host.SceneObject.AddComponent<TimerHelper>();
        timer.duration = 0.2f;
        var fired = 0;
        timer.callback.Add(timer, _ => fired++);

        timer.CancelTimer(); // nothing started: nothing happens
        timer.StartTimer();
        timer.StartTimer();
        timer.CancelTimer();
        // Two timers were started and one cancelled, so the earlier one still fires at 0.2 s and
        // the count becomes 1.
        scene.StepSeconds(0.5f);
        Assert.Equal(1, fired);

        timer.StartTimer();
        // The running timer goes with its component: the count stays at 1 although the wait is
        // longer than the duration.
        scene.Destroy(timer);
        scene.StepSeconds(0.5f);
        Assert.Equal(1, fired);
    }
}
