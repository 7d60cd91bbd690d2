using Bladewake.Game.World;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Content.Builders;

/// <summary>The parts of the cameras, on their root: what the builder made, typed, following the copy.</summary>
public sealed class CameraParts : Component
{
    public Camera? main;
    public CameraZoom? zoom;

    /// <summary>The shake of a strike taken, and the harder one of a level's end; both move the one offset of the view.</summary>
    public CameraShake? strikeShake, endShake;
}
