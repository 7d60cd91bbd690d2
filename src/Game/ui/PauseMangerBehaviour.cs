using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Owns the pause panel's open state and the pause button's picture, and loads and saves the
/// sound and vibration switches ("audioON", "vibrationON": on only when the stored value is 1).
/// In a muted run the sound switch shows off and stays so (a press says why in the log), and the
/// stored choice is kept for the runs after.
/// </summary>
public class PauseMangerBehaviour : Component
{
    public const string AudioKey = "audioON";
    public const string VibrationKey = "vibrationON";

    public Signal? onOpenPanel;
    public Signal? onClosePanel;
    public SharedBool? isOpen;
    public SharedBool? AudioStatus;
    public SharedBool? VibrationStatus;
    public ConstBool? isToHideOnEndScreen;
    public Sprite? spritePauseUp;
    public Sprite? spritePauseDown;
    public Image? imageButtonPause;

    /// <summary>The sound switch's control, locked in a muted run.</summary>
    public ToggleButtonBehaviour? audioSwitch;

    private bool _muted;

    protected override void OnCreated()
    {
        var settings = LiveScene.Settings;
        _muted = LiveScene.Audio.Muted;
        AudioStatus!.Value = !_muted && settings.GetInt(AudioKey, 1) == 1;
        VibrationStatus!.Value = settings.GetInt(VibrationKey, 1) == 1;
        if (_muted && audioSwitch is not null)
        {
            audioSwitch.lockedReason = "the run is muted (--mute): sound stays off, and the stored sound switch is kept for the next run";
        }
    }

    public void ClickedPauseButton()
    {
        isOpen!.Value = !isOpen.Value;
        imageButtonPause!.sprite = GetPauseButtonSprite();
        (isOpen.Value ? onOpenPanel : onClosePanel)!.Raise();
    }

    public Sprite? GetPauseButtonSprite() => isOpen!.Value ? spritePauseDown : spritePauseUp;

    public void HideOnEndScreen()
    {
        if (isToHideOnEndScreen!.Value)
        {
            imageButtonPause!.SceneObject.SetActive(false);
        }
    }

    public void Save()
    {
        var settings = LiveScene.Settings;
        if (!_muted)
        {
            settings.SetInt(AudioKey, AudioStatus!.Value ? 1 : 0);
        }

        settings.SetInt(VibrationKey, VibrationStatus!.Value ? 1 : 0);
    }
}
