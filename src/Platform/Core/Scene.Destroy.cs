namespace Bladewake.Platform.Core;

public sealed partial class Scene
{
    private readonly List<SceneObject> _destroyAtEnd = [];
    private readonly List<Component> _destroyComponentsAtEnd = [];
    // Room for a crowded level's kills at once (each leaves puffs that go a moment later), so that
    // a burst of kills in play does not grow the list.
    private readonly List<(SceneObject Target, double Due)> _destroyLater = new(128);

    /// <summary>Destroys <paramref name="obj"/> and its subtree at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        obj.IsDestroyPending = true;
        _destroyAtEnd.Add(obj);
    }

    /// <summary>Destroys <paramref name="obj"/> after <paramref name="delaySeconds"/> of game time; 0 means the end of this frame.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }

        _destroyLater.Add((obj, Time.GameTime + delaySeconds));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component._destroyed || _destroyComponentsAtEnd.Contains(component))
        {
            return;
        }

        _destroyComponentsAtEnd.Add(component);
    }

    /// <summary>Destroys <paramref name="obj"/> and its subtree at once.</summary>
    public void DestroyNow(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var wasActive = obj.ActiveInHierarchy;
        TearDown(obj, wasActive);
        if (obj.Transform.Parent is null)
        {
            _roots.Remove(obj);
        }
        else
        {
            obj.Transform.DetachFromParentSilently();
        }
    }

    /// <summary>Removes one component at once.</summary>
    public void DestroyNow(Component? component)
    {
        if (component is null || component._destroyed)
        {
            return;
        }

        Routines.StopAll(component);
        Deactivate(component);
        if (component._created)
        {
            Call(component, "OnDestroyed", static c => c.OnDestroyed());
        }

        component._destroyed = true;
        component.OnRemoved();
        component.SceneObject.RemoveComponentEntry(component);
    }

    private void TearDown(SceneObject obj, bool active)
    {
        Routines.StopAllOn(obj);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (active)
            {
                Deactivate(components[i]);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component._created && !component._destroyed)
            {
                Call(component, "OnDestroyed", static c => c.OnDestroyed());
            }

            component._destroyed = true;
            component.OnRemoved();
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            TearDown(child, active && child.ActiveSelf);
        }

        obj.IsDestroyed = true;
    }

    private void RunEndOfFrameDestruction()
    {
        for (var i = _destroyLater.Count - 1; i >= 0; i--)
        {
            var (target, due) = _destroyLater[i];
            if (target.IsDestroyed)
            {
                _destroyLater.RemoveAt(i);
            }
            else if (Time.GameTime >= due)
            {
                _destroyLater.RemoveAt(i);
                Destroy(target);
            }
        }

        // Destruction callbacks may destroy more; those go in the same pass.
        for (var i = 0; i < _destroyComponentsAtEnd.Count; i++)
        {
            DestroyNow(_destroyComponentsAtEnd[i]);
        }

        _destroyComponentsAtEnd.Clear();
        for (var i = 0; i < _destroyAtEnd.Count; i++)
        {
            DestroyNow(_destroyAtEnd[i]);
        }

        _destroyAtEnd.Clear();
        _roots.Compact();
        Render.CompactLists();
    }
}
