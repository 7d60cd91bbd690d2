using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>Writes a prefix and the level number into a label, and can blank it when the level ends.</summary>
public sealed class UpdateLabelBehaviour : Component
{
    public string prependLabel = "level";
    public TextLabel? label;
    public ConstBool? isToHideAtLevelEnd;
    public SharedInt? levelPlaying;

    public void ShowLabel()
    {
        if (levelPlaying is null)
        {
            LiveScene.Log.Error($"UpdateLabelBehaviour on '{SceneObject.Path}': connect the level-number shared variable (levelPlaying) on the level label object");
            label!.text = "Error:nullRef";
            return;
        }

        label!.text = prependLabel + " " + levelPlaying.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void HideLabel()
    {
        if (isToHideAtLevelEnd!.Value)
        {
            label!.text = "";
        }
    }
}
