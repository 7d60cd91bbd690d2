using Bladewake.Game.UI;
using Bladewake.Game.UI.Options;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Content.Builders.Screens;

/// <summary>
/// The parts of the screens, on the screens' root: what the builder made, typed. As a component its
/// references follow the copy, so the bot and the tests reach the running screens through it.
/// </summary>
public sealed class ScreenParts : Component
{
    public ScreenChannels? channels;
    public SceneObject? winPanel;
    public SceneObject? losePanel;
    public SceneObject? pausePanel;
    public Button? next;
    public Button? retry;
    public Button? pauseButton;
    public Button? resume;
    public Button? pauseRetry;
    public Button? soundSwitch;
    public Button? vibrationSwitch;
    public Button? optionsButton;
    public OptionsPanel? options;
    public Button? levelsButton;
    public LevelListPanel? levelList;
    public FocusGroup? winFocus;
    public FocusGroup? loseFocus;
    public FocusGroup? pauseFocus;
    public Image? shade;
    public Image? edgeFlash;
    public SceneObject? hint;
    public Image? tutorialHand;
    public Image? fadeImage;
    public FadeManagerBehaviour? fade;
    public ScreenLog? log;
    public AudioBehaviour? effects;
    public VibrationBehaviour? haptics;
    public EndPanelBehaviour? endPanels;
    public PauseMangerBehaviour? pause;
    public PauseBehaviour? speed;
    public MusicBehaviour? music;

    /// <summary>The red edges of a strike taken, and of a level's end.</summary>
    public ScreenFlash? strikeFlash, endFlash;

    /// <summary>The synthesised sounds; shared by every copy.</summary>
    internal ScreenSounds? sounds;
}
