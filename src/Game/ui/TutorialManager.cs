using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Plays a <see cref="TutorialType"/> on an image and a text label. The image object's own active
/// flag is the hint's visibility; the label's parent is the text panel. While shown, each picture
/// stays for its time (scaled game time × <see cref="speedMultiplier"/>), then the next follows,
/// one change per frame at most, cycling endlessly.
/// </summary>
public sealed class TutorialManager : Component
{
    public Color tutorialColor = Color.White;
    public SharedFloat? speedMultiplier;
    public SharedBool? isToShowTutorialText;
    public TutorialType? tutorialType;
    public Image? image;
    public TextLabel? tutorialTextUI;
    private string tutorialDescription = "";
    private float tempTimeFrame;
    private Sprite? tempSprite;

    public void Show()
    {
        tutorialType!.Reset();
        Advance();
        image!.SceneObject.SetActive(true);
        ShowTextPanel();
    }

    public void Hide()
    {
        image!.SceneObject.SetActive(false);
        TextPanel.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!image!.SceneObject.ActiveSelf)
        {
            return;
        }

        tempTimeFrame -= LiveScene.Time.FrameDeltaTime * speedMultiplier!.Value;
        if (tempTimeFrame > 0f)
        {
            return;
        }

        Advance();
        ShowTextPanel();
    }

    private SceneObject TextPanel => tutorialTextUI!.Transform.Parent!.SceneObject;

    /// <summary>The next picture with its full time (what ran below zero is dropped), its text and the tint.</summary>
    private void Advance()
    {
        tutorialType!.GetSprite(out var sprite, out tempTimeFrame, out tutorialDescription);
        tempSprite = sprite;
        image!.sprite = tempSprite;
        tutorialTextUI!.text = tutorialDescription;
        image.SetNativeSize();
        image.color = tutorialColor;
        tutorialTextUI.color = tutorialColor;
    }

    private void ShowTextPanel() => TextPanel.SetActive(isToShowTutorialText!.Value);
}
