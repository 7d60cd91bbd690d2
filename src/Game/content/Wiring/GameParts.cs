using Bladewake.Game.Levels;
using Bladewake.Game.UI;
using Bladewake.Game.World;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Content.Wiring;

/// <summary>
/// The lasting objects that a level's tables answer through, as the live instances the composition
/// root made. They lie outside a level's template, so every copy of a level keeps pointing at the
/// one camera, the one set of screens and the one level manager.
/// </summary>
internal sealed record GameParts(
    Camera MainCamera,
    CameraZoom Zoom,
    AudioBehaviour Effects,
    SoundSet Slice,
    VibrationBehaviour Haptics,
    EndPanelBehaviour EndPanels,
    VestoAdapter Analytics,
    LevelOutcome Outcome,
    LevelSaveManager Store);
