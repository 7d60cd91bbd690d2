/*
 * Checks when components receive their callbacks and when objects die. Most tests attach a Probe,
 * which writes its calls to a journal, then move the scene on by hand and compare the journal with
 * the exact order expected. Nothing advances between steps, so each entry can be traced to one
 * call. Two small components at the end act from within a frame: one destroys another object and
 * one throws.
 */
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The journal is set before the probe is attached because OnCreated and OnEnabled run inside
    /// AddComponent on an active object in a scene; set afterwards, it would miss both.
    /// </summary>
    private static Probe AddProbe(SceneObject obj, Journal journal, string label)
    {
        var probe = new Probe { journal = journal, label = label };
        obj.AddComponent(probe);
        return probe;
    }

    [Fact]
    public void A_component_goes_through_created_enabled_first_frame_then_frames_in_order()
    {
        var scene = TestScene.Create();
        var journal = new Journal();
        AddProbe(scene.CreateObject("a"), journal, "a");
        Assert.Equal(["a.Created", "a.Enabled"], journal);

        // 0.02 s: one physics step, which comes before the first-frame call.
        scene.Frame(0.02f);
        Assert.Equal(["a.Created", "a.Enabled", "a.Step", "a.FirstFrame", "a.Frame", "a.LateFrame"], journal);
    }

    [Fact]
    public void An_object_created_inactive_is_created_only_when_first_activated()
    {
        var scene = TestScene.Create();
        var journal = new Journal();
        var template = new SceneObject("t");
        var child = new SceneObject("child");
        child.Transform.SetParent(template.Transform);
        // Deactivated before the probe is added and the tree is copied, so the copied child has
        // never been active when it enters the scene.
        child.SetActive(false);
        AddProbe(child, journal, "child");

        var copy = scene.Instantiate(template);
        scene.StepFrames(2);
        Assert.Empty(journal);

        copy.Transform.GetChild(0).SceneObject.SetActive(true);
        Assert.Equal(["child.Created", "child.Enabled"], journal);
        scene.Frame(TestScene.Delta);
        Assert.Contains("child.FirstFrame", journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_creating_again()
    {
        var scene = TestScene.Create();
        var journal = new Journal();
        var parent = scene.CreateObject("p");
        var child = scene.CreateObject("c", parent.Transform);
        AddProbe(child, journal, "c");
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // A frame in between shows that the child gets no frame callbacks while its parent is
        // inactive, as the journal then holds just the two entries below.
        scene.Frame(TestScene.Delta);
        parent.SetActive(true);
        Assert.Equal(["c.Disabled", "c.Enabled"], journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frame_callbacks()
    {
        var scene = TestScene.Create();
        var journal = new Journal();
        var probe = AddProbe(scene.CreateObject("a"), journal, "a");
        // Uses up the first-frame call, so the last assert also shows that enabling again does not
        // repeat it.
        scene.Frame(TestScene.Delta);
        probe.Enabled = false;
        journal.Clear();
        scene.StepFrames(3);
        Assert.Empty(journal);
        probe.Enabled = true;
        // One millisecond is too little for another physics step to fall due here, which is why no
        // Step is expected.
        scene.Frame(0.001f);
        Assert.Equal(["a.Enabled", "a.Frame", "a.LateFrame"], journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_now_does_not()
    {
        var scene = TestScene.Create();
        var journal = new Journal();
        var a = scene.CreateObject("a");
        var child = scene.CreateObject("child", a.Transform);
        AddProbe(child, journal, "child");
        // The destruction is requested from inside OnFrame, since the case to prove is an object
        // that outlives the call and dies when that frame ends.
        var killer = scene.CreateObject("killer").AddComponent<DestroyInFrame>();
        killer.target = a;
        scene.Frame(TestScene.Delta);

        // The target stayed alive through the frame that destroyed it, and was gone after it.
        Assert.True(killer.targetAliveAfterCall);
        Assert.False(a.IsAlive);
        Assert.False(child.IsAlive);
        // Destroying the parent takes the child with it, and the child is disabled before it is
        // destroyed. The slice skips the callbacks recorded earlier in its life.
        Assert.Equal(["child.Disabled", "child.Destroyed"], journal[^2..]);
        Assert.DoesNotContain(a, scene.Roots);

        var b = scene.CreateObject("b");
        scene.DestroyNow(b);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void Delayed_destruction_counts_game_time_and_a_zero_delay_means_the_end_of_the_frame()
    {
        var scene = TestScene.Create();
        var later = scene.CreateObject("later");
        var now = scene.CreateObject("now");
        scene.Destroy(later, 0.5f);
        scene.Destroy(now, 0f);
        scene.Frame(TestScene.Delta);
        Assert.False(now.IsAlive);
        Assert.True(later.IsAlive);

        scene.Time.TimeScale = 0f;
        // A full second passes at time scale 0, twice the delay, and the object survives because
        // the delay counts scaled time. Once the scale is 1 again, half a second more completes
        // it.
        scene.StepSeconds(1f);
        Assert.True(later.IsAlive);
        scene.Time.TimeScale = 1f;
        scene.StepSeconds(0.5f);
        Assert.False(later.IsAlive);
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_object_and_component_and_the_others_still_run()
    {
        var scene = TestScene.Create(out var log);
        var journal = new Journal();
        scene.CreateObject("Bad").AddComponent<Thrower>();
        AddProbe(scene.CreateObject("good"), journal, "good");

        scene.StepFrames(2);

        // The bad component throws in both frames and is called again after the first failure, so
        // there are two errors, while the good probe still gets both of its frames.
        Assert.Equal(2, journal.FindAll(e => e == "good.Frame").Count);
        var errors = log.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Contains("Bad", errors[0]);
        Assert.Contains(nameof(Thrower), errors[0]);
        Assert.Contains("OnFrame", errors[0]);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_physics_steps_but_not_real_time()
    {
        var scene = TestScene.Create();
        var journal = new Journal();
        AddProbe(scene.CreateObject("a"), journal, "a");
        scene.StepSeconds(1f);
        // One second at 0.02 s per step gives 50 physics steps.
        Assert.Equal(50, journal.FindAll(e => e == "a.Step").Count);

        scene.Time.TimeScale = 0f;
        var gameTime = scene.Time.GameTime;
        var realTime = scene.Time.RealTime;
        journal.Clear();
        scene.StepSeconds(1f);
        Assert.DoesNotContain("a.Step", journal);
        Assert.Equal(gameTime, scene.Time.GameTime);
        Assert.Equal(realTime + 1.0, scene.Time.RealTime, 3);
    }

    private sealed class DestroyInFrame : Component
    {
        public SceneObject? target;
        public bool targetAliveAfterCall;

        protected internal override void OnFrame()
        {
            // The pending check stops a second request in case OnFrame runs again before the
            // target is gone.
            if (target is { IsAlive: true, IsDestroyPending: false })
            {
                LiveScene.Destroy(target);
                // Read straight after the call: this would be false if Destroy acted at once.
                targetAliveAfterCall = target.IsAlive;
            }
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
