/*
 * Builds the hidden options panel: a card with four tabs, one page per tab, a message line and
 * Back. The page methods fill their page from a few row builders, which bind each stepper or
 * toggle to one PlayerOption on the shared PlayerOptions and register it for keyboard focus. A
 * single FocusGroup takes the controls of all pages, so the order of the calls is also the order
 * of registration. Positions are measured from the centre of the card, or of the row for a row's
 * own parts.
 */
using Bladewake.Game.Content.Wiring;
using Bladewake.Game.UI.Options;
using Bladewake.Platform.Input;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.Screens;

internal static partial class ScreensBuilder
{
    private const float RowLabelFont = 30f;
    private const float RowButtonFont = 28f;
    private static readonly Vector2 OptionsSize = new(500f, 820f);
    /// <summary>
    /// The parts of a row are placed by fixed offsets that assume this width: it runs from -230 to
    /// 230 around the row's centre. Changing it means revisiting Row, Stepper and Toggle.
    /// </summary>
    private static readonly Vector2 RowSize = new(460f, 64f);
    /// <summary>
    /// The order matters: a name's index is also the index of its tab and page, and the page
    /// builders are called with fixed indices 0 to 3. The names also become part of the scene
    /// objects' names.
    /// </summary>
    private static readonly string[] PageNames = ["Sound", "Controls", "Screen", "Access"];

    /// <summary>
    /// The options panel: a card of four pages behind tabs (sound, controls, screen, access), the
    /// line that answers the player and Back. Every row works its option at once; what each button
    /// does is wired in <see cref="OptionsWiring"/>.
    /// </summary>
    private static OptionsPanel OptionsPanel(SceneObject root, PlayerOptions options)
    {
        // The root must already have its pause panel if this one is to be drawn over it, as the
        // backdrop and the opaque card expect.
        var panelObject = Child(root, "OptionsPanel");
        panelObject.AddComponent<RectTransform>().StretchToParent();
        // Darker than the pause panel's: that panel, still up beneath, stays out of the way.
        FullScreen(panelObject, "Backdrop").color = new Color(0f, 0f, 0f, 0.75f);
        var card = Card(panelObject, "Options", OptionsSize);
        // Opaque: the pause panel beneath would show through.
        card.GetComponent<Image>()!.sprite = ScreenArt.Box((int)OptionsSize.X, (int)OptionsSize.Y, ScreenArt.Card with { A = 1f });
        var panel = panelObject.AddComponent<OptionsPanel>();
        panel.options = options;
        var focus = panelObject.AddComponent<FocusGroup>();
        // While a key is asked for, a group of no controls takes the keys from the panel's.
        var capture = Child(panelObject, "CaptureKeys");
        // No control is ever added to this group here, and it starts inactive; the panel gets the
        // object so that it can switch it on while waiting for a key.
        capture.AddComponent<FocusGroup>();
        capture.SetActive(false);
        panel.captureKeys = capture;
        panel.tabColor = ScreenArt.Off;
        panel.shownTabColor = Color.White;

        // The tabs share the card's width less a margin of 20 at each side: (500 - 40) / 4 = 115
        // each.
        var tabWidth = (OptionsSize.X - 40f) / PageNames.Length;
        for (var i = 0; i < PageNames.Length; i++)
        {
            // The added half puts x at the middle of the tab's slot: -172.5, -57.5, 57.5 and 172.5
            // for the four tabs. Each button is 6 narrower than its slot, which leaves the gap
            // between neighbours.
            var x = -OptionsSize.X * 0.5f + 20f + tabWidth * (i + 0.5f);
            var tab = TextButton(card, PageNames[i] + "Tab", PageNames[i], ScreenArt.Neutral, new Vector2(x, 300f), new Vector2(tabWidth - 6f, 60f), 26f, out _);
            panel.tabs.Add(tab);
            // All tabs enter the focus group here, before any page's controls, because the pages
            // are filled only after this loop.
            focus.Add(tab);
            var page = Child(card, PageNames[i] + "Page");
            page.AddComponent<RectTransform>().StretchToParent();
            panel.pages.Add(page);
        }

        // Needs the loop above to have finished, as panel.pages is empty before it. A page added
        // to PageNames also needs its own call here, or its tab opens an empty page.
        SoundPage(panel.pages[0], focus, options);
        ControlsPage(panel.pages[1], focus, panel, options);
        ScreenPage(panel.pages[2], focus, options);
        AccessPage(panel.pages[3], focus, options);

        panel.message = Label(card, "Message", "", new Vector2(0f, -290f), new Vector2(OptionsSize.X - 30f, 50f), 24f, TextAlignment.MiddleCenter);
        var back = TextButton(card, "BackButton", "Back", ScreenArt.Go, new Vector2(0f, -360f), new Vector2(260f, 70f), 34f, out _);
        panel.back = back;
        focus.Add(back);
        // Back is registered last yet is the default control, so the default does not depend on
        // which page is shown.
        focus.defaultControl = back;
        // Hidden only after everything is built, and returned that way; whoever opens the options
        // has to activate it.
        panelObject.SetActive(false);
        return panel;
    }

    private static void SoundPage(SceneObject page, FocusGroup focus, PlayerOptions options)
    {
        // The three volume steppers are given this same array, so it must be treated as read-only:
        // a change made through one would reach the others.
        int[] percents = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100];
        Stepper(page, focus, "Master volume", 200f, options, PlayerOption.MasterVolume, percents, "%");
        Stepper(page, focus, "Effects", 120f, options, PlayerOption.EffectsVolume, percents, "%");
        Stepper(page, focus, "Music", 40f, options, PlayerOption.MusicVolume, percents, "%");
        Label(page, "MuteNote", "The sound switch on the pause panel mutes", new Vector2(0f, -40f), new Vector2(460f, 50f), 24f, TextAlignment.MiddleCenter).color = ScreenArt.Off;
    }

    /// <summary>
    /// Lays out one line per InputAction with a keyboard and a gamepad button, then the stick
    /// setting and the reset button. The panel is passed in because the binding buttons refer back
    /// to it and it keeps the reset button.
    /// </summary>
    private static void ControlsPage(SceneObject page, FocusGroup focus, OptionsPanel panel, PlayerOptions options)
    {
        Label(page, "KeyboardHeader", "Key", new Vector2(0f, 240f), new Vector2(150f, 40f), 24f, TextAlignment.MiddleCenter).color = ScreenArt.Off;
        Label(page, "GamepadHeader", "Gamepad", new Vector2(165f, 240f), new Vector2(150f, 40f), 24f, TextAlignment.MiddleCenter).color = ScreenArt.Off;
        // The values come in numeric order, which decides the order of the lines; a new
        // InputAction gets a line without further work here.
        var actions = Enum.GetValues<InputAction>();
        for (var i = 0; i < actions.Length; i++)
        {
            // Five lines fit: the fifth is at 185 - 256 = -71 and its buttons end at -99, above
            // the stick row, whose top is at -113. A sixth, at -135, would run into that row.
            var y = 185f - i * 64f;
            var name = KeyBindings.NameOf(actions[i]);
            // Only the first letter is raised, by invariant rules so that the system's language
            // cannot alter it. The name must not be empty, since name[0] would throw.
            Label(page, name + "Label", char.ToUpperInvariant(name[0]) + name[1..], new Vector2(-170f, y), new Vector2(140f, 56f), RowLabelFont, TextAlignment.MiddleLeft);
            focus.Add(Binding(page, panel, actions[i], InputDevice.Keyboard, new Vector2(0f, y)));
            focus.Add(Binding(page, panel, actions[i], InputDevice.Gamepad, new Vector2(165f, y)));
        }

        Stepper(page, focus, "Stick drag", -145f, options, PlayerOption.StickFullSpeedDrag, [16, 24, 32, 48, 64, 96, 128, 160], " px");
        var reset = TextButton(page, "ResetKeysButton", "Reset keys", ScreenArt.Again, new Vector2(0f, -220f), new Vector2(240f, 56f), RowButtonFont, out _);
        panel.reset = reset;
        focus.Add(reset);
    }

    private static void ScreenPage(SceneObject page, FocusGroup focus, PlayerOptions options)
    {
        Toggle(page, focus, "Fullscreen", 200f, options, PlayerOption.Fullscreen);
        // Zero is one of the choices here, and "None" is supplied as its text; the unit is left
        // empty.
        Stepper(page, focus, "Frame cap", 120f, options, PlayerOption.FpsLimit, [0, 30, 60, 120, 144, 240], "", zeroText: "None");
        Toggle(page, focus, "Vsync", 40f, options, PlayerOption.VSync);
        Stepper(page, focus, "Render scale", -40f, options, PlayerOption.RenderScale, [25, 50, 75, 100], "%");
    }

    private static void AccessPage(SceneObject page, FocusGroup focus, PlayerOptions options)
    {
        Stepper(page, focus, "Interface", 200f, options, PlayerOption.UiScale, [75, 100, 125, 150, 175, 200], "%");
        Toggle(page, focus, "Less motion", 120f, options, PlayerOption.ReducedMotion);
        Toggle(page, focus, "Shape cues", 40f, options, PlayerOption.ShapeCues);
    }

    /// <summary>A row whose minus and plus step an option; the keyboard focuses the whole row.</summary>
    private static void Stepper(SceneObject page, FocusGroup focus, string label, float y, PlayerOptions options, PlayerOption option, int[] steps, string unit, string zeroText = "")
    {
        // The right half of the row is filled edge to edge: minus covers x from 0 to 60, the value
        // 60 to 170 and plus 170 to 230. The label keeps the left half.
        var row = Row(page, label, y);
        var stepper = row.AddComponent<OptionStepper>();
        stepper.options = options;
        stepper.option = option;
        stepper.steps = steps;
        stepper.unit = unit;
        stepper.zeroText = zeroText;
        stepper.focusRing = RowFocusRing(row);
        // Only the stepper itself joins the focus group, not its two buttons, so a row counts as
        // one stop for the keyboard.
        focus.Add(stepper);
        stepper.value = Label(row, "Value", "", new Vector2(115f, 0f), new Vector2(110f, 56f), RowLabelFont, TextAlignment.MiddleCenter);
        stepper.less = TextButton(row, "LessButton", "-", ScreenArt.Neutral, new Vector2(30f, 0f), new Vector2(60f, 60f), 36f, out _);
        stepper.more = TextButton(row, "MoreButton", "+", ScreenArt.Neutral, new Vector2(200f, 0f), new Vector2(60f, 60f), 36f, out _);
    }

    /// <summary>A row whose button flips an option; the keyboard focuses the whole row.</summary>
    private static void Toggle(SceneObject page, FocusGroup focus, string label, float y, PlayerOptions options, PlayerOption option)
    {
        var row = Row(page, label, y);
        var toggle = row.AddComponent<OptionToggle>();
        toggle.options = options;
        toggle.option = option;
        // The button starts without text; its label is kept as toggle.value so that the toggle can
        // write the option's state there.
        toggle.button = TextButton(row, "SwitchButton", "", ScreenArt.Neutral, new Vector2(115f, 0f), new Vector2(180f, 60f), RowButtonFont, out var text);
        toggle.value = text;
        toggle.focusRing = RowFocusRing(row);
        focus.Add(toggle);
    }

    /// <summary>
    /// The BindingButton sits on the button's own scene object and carries the action and device it
    /// stands for. The button is returned so that the caller can add it to the focus group.
    /// </summary>
    private static Button Binding(SceneObject page, OptionsPanel panel, InputAction action, InputDevice device, Vector2 position)
    {
        var button = TextButton(page, $"{action}{device}Button", "", ScreenArt.Neutral, position, new Vector2(150f, 56f), 24f, out var text);
        var binding = button.SceneObject.AddComponent<BindingButton>();
        binding.panel = panel;
        binding.action = action;
        binding.device = device;
        binding.label = text;
        return button;
    }

    /// <summary>
    /// The outline is larger than the row by FocusMargin on each side. Rows are all one size, so
    /// they share one cached sprite from ScreenArt.FocusBox.
    /// </summary>
    private static SceneObject RowFocusRing(SceneObject row) =>
        FocusRing(row, RowSize, ScreenArt.FocusBox((int)RowSize.X + 2 * FocusMargin, (int)RowSize.Y + 2 * FocusMargin));

    /// <summary>A row across the page at <paramref name="y"/> from the card's centre, its label on the left.</summary>
    private static SceneObject Row(SceneObject page, string label, float y)
    {
        // Spaces are dropped from the object's name, so "Frame cap" becomes "FrameCapRow" only if
        // the label is capitalised that way; as written it is "FramecapRow". Anything that finds
        // rows by name depends on the label text.
        var row = Child(page, label.Replace(" ", "") + "Row");
        row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), RowSize, new Vector2(0.5f, 0.5f));
        Label(row, "Label", label, new Vector2(-115f, 0f), new Vector2(230f, 56f), RowLabelFont, TextAlignment.MiddleLeft);
        return row;
    }

    /// <summary>
    /// The position is that of the label's centre, relative to the parent's centre. Text is white
    /// unless the caller recolours the returned label, as the notes and headers do.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var obj = Child(parent, name);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        var label = obj.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = ScreenArt.Ink;
        return label;
    }
}
