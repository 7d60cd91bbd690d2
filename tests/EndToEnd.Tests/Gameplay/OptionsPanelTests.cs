/*
 * Drives the options panel of a fully built game through taps at the buttons' positions on screen.
 * The single test opens it from the pause panel, works rows on several tabs and reads the effect
 * straight from the scene's audio, UI and render state. It ends by reopening the settings file to
 * see what was kept. Find locates a button by path and Tap presses it, so the panel must be
 * showing before either is of use.
 */
using System.Numerics;
using Bladewake.Game.Content;
using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Game.UI.Options;
using Bladewake.Platform.Audio;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;
using Bladewake.Platform.UI;

namespace Bladewake.EndToEnd.Tests.Gameplay;

/// <summary>The options panel of the running game, worked with the pointer; each row acts on the scene at once.</summary>
public sealed class OptionsPanelTests
{
    [Fact]
    public void The_rows_act_at_once_and_a_key_that_works_another_action_is_refused_on_the_panel()
    {
        using var folder = TestScene.TempFolder();
        var log = new Log();
        var scene = new Scene(log, SettingsStore.Open(folder.File("settings.json"), log), seed: 3);
        var input = ScriptedInput.AttachTo(scene.Input);
        var world = GameComposition.Build(scene, new ContentOptions());
        var screens = scene.FindComponent<ScreenParts>()!;
        scene.StepFrames(30);
        Tap(scene, input, screens.pauseButton!);
        Tap(scene, input, screens.optionsButton!);
        var panel = screens.options!;
        Assert.True(panel.SceneObject.ActiveSelf);

        Tap(scene, input, Find(panel, "MastervolumeRow/LessButton"));
        Tap(scene, input, Find(panel, "EffectsRow/LessButton"));
        Tap(scene, input, Find(panel, "EffectsRow/LessButton"));
        // One tap lowers a volume by 0.1, so one on master gives 0.9 and two on effects give 0.8,
        // with the panel still open.
        Assert.Equal((0.9f, 0.8f), (scene.Audio.MasterVolume, scene.Audio.EffectsVolume));

        Tap(scene, input, Find(panel, "AccessTab"));
        Tap(scene, input, Find(panel, "InterfaceRow/MoreButton"));
        Tap(scene, input, Find(panel, "LessmotionRow/SwitchButton"));
        Assert.Equal(1.25f, scene.UI.InterfaceScale);
        Assert.True(scene.Render.ReducedMotion);
        // The cue is looked up once and the same object is checked before and after the switch,
        // which shows that the row reaches enemies already in the level.
        var enemyCue = world.CurrentLevelObject!.Transform.FindDeep("ShapeCue")!.SceneObject;
        Assert.False(enemyCue.ActiveSelf);
        Tap(scene, input, Find(panel, "ShapecuesRow/SwitchButton"));
        Assert.True(enemyCue.ActiveSelf);

        Tap(scene, input, Find(panel, "ControlsTab"));
        Tap(scene, input, Find(panel, "UpKeyboardButton"));
        // The dots show that the row is waiting for a key; the next key pressed is taken as the
        // binding.
        Assert.Equal("...", Find(panel, "UpKeyboardButton").SceneObject.GetComponentInChildren<TextLabel>()!.text);
        input.SetKey(Key.S, true);
        scene.StepFrames(1);
        input.SetKey(Key.S, false);
        scene.StepFrames(1);
        Assert.Equal("Not bound: S already works down", panel.message!.text);
        // The refusal leaves the old binding in force, and the button's label returns from the
        // dots to W.
        Assert.Equal(Key.W, world.Options.Bindings.Get(InputAction.Up, InputDevice.Keyboard));
        Assert.Equal("W", Find(panel, "UpKeyboardButton").SceneObject.GetComponentInChildren<TextLabel>()!.text);

        Tap(scene, input, Find(panel, "BackButton"));
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.True(screens.pausePanel!.ActiveSelf);
        Assert.True(scene.Settings.Flush());
        // A second store opened on the file sees only what was written, so Flush has to come
        // first. The volume 0.9 is stored as the whole number 90.
        Assert.Equal(90, SettingsStore.Open(folder.File("settings.json"), log).GetInt("masterVolume"));
    }

    /// <summary>
    /// The first name is searched for at any depth and later ones among direct children. The row
    /// name is needed because LessButton occurs in more than one row.
    /// </summary>
    private static Button Find(OptionsPanel panel, string path)
    {
        var names = path.Split('/');
        var at = panel.Transform.FindDeep(names[0])!;
        for (var i = 1; i < names.Length; i++)
        {
            at = at.Find(names[i])!;
        }

        return at.SceneObject.GetComponent<Button>()!;
    }

    /// <summary>
    /// Corners 0 and 2 are opposite, so their average is the middle: (100, 40) and (180, 80) give
    /// (140, 60). Press and release fall in separate frames so that the game sees both.
    /// </summary>
    private static void Tap(Scene scene, ScriptedInput input, Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        input.PointerPress(new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f));
        scene.StepFrames(1);
        input.PointerRelease();
        scene.StepFrames(1);
    }
}
