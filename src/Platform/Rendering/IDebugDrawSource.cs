namespace Bladewake.Platform.Rendering;

/// <summary>Something that adds its markers to the developer overlay each frame the overlay is shown.</summary>
public interface IDebugDrawSource
{
    /// <summary>Called at the drawing point, only while <see cref="DebugDraw.Enabled"/>; must not change the simulation.</summary>
    void DrawDebug(DebugDraw draw);
}
