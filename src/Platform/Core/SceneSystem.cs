namespace Bladewake.Platform.Core;

/// <summary>
/// An engine service that runs at fixed points of the scene's frame, after the components of the
/// same point (physics after every <c>OnPhysicsStep</c>, tweens after every <c>OnFrame</c>, the
/// camera rig after every <c>OnLateFrame</c>). The engine's systems run in the one order the
/// <see cref="Scene"/> declares, a host's own after them.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>At the start of a frame, before physics (input is read here).</summary>
    protected internal virtual void OnFrameBegin() { }

    /// <summary>Once per fixed step, after every component's <c>OnPhysicsStep</c>.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>After every component's <c>OnFrame</c>, before routines resume.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>After every component's <c>OnLateFrame</c>.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>The drawing point of the frame.</summary>
    protected internal virtual void OnDraw() { }

    /// <summary>After end-of-frame destruction.</summary>
    protected internal virtual void OnFrameEnd() { }
}
