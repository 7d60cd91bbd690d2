/*
 * Turns changes in a component's or object's active state into creation, enable, disable and
 * first-frame callbacks, and keeps the per-frame lists in step with them. Adding a component,
 * switching it or changing an object's active state all end in Activate or Deactivate, the tree
 * versions visiting an object's own components before its children. Flags on the component record
 * which callbacks it has had, so repeated or nested calls do no harm. Enabling also queues a
 * component for RunFirstFrames, which later drains that queue.
 */
namespace Bladewake.Platform.Core;

public sealed partial class Scene
{
    private readonly SlotList<Component> _frameList;
    private readonly SlotList<Component> _lateList;
    private readonly SlotList<Component> _physicsList;
    private readonly List<Component> _firstFrameQueue = [];

    internal void OnComponentAdded(Component component)
    {
        NoteMade(component);
        component.OnJoinedScene();
        if (component.SceneObject.ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    /// <summary>A component joins the scene now: made after the first-frame point, it stays out of this frame's picture.</summary>
    internal void NoteMade(Component component) => component._madeAfterFirstFrames = PastFirstFrames;

    internal void OnComponentStateChanged(Component component)
    {
        // On an inactive object the switch only stays in _enabled; ActivateTree reads it when the
        // object becomes active.
        if (!component.SceneObject.ActiveInHierarchy || component._destroyed)
        {
            return;
        }

        if (component._enabled)
        {
            Activate(component);
        }
        else
        {
            Deactivate(component);
        }
    }

    /// <summary>The active state of <paramref name="obj"/>'s hierarchy changed: call its subtree back.</summary>
    internal void OnHierarchyActiveChanged(SceneObject obj)
    {
        if (obj.ActiveInHierarchy)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    private void ActivateTree(SceneObject obj)
    {
        // Stops at a child whose own flag is off, leaving its whole subtree alone, and also when a
        // callback has just deactivated this object.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        // Count is read on each pass, so components added by a callback are visited too;
        // Activate's flags make that second visit harmless.
        for (var i = 0; i < components.Count; i++)
        {
            Activate(components[i]);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].SceneObject);
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        // Reached only when an object goes inactive: disabling a single component goes straight to
        // Deactivate and stops no routines here.
        Routines.StopAllOn(obj);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Deactivate(components[i]);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DeactivateTree(children[i].SceneObject);
        }
    }

    /// <summary>Creation (once) and enabling, for a component on an object active in the hierarchy.</summary>
    private void Activate(Component component)
    {
        if (component._destroyed)
        {
            return;
        }

        if (!component._created)
        {
            // Set before the call, so that an Activate nested inside OnCreated does not create it
            // twice.
            component._created = true;
            Call(component, "OnCreated", static c => c.OnCreated());

            // OnCreated may have disabled or destroyed it, or deactivated its object.
            if (component._destroyed || !component.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        // If OnCreated switched the component off and on again, the nested Activate has already
        // enabled it, and this test prevents a second OnEnabled.
        if (!component._enabled || component._enabledCalled)
        {
            return;
        }

        component._enabledCalled = true;
        // Registering comes first, so that an OnEnabled that disables its own component finds it
        // in the lists and Unregister takes it out.
        Register(component);
        Call(component, "OnEnabled", static c => c.OnEnabled());
    }

    private void Deactivate(Component component)
    {
        // Pairs each OnDisabled with an earlier OnEnabled; a component never enabled gets neither.
        if (!component._enabledCalled)
        {
            return;
        }

        component._enabledCalled = false;
        Unregister(component);
        Call(component, "OnDisabled", static c => c.OnDisabled());
    }

    private void Register(Component component)
    {
        var callbacks = ComponentCallbacks.Of(component.GetType());
        // Unregister leaves the queue entry, so disabling and re-enabling before the first frame
        // must not add a second one.
        if (!component._firstFrameDone && !component._inFirstFrameQueue)
        {
            component._inFirstFrameQueue = true;
            _firstFrameQueue.Add(component);
        }

        if (callbacks.HasFrame)
        {
            _frameList.Add(component);
        }

        if (callbacks.HasLateFrame)
        {
            _lateList.Add(component);
        }

        if (callbacks.HasPhysicsStep)
        {
            _physicsList.Add(component);
        }
    }

    private void Unregister(Component component)
    {
        // Remove ignores an item without a slot, so the callbacks need no check, and it leaves a
        // hole that keeps indexes steady for a running walk.
        _frameList.Remove(component);
        _lateList.Remove(component);
        _physicsList.Remove(component);
    }

    /// <summary>Runs <c>OnFirstFrame</c> for every enabled component that has not had it.</summary>
    private void RunFirstFrames()
    {
        // The queue may grow while it runs (a first frame that creates objects); those run too.
        for (var i = 0; i < _firstFrameQueue.Count; i++)
        {
            var component = _firstFrameQueue[i];
            // Cleared even when the component is skipped below, so that enabling it later queues
            // it again.
            component._inFirstFrameQueue = false;
            if (component._firstFrameDone || !component.IsActiveAndEnabled)
            {
                continue;
            }

            component._firstFrameDone = true;
            Call(component, "OnFirstFrame", static c => c.OnFirstFrame());
        }

        _firstFrameQueue.Clear();
    }
}
