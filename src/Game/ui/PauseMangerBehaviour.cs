using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Owns the pause panel's open state and the pause button's picture, and loads and saves the
/// sound and vibration switches ("audioON", "vibrationON": on only when the stored value is 1).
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

    protected override void OnCreated()
    {
        var settings = LiveScene.Settings;
        AudioStatus!.Value = settings.GetInt(AudioKey, 1) == 1;
        VibrationStatus!.Value = settings.GetInt(VibrationKey, 1) == 1;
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
        settings.SetInt(AudioKey, AudioStatus!.Value ? 1 : 0);
        settings.SetInt(VibrationKey, VibrationStatus!.Value ? 1 : 0);
    }
}
