/*
 * Checks routines, which are iterators that a component starts and the scene resumes when the
 * yielded wait is over. Host supplies one that ends after a single wait and one that never ends,
 * both writing to a journal. Tests start them, step the scene by hand, then look at the journal
 * and at IsRunning on the handle returned by the start call.
 */
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Component
    {
        public Journal steps = new();

        public IEnumerator<Wait> Sequence(Wait wait)
        {
            steps.Add("start");
            yield return wait;
            steps.Add("resumed");
        }

        /// <summary>
        /// Never ends by itself, so if it stops, something outside has stopped it. It is also
        /// started and stopped by its method name.
        /// </summary>
        public IEnumerator<Wait> Named()
        {
            while (true)
            {
                steps.Add("tick");
                yield return Wait.Frame;
            }
        }
    }

    private static Host NewHost(Scene scene) => scene.CreateObject("host").AddComponent<Host>();

    [Fact]
    public void The_first_part_runs_inside_the_start_call_and_a_frame_wait_resumes_next_frame()
    {
        var scene = TestScene.Create();
        var host = NewHost(scene);
        var routine = host.StartRoutine(host.Sequence(Wait.Frame));
        // No frame has run yet: the start call itself went as far as the first yield.
        Assert.Equal(["start"], host.steps);
        Assert.True(routine.IsRunning);

        scene.Frame(TestScene.Delta);
        Assert.Equal(["start", "resumed"], host.steps);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData(false, 0f, false)] // scaled wait at time scale 0 stands still
    [InlineData(true, 0f, true)] // real-time wait runs on at time scale 0
    [InlineData(false, 1f, true)]
    public void Second_waits_follow_the_time_scale_unless_real(bool real, float timeScale, bool expectResumed)
    {
        var scene = TestScene.Create();
        var host = NewHost(scene);
        scene.Time.TimeScale = timeScale;
        host.StartRoutine(host.Sequence(real ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f)));
        // The wait is 0.5 s. After 0.45 s no row may have resumed; after 0.55 s the row with a
        // scaled wait at time scale 0 is still waiting.
        scene.StepSeconds(0.45f);
        Assert.Equal(["start"], host.steps);
        scene.StepSeconds(0.1f);
        Assert.Equal(expectResumed, host.steps.Contains("resumed"));
    }

    [Fact]
    public void Routines_stop_when_stopped_by_name_when_the_object_is_deactivated_or_destroyed()
    {
        var scene = TestScene.Create(out var log);
        var host = NewHost(scene);
        host.StartRoutine(nameof(Host.Named));
        scene.StepFrames(2);
        host.StopRoutine(nameof(Host.Named));
        scene.StepFrames(2);
        // One tick comes from the start call and two from the frames before the stop; the two
        // frames after it add none.
        Assert.Equal(3, host.steps.Count);

        var deactivated = host.StartRoutine(host.Named())!;
        host.SceneObject.SetActive(false);
        Assert.False(deactivated.IsRunning);

        // Activated again so that the next routine starts on a live host and its end can be put
        // down to the destruction.
        host.SceneObject.SetActive(true);
        var destroyed = host.StartRoutine(host.Named())!;
        scene.DestroyNow(host.SceneObject);
        Assert.False(destroyed.IsRunning);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Starting_an_unknown_routine_by_name_is_logged_not_thrown()
    {
        var scene = TestScene.Create(out var log);
        var host = NewHost(scene);
        // The result is null for an unknown name, so callers that start by name must allow for
        // having no handle.
        Assert.Null(host.StartRoutine("Missing"));
        Assert.Contains("Missing", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_routine_can_wait_for_another_to_end()
    {
        var scene = TestScene.Create();
        var host = NewHost(scene);
        // The inner routine has to be started first because Wait.For needs its handle. At 0.05 s
        // its 0.1 s wait still holds the outer one back; by 0.25 s both have ended.
        var inner = host.StartRoutine(host.Sequence(Wait.Seconds(0.1f)));
        var outer = host.StartRoutine(host.Sequence(Wait.For(inner)));
        scene.StepSeconds(0.05f);
        Assert.True(outer.IsRunning);
        scene.StepSeconds(0.2f);
        Assert.False(outer.IsRunning);
    }
}
