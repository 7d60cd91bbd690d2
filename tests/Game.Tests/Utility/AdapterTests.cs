/*
 * Tests small components that pass engine events and calls on to scene objects: a transform
 * adapter, lifecycle callbacks, variable and list setters, destroy helpers and debug markers. A
 * test typically builds a scene, adds the component, runs one frame so that start and end-of-frame
 * work happens, and checks the object afterwards. Where a component acts as soon as it is enabled,
 * its fields are set first, on a template or on an inactive object. The marker tests collect debug
 * lines and count them, using the small private sources at the end of the class.
 */
using Bladewake.Game.Utility;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Utility;

public sealed class AdapterTests
{
    [Fact]
    public void A_transform_adapter_without_target_works_on_its_own_transform_and_its_start()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = scene.CreateObject("Child", parent.Transform);
        child.Transform.Position = new Vector3(11f, 2f, 0f);
        var adapter = child.AddComponent<TransfomInspectorAdapter>();
        // By the end of this frame the adapter has recorded the child's world position (11, 2, 0)
        // as its start, before MoveTo changes it.
        scene.Frame(TestScene.Delta);

        adapter.MoveTo(new Vector3(0f, 5f, 0f));
        adapter.ResetStartPosition();
        Assert.Equal(new Vector3(11f, 2f, 0f), child.Transform.Position);

        // The same vector applied in the parent's space lands away from the world start.
        adapter.ResetStartLocalPosition();
        // The parent stands at x = 10, so the recorded (11, 2, 0) used as a local position gives
        // 10 + 11 = 21 in world x.
        Assert.Equal(new Vector3(21f, 2f, 0f), child.Transform.Position);

        adapter.SetStartPosition(new Vector3(1f, 1f, 1f));
        adapter.ResetStartPosition();
        Assert.Equal(new Vector3(1f, 1f, 1f), child.Transform.Position);

        adapter.RotateTo(new Vector3(0f, 90f, 0f));
        var forward = child.Transform.Forward;
        // The angles are in degrees: a quarter turn about Y brings forward onto +X. The comparison
        // allows a small distance because the rotation is computed in floating point.
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-4f, $"faces {forward}");
        Assert.Equal(new Vector3(1f, 1f, 1f), child.Transform.Position);
    }

    [Fact]
    public void Lifecycle_points_run_their_events_in_order()
    {
        var scene = TestScene.Create();
        // The handlers are attached to a template outside the scene, so they are in place when the
        // copy is created; on a live object the created event could pass before a handler was set.
        var template = new SceneObject("Template");
        var relay = template.AddComponent<EngineMessageCallbacks>();
        var calls = new Recorder();
        relay.OnCreatedCallback = new SceneEvent().Add(calls, c => c.Calls.Add("created"));
        relay.OnEnabledCallback = new SceneEvent().Add(calls, c => c.Calls.Add("enabled"));
        relay.OnFirstFrameCallback = new SceneEvent().Add(calls, c => c.Calls.Add("first frame"));
        relay.OnDisabledCallback = new SceneEvent().Add(calls, c => c.Calls.Add("disabled"));
        relay.OnDestroyedCallback = new SceneEvent().Add(calls, c => c.Calls.Add("destroyed"));

        var copy = scene.Instantiate(template);
        scene.Frame(TestScene.Delta);
        // DestroyNow runs the disabled and destroyed events at once, so no further frame is needed
        // before the check.
        scene.DestroyNow(copy);

        Assert.Equal(["created", "enabled", "first frame", "disabled", "destroyed"], calls.Calls);
    }

    [Fact]
    public void An_object_variable_is_written_at_every_enable_and_a_list_adapter_without_a_list_does_nothing()
    {
        var scene = TestScene.Create();
        var variable = new SharedObject("current");
        var holder = scene.CreateObject("Holder");
        // The holder is inactive while the setter is added, so objectVariable can be assigned
        // before the first enable writes to it.
        holder.SetActive(false);
        holder.AddComponent<ObjectVariableSetter>().objectVariable = variable;
        holder.SetActive(true);
        Assert.Same(holder, variable.Value);

        // Clearing the variable shows that the second enable writes it again and that the first
        // write was not the only one.
        variable.Value = null;
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Same(holder, variable.Value);

        var adapter = holder.AddComponent<ObjectListAdapter>();
        adapter.Add(holder);
        var list = new ObjectList("targets");
        adapter.objectList = list;
        adapter.Add(holder);
        adapter.Add(holder);
        adapter.Remove(holder);
        // The Add made before a list was assigned is dropped, not kept for later. The two later
        // calls both store the holder, and Remove takes out one entry, so one remains.
        Assert.Equal([holder], list.Items);
    }

    [Fact]
    public void A_destroy_helper_without_target_removes_its_own_object_at_the_end_of_the_frame()
    {
        var scene = TestScene.Create();
        var holder = scene.CreateObject("Holder");
        var helper = holder.AddComponent<DestroyHelper>();

        // Even a delay of zero waits for the end of the frame, so the object is still alive on the
        // next line. The helper also fills its empty target with its own object.
        helper.DestroyDelayed(0f);
        Assert.True(holder.IsAlive);
        scene.Frame(TestScene.Delta);
        Assert.False(holder.IsAlive);
        Assert.Same(holder, helper.target);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_release_only_removal_keeps_its_object_in_development_builds(bool development, bool kept)
    {
        // The build flag is set before the component is added, because the component decides by it
        // during the frame below.
        var scene = new Scene { IsDevelopmentBuild = development };
        var holder = scene.CreateObject("Holder");
        holder.AddComponent<DestroyOnReleaseBuild>();

        scene.Frame(TestScene.Delta);

        Assert.Equal(kept, holder.IsAlive);
    }

    [Fact]
    public void Range_gizmos_remove_themselves_and_box_gizmos_draw_only_with_a_box_and_unselected()
    {
        var scene = TestScene.Create();
        var holder = scene.CreateObject("Holder");
        holder.AddComponent<RangeGizmo>();
        var boxless = holder.AddComponent<BoxColliderGizmo>();
        var selectedOnly = scene.CreateObject("Selected");
        selectedOnly.AddComponent<BoxCollider>();
        selectedOnly.AddComponent<BoxColliderGizmo>().OnSelectedOnly = true;
        scene.Frame(TestScene.Delta);
        // The range marker removes only its own component, so the object that held it must
        // survive.
        Assert.Null(holder.GetComponent<RangeGizmo>());
        Assert.True(holder.IsAlive);

        var draw = new DebugDraw();
        var source = new ListSource([boxless, selectedOnly.GetComponent<BoxColliderGizmo>()!]);
        draw.AddSource(source);
        draw.Collect(scene.Log);
        // Neither marker may draw: the first has no box collider on its object, and the second has
        // one but draws only while selected.
        Assert.Empty(draw.Lines);

        holder.AddComponent<BoxCollider>().Size = new Vector3(2f);
        draw.Collect(scene.Log);
        // A box has 12 edges, and with a size of 2 on each axis they are all 2 long. The
        // selected-only marker still adds nothing.
        Assert.Equal(12, draw.Lines.Count);
        Assert.All(draw.Lines, line => Assert.Equal(2f, Vector3.Distance(line.From, line.To), 4));
    }

    [Fact]
    public void A_marker_that_throws_is_logged_once_and_the_others_still_draw()
    {
        var scene = TestScene.Create(out var log);
        scene.CreateObject("Broken").AddComponent<BrokenMarker>();
        scene.CreateObject("Marker").AddComponent<SimpleGizmo>();
        DevOverlay.Attach(scene, shown: true);
        var draw = scene.Render.Debug;

        draw.Collect(scene.Log);
        draw.Collect(scene.Log);

        Assert.Equal(12, draw.Lines.Count);
        // Two passes meet the same broken marker, yet only one error may be logged.
        Assert.Single(log.Messages(LogLevel.Error));
    }

    private sealed class BrokenMarker : Component, IDebugDrawSource
    {
        public void DrawDebug(DebugDraw draw) => throw new InvalidOperationException("broken");
    }

    private sealed class Recorder
    {
        public List<string> Calls { get; } = [];
    }

    /// <summary>
    /// Passes the draw call on to the given sources in array order, so the test decides exactly
    /// which markers take part without attaching an overlay.
    /// </summary>
    private sealed class ListSource(IDebugDrawSource[] sources) : IDebugDrawSource
    {
        public void DrawDebug(DebugDraw draw)
        {
            foreach (var source in sources)
            {
                source.DrawDebug(draw);
            }
        }
    }
}
