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
        canvasObject.AddComponent<Canvas>().fitInside = true;
        var canvasRect = canvasObject.AddComponent<RectTransform>();

        var label = Child(canvasObject, "LevelLabel");
        // In the top band, level with the pause button: lower down it would cover the far enemies a
        // level starts with. On a dark pill: white alone does not read on grass.
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(180f, 52f));
        var pill = label.AddComponent<Image>();
        pill.sprite = SpriteIcons.RoundedBox(180, 52, 24f, new Color(0.08f, 0.1f, 0.16f, 0.7f));
        pill.raycastTarget = false;
        var text = label.AddComponent<TextLabel>();
        text.fontSize = 32f;
        text.color = Color.White;
        var labelUpdater = label.AddComponent<UpdateLabelBehaviour>();
        labelUpdater.prependLabel = "Level";
        labelUpdater.label = text;
        labelUpdater.isToHideAtLevelEnd = new ConstBool("hideLabelAtLevelEnd", false);
        labelUpdater.levelPlaying = assets.LevelsPlayed;
        GameWiring.Hud(canvasObject, assets, labelUpdater);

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
        var keyboard = stickBase.AddComponent<KeyboardJoystick>();
        keyboard.joyVector = assets.JoyVector;
        keyboard.joySpeed = assets.JoySpeed;
        keyboard.joystick = joystick;

        // Swipes are recognised and signalled; nothing of the gameplay listens to them yet.
        canvasObject.AddComponent<SwipeDetector>().onSwipe = assets.OnSwipe;
        return canvasObject;
    }
}
