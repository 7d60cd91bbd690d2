using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Game.Levels;
using Bladewake.Game.Levels.BestRuns;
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
    ScreenSounds Sounds,
    VibrationBehaviour Haptics,
    EndPanelBehaviour EndPanels,
    VestoAdapter Analytics,
    LevelOutcome Outcome,
    LevelVisit Visit,
    FeelParts Feel,
    RunTracker Runs);

/// <summary>
/// The lasting objects that give a kill, a strike and a level's end their feel: the game's time
/// (hit-stop, slow motion), the camera's shakes, the screen's red edges and the music.
/// </summary>
internal sealed record FeelParts(
    PauseBehaviour Speed,
    CameraShake StrikeShake,
    CameraShake EndShake,
    ScreenFlash StrikeFlash,
    ScreenFlash EndFlash,
    MusicBehaviour Music);
