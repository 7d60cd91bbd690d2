using Bladewake.Game.UI;
using Bladewake.Game.UI.Options;
using Bladewake.Platform.Audio;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;
using Bladewake.Game.Content.Wiring;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.Screens;

/// <summary>
/// The shell around the levels, as a template: the win and lose panels, the pause button and
/// panel with the sound and vibration switches, the tutorial hint, the screen fade, sound and
/// haptics. Laid out on a 540×960 reference canvas drawn above the HUD.
/// </summary>
internal static partial class ScreensBuilder
{
    internal const int IconSize = 96;

    private const string PointerHint = "Drag to run, slice every enemy";

    /// <summary>How far the focus outline stands out round a control, canvas units.</summary>
    private const int FocusMargin = 12;

    /// <summary>Builds the screens' template and wires it, and the HUD template it works with.</summary>
    public static ScreenParts Build(GameAssets assets, SceneObject hud, PlayerOptions options)
    {
        // Synthesised on a worker thread while the screens are laid out: none of it is heard before the first frame.
        var sounds = Task.Run(static () => new ScreenSounds());
        var channels = new ScreenChannels();
        var root = new SceneObject("Screens");
        // Scaled with the view, as the HUD is: the hint keeps its place under the character and the
        // panels fit a wide window's height.
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        canvas.fitReference = true;
        canvas.minimumSize = LayoutRoom;
        root.AddComponent<RectTransform>();
        var parts = root.AddComponent<ScreenParts>();
        parts.channels = channels;

        // Under everything else of the screens: a strike's red edges never cover a panel.
        var edge = FullScreen(root, "StrikeFlash");
        edge.sprite = ScreenArt.EdgeGlow();
        edge.color = Color.White.WithAlpha(0f);
        edge.raycastTarget = false;
        parts.edgeFlash = edge;

        var shade = FullScreen(root, "Shade");
        shade.sprite = ScreenArt.Shade();
        shade.color = Color.Clear;
        shade.raycastTarget = false;
        parts.shade = shade;

        parts.winPanel = EndPanel(root, "WinPanel", "Level complete!", "Next", ScreenArt.Go, out parts.next);
        parts.losePanel = EndPanel(root, "LosePanel", "Level failed", "Retry", ScreenArt.Again, out parts.retry);
        parts.winFocus = Focus(parts.winPanel, parts.next!);
        parts.loseFocus = Focus(parts.losePanel, parts.retry!);

        var fadeObject = Child(root, "Fade");
        fadeObject.AddComponent<RectTransform>().StretchToParent();
        var fade = fadeObject.AddComponent<FadeManagerBehaviour>();
        fade.fadeMaterial = Material.FadeOverlay(new Color(0.04f, 0.05f, 0.09f));
        fade.transition = Curve.EaseInOut(0f, 0f, 0.45f, 1f);
        fade.timeScale = new ConstFloat("fadeTimeScale", 1f);
        fade.startFaded = channels.StartFaded;
        fade.realTime = true;
        fade.Enabled = false;
        parts.fadeImage = FullScreen(fadeObject, "FadeImage");
        parts.fade = fade;

        // Above the cover: the hint is the first thing a new player sees, while the level appears.
        // Its pieces sit in one holder that the pause panel and the end screens switch off, so the
        // hint never shows over them; the pieces' own flags stay the hint's visibility.
        var hint = Child(root, "Hint");
        hint.AddComponent<RectTransform>().StretchToParent();
        parts.hint = hint;
        parts.tutorialHand = Tutorial(root, hint, channels);

        // The pause panel and its button stay above the hint and the cover: they are what the player works.
        var pausePanel = Child(root, "PausePanel");
        pausePanel.AddComponent<RectTransform>().StretchToParent();
        FullScreen(pausePanel, "Backdrop").color = new Color(0f, 0f, 0f, 0.55f);
        var pauseCard = Card(pausePanel, "Paused", new Vector2(420f, 470f));
        // Clear of the pause button in the top corner, which stays up over the panel.
        pauseCard.GetComponent<FitInside>()!.margin = new Vector2(8f, 100f);
        parts.resume = TextButton(pauseCard, "Resume", ScreenArt.Go, new Vector2(0f, 70f));
        parts.pauseRetry = TextButton(pauseCard, "Retry", ScreenArt.Again, new Vector2(0f, -40f));
        parts.soundSwitch = Switch(pauseCard, "SoundSwitch", new Vector2(-150f, -150f), ScreenArt.SoundOn(IconSize), ScreenArt.SoundOff(IconSize), channels.AudioStatus);
        parts.vibrationSwitch = Switch(pauseCard, "VibrationSwitch", new Vector2(-50f, -150f), ScreenArt.VibrationOn(IconSize), ScreenArt.VibrationOff(IconSize), channels.VibrationStatus);
        parts.optionsButton = IconButton(pauseCard, "OptionsButton", new Vector2(50f, -150f), ScreenArt.Gear(IconSize));
        parts.levelsButton = IconButton(pauseCard, "LevelsButton", new Vector2(150f, -150f), ScreenArt.Levels(IconSize));
        parts.pauseFocus = Focus(pausePanel, parts.resume).Add(parts.pauseRetry).Add(parts.soundSwitch).Add(parts.vibrationSwitch).Add(parts.optionsButton).Add(parts.levelsButton);
        pausePanel.SetActive(false);
        parts.pausePanel = pausePanel;

        var pauseObject = Child(root, "PauseButton");
        pauseObject.AddComponent<RectTransform>().Place(Vector2.One, new Vector2(-56f, -56f), new Vector2(76f, 76f), new Vector2(0.5f, 0.5f));
        pauseObject.AddComponent<Image>().sprite = ScreenArt.PauseUp(IconSize);
        parts.pauseButton = pauseObject.AddComponent<Button>();

        // Over the pause panel, which stays open beneath it, and over the pause button.
        parts.options = OptionsPanel(root, options);

        ScreensWiring.Screens(assets, hud, parts, sounds.GetAwaiter().GetResult());
        return parts;
    }

    /// <summary>The panel's keyboard and gamepad focus, starting on <paramref name="main"/>; add the other controls in order.</summary>
    private static FocusGroup Focus(SceneObject panel, Button main)
    {
        var group = panel.AddComponent<FocusGroup>();
        group.defaultControl = main;
        return group.Add(main);
    }

    /// <summary>The outline shown round <paramref name="button"/> while it has the focus: its last child, drawn over it.</summary>
    private static void FocusRing(Button button, Vector2 size, Sprite ring) => button.focusRing = FocusRing(button.SceneObject, size, ring);

    private static SceneObject FocusRing(SceneObject control, Vector2 size, Sprite ring)
    {
        var obj = Child(control, "FocusRing");
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(2 * FocusMargin), new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.sprite = ring;
        image.raycastTarget = false;
        obj.SetActive(false);
        return obj;
    }

    private static Image FullScreen(SceneObject parent, string name)
    {
        var obj = Child(parent, name);
        obj.AddComponent<RectTransform>().StretchToParent();
        return obj.AddComponent<Image>();
    }

    private static SceneObject EndPanel(SceneObject root, string name, string title, string action, Color actionColor, out Button button)
    {
        var panel = Child(root, name);
        panel.AddComponent<RectTransform>().StretchToParent();
        var card = Card(panel, title, new Vector2(420f, 300f));
        button = TextButton(card, action, actionColor, new Vector2(0f, -50f));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A dark card in the middle of the screen with a title at its top; returned to hold the card's
    /// buttons, laid out from its centre. It shrinks to stay whole on a small screen or at a large
    /// interface scale.
    /// </summary>
    private static SceneObject Card(SceneObject panel, string title, Vector2 size)
    {
        var card = Child(panel, "Card");
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        card.AddComponent<Image>().sprite = ScreenArt.Box((int)size.X, (int)size.Y, ScreenArt.Card);
        card.AddComponent<FitInside>();
        var titleObject = Child(card, "Title");
        titleObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y * 0.5f - 60f), new Vector2(size.X - 40f, 60f), new Vector2(0.5f, 0.5f));
        var text = titleObject.AddComponent<TextLabel>();
        text.text = title;
        text.fontSize = 44f;
        text.color = ScreenArt.Ink;
        return card;
    }

    /// <summary>A coloured button with a label that sinks while the button is held (<see cref="ScreensWiring"/>).</summary>
    private static Button TextButton(SceneObject parent, string label, Color color, Vector2 position) =>
        TextButton(parent, label + "Button", label, color, position, new Vector2(260f, 86f), 40f, out _);

    private static Button TextButton(SceneObject parent, string name, string label, Color color, Vector2 position, Vector2 size, float fontSize, out TextLabel text)
    {
        var obj = Child(parent, name);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>().sprite = ScreenArt.Box((int)size.X, (int)size.Y, color);
        var button = obj.AddComponent<Button>();
        var textObject = Child(obj, "Text");
        var textRect = textObject.AddComponent<RectTransform>().StretchToParent();
        text = textObject.AddComponent<TextLabel>();
        text.text = label;
        text.fontSize = fontSize;
        text.color = ScreenArt.Ink;
        obj.AddComponent<ButtonPressedDisplacement>().textRect = textRect;
        FocusRing(button, size, ScreenArt.FocusBox((int)size.X + 2 * FocusMargin, (int)size.Y + 2 * FocusMargin));
        return button;
    }

    private static Button IconButton(SceneObject parent, string name, Vector2 position, Sprite icon)
    {
        var obj = Child(parent, name);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(IconSize, IconSize), new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>().sprite = icon;
        var button = obj.AddComponent<Button>();
        button.transition = ButtonTransition.SpriteSwap;
        button.pressedSprite = ScreenArt.Pressed(IconSize);
        FocusRing(button, new Vector2(IconSize), ScreenArt.FocusDisc(IconSize + 2 * FocusMargin));
        return button;
    }

    private static Button Switch(SceneObject parent, string name, Vector2 position, Sprite on, Sprite off, SharedBool variable)
    {
        var obj = Child(parent, name);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(IconSize, IconSize), new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>().sprite = on;
        var button = obj.AddComponent<Button>();
        var toggle = obj.AddComponent<ToggleButtonBehaviour>();
        toggle.onSprite = on;
        toggle.offSprite = off;
        toggle.pressedSprite = ScreenArt.Pressed(IconSize);
        toggle.toggleVariable = variable;
        FocusRing(button, new Vector2(IconSize), ScreenArt.FocusDisc(IconSize + 2 * FocusMargin));
        return button;
    }

    private static Image Tutorial(SceneObject root, SceneObject hint, ScreenChannels channels)
    {
        var handObject = Child(hint, "TutorialHand");
        handObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(240f, 150f), new Vector2(0.5f, 0.5f));
        var hand = handObject.AddComponent<Image>();
        hand.raycastTarget = false;
        handObject.SetActive(false);

        var panel = Child(hint, "TutorialTextPanel");
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 370f), new Vector2(500f, 70f), new Vector2(0.5f, 0.5f));
        panel.AddComponent<FitInside>();
        var backing = panel.AddComponent<Image>();
        backing.sprite = ScreenArt.Box(500, 70, ScreenArt.Backing);
        backing.raycastTarget = false;
        var textObject = Child(panel, "Text");
        textObject.AddComponent<RectTransform>().StretchToParent();
        var text = textObject.AddComponent<TextLabel>();
        text.fontSize = 28f;
        panel.SetActive(false);

        var frames = ScreenArt.HandFrames();
        var type = new TutorialType { sprites = frames, text = PointerHint };
        for (var i = 0; i < frames.Count; i++)
        {
            type.times.Add(9f);
        }

        var manager = root.AddComponent<TutorialManager>();
        manager.tutorialColor = Color.White;
        manager.speedMultiplier = channels.TutorialSpeed;
        manager.isToShowTutorialText = channels.ShowTutorialText;
        manager.tutorialType = type;
        manager.image = hand;
        manager.tutorialTextUI = text;
        var device = root.AddComponent<TutorialDeviceText>();
        device.tutorialType = type;
        device.label = text;
        device.pointerText = PointerHint;
        device.keyboardText = "Arrows or {0} to run and slice";
        device.gamepadText = "Left stick to run and slice";
        return hand;
    }
}
