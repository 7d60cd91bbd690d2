using Bladewake.Game.Player;
using Bladewake.Game.UI;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;
using Bladewake.Game.Content.Wiring;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders;

/// <summary>The screen UI: the joystick that appears under the finger, and the level label.</summary>
internal static class HudBuilder
{
    public static SceneObject Build(GameAssets assets)
    {
        var canvasObject = new SceneObject("HUD");
        // Scaled with the view: on a wide window the view keeps a portrait one's height, and the
        // label at the top would otherwise cover more of it (the far enemies) than in portrait.
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.fitReference = true;
        canvas.minimumSize = LayoutRoom;
        var canvasRect = canvasObject.AddComponent<RectTransform>();

        // In the top band, level with the pause button: lower down it would cover the far enemies a
        // level starts with.
        var (label, _, text) = Pill(canvasObject, "LevelLabel", fromTop: true, 56f, new Vector2(180f, 52f), 32f, Color.White);
        var labelUpdater = label.AddComponent<UpdateLabelBehaviour>();
        labelUpdater.prependLabel = "Level";
        labelUpdater.label = text;
        labelUpdater.isToHideAtLevelEnd = new ConstBool("hideLabelAtLevelEnd", false);
        labelUpdater.levelPlaying = assets.LevelsPlayed;

        // The level's name, for a moment at the start of play, at the foot of the screen: under the
        // label it covered the far enemies a level starts with, as the label once did.
        var (title, titleBacking, titleText) = Pill(canvasObject, "LevelName", fromTop: false, 96f, new Vector2(400f, 50f), 32f, new Color(1f, 0.93f, 0.7f));
        var banner = title.AddComponent<LevelNameBanner>();
        banner.currentLevel = assets.CurrentLevelObject;
        banner.label = titleText;
        banner.backing = titleBacking;
        GameWiring.Hud(canvasObject, assets, labelUpdater, banner);

        var stickBase = Child(canvasObject, "JoystickBase");
        stickBase.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(128f, 128f), new Vector2(0.5f, 0.5f));
        var ring = stickBase.AddComponent<Image>();
        ring.sprite = SpriteIcons.Ring(128, 10f, new Color(1f, 1f, 1f, 0.75f));
        ring.raycastTarget = false;
        ring.Enabled = false;
        var knob = Child(stickBase, "Knob");
        knob.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), new Vector2(0.5f, 0.5f));
        var knobImage = knob.AddComponent<Image>();
        knobImage.sprite = SpriteIcons.Circle(64, new Color(1f, 1f, 1f, 0.9f));
        knobImage.raycastTarget = false;
        knob.SetActive(false);

        var joystick = stickBase.AddComponent<Joystick>();
        joystick.joy = knob;
        joystick.canvas = canvasRect;
        joystick.joySpeed = assets.JoySpeed;
        joystick.joyAngle = assets.JoyAngle;
        joystick.joyVector = assets.JoyVector;
        joystick.touchStarted = assets.TouchStarted;
        joystick.touchFinished = assets.TouchFinished;
        joystick.showTutorial = assets.ShowTutorial;
        joystick.hideTutorial = assets.HideTutorial;
        joystick.fullSpeedDrag = assets.StickFullSpeedDrag;
        var keyboard = stickBase.AddComponent<KeyboardJoystick>();
        keyboard.joyVector = assets.JoyVector;
        keyboard.joySpeed = assets.JoySpeed;
        keyboard.joystick = joystick;

        // Swipes are recognised and signalled; nothing of the gameplay listens to them yet.
        canvasObject.AddComponent<SwipeDetector>().onSwipe = assets.OnSwipe;
        return canvasObject;
    }

    /// <summary>A line of text on a dark pill (white alone does not read on grass), centred across the screen <paramref name="distance"/> units from its top or its bottom.</summary>
    private static (SceneObject Holder, Image Pill, TextLabel Text) Pill(SceneObject canvas, string name, bool fromTop, float distance, Vector2 size, float fontSize, Color color)
    {
        var holder = Child(canvas, name);
        holder.AddComponent<RectTransform>().Place(new Vector2(0.5f, fromTop ? 1f : 0f), new Vector2(0f, fromTop ? -distance : distance), size);
        var pill = holder.AddComponent<Image>();
        pill.sprite = SpriteIcons.RoundedBox((int)size.X, (int)size.Y, size.Y * 0.47f, new Color(0.08f, 0.1f, 0.16f, 0.7f));
        pill.raycastTarget = false;
        var text = holder.AddComponent<TextLabel>();
        text.fontSize = fontSize;
        text.color = color;
        return (holder, pill, text);
    }
}
