/*
 * Tests how PlayerOptions loads option values and key bindings from a SettingsStore and how
 * changes get back into it. Most tests put raw integers into an in-memory store from Store,
 * construct the options, and then check the values together with the warnings logged on the way.
 * Loading happens in the constructor, so the store must be filled first. The launch test uses a
 * settings file instead and opens it again for each launch, flushing in between.
 */
using Bladewake.Game.UI.Options;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;

namespace Bladewake.Game.Tests.UI;

public sealed class PlayerOptionsTests
{
    [Fact]
    public void A_first_launch_has_every_default_and_writes_nothing()
    {
        var (store, log) = Store();
        var options = new PlayerOptions(store, new KeyBindings(), log.Log);

        foreach (var option in Enum.GetValues<PlayerOption>())
        {
            Assert.Equal(PlayerOptions.Definition(option).Default, options.Get(option));
        }

        Assert.Equal(Key.W, options.Bindings.Get(InputAction.Up, InputDevice.Keyboard));
        Assert.Equal(Key.GamepadStart, options.Bindings.Get(InputAction.Pause, InputDevice.Gamepad));
        // Defaults are not copied into the store, so it still holds nothing after loading.
        Assert.Empty(store.Values);
        Assert.Empty(log.Sink.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("masterVolume", 101)]
    [InlineData("masterVolume", -1)]
    [InlineData("effectsVolume", 500)]
    [InlineData("musicVolume", 101)]
    [InlineData("musicVolume", -5)]
    [InlineData("stickFullSpeedDrag", 8)]
    [InlineData("stickFullSpeedDrag", 161)]
    [InlineData("fullscreen", 2)]
    [InlineData("fpsLimit", -5)]
    [InlineData("fpsLimit", 1001)]
    [InlineData("vsync", 7)]
    [InlineData("uiScale", 74)]
    [InlineData("uiScale", 201)]
    [InlineData("reducedMotion", -1)]
    [InlineData("shapeCues", 3)]
    public void An_option_out_of_its_range_falls_back_to_its_default_with_a_warning_and_the_others_are_kept(string key, int bad)
    {
        var (store, log) = Store();
        store.SetInt(key, bad);
        var other = key == "uiScale" ? "masterVolume" : "uiScale";
        // A second, valid option proves that one bad value does not spoil the rest. It is uiScale
        // at 150, or masterVolume at 150 - 90 = 60 when uiScale is the bad one.
        store.SetInt(other, 150 - (other == "masterVolume" ? 90 : 0));

        var options = new PlayerOptions(store, new KeyBindings(), log.Log);

        // Single throws unless exactly one option has this key, so each tested key must belong to
        // one option.
        var option = Enum.GetValues<PlayerOption>().Single(o => PlayerOptions.Definition(o).Key == key);
        Assert.Equal(PlayerOptions.Definition(option).Default, options.Get(option));
        Assert.Equal(other == "masterVolume" ? 60 : 150, options.Get(other == "masterVolume" ? PlayerOption.MasterVolume : PlayerOption.UiScale));
        var warning = Assert.Single(log.Sink.Messages(LogLevel.Warning));
        Assert.Contains($"\"{key}\" is {bad}", warning);
    }

    /// <summary>
    /// The first four cases fail on the key itself: an unknown number, one that cannot be bound
    /// there, or a key of the other device. The last is a proper key that is already in use for
    /// another action.
    /// </summary>
    [Theory]
    [InlineData("keyUp", 9999, "it is no key to bind there")]
    [InlineData("keyUp", (int)Key.Up, "it is no key to bind there")]
    [InlineData("keyDown", (int)Key.GamepadSouth, "it is no key to bind there")]
    [InlineData("padPause", (int)Key.P, "it is no key to bind there")]
    [InlineData("keyPause", (int)Key.W, "W already works up")]
    public void A_binding_that_cannot_be_falls_back_to_its_default_with_a_warning_and_the_others_are_kept(string key, int stored, string reason)
    {
        var (store, log) = Store();
        store.SetInt(key, stored);
        store.SetInt("keyRight", (int)Key.L);

        var options = new PlayerOptions(store, new KeyBindings(), log.Log);

        var bindings = options.Bindings;
        // Both prefixes, "key" and "pad", are three letters long, so the rest of the name is the
        // action: "padPause" gives Pause. The stored names therefore have to match the InputAction
        // names.
        var action = Enum.Parse<InputAction>(key[3..]);
        var device = key.StartsWith("key", StringComparison.Ordinal) ? InputDevice.Keyboard : InputDevice.Gamepad;
        Assert.Equal(KeyBindings.DefaultFor(action, device), bindings.Get(action, device));
        Assert.Equal(Key.L, bindings.Get(InputAction.Right, InputDevice.Keyboard));
        var warning = Assert.Single(log.Sink.Messages(LogLevel.Warning));
        Assert.Contains($"\"{key}\" is {stored} ({reason})", warning);
    }

    [Fact]
    public void Swapped_keys_load_and_a_clash_whose_default_is_taken_puts_that_device_back_to_its_defaults()
    {
        var (store, log) = Store();
        // Each of these keys is the other action's default. Checked one by one against the
        // defaults they would clash, so they have to be judged as a pair.
        store.SetInt("keyUp", (int)Key.S);
        store.SetInt("keyDown", (int)Key.W);
        store.SetInt("padUp", (int)Key.GamepadDown);
        store.SetInt("padDown", (int)Key.GamepadDown);
        // Valid by itself, but it is lost too: the clash between up and down cannot be solved with
        // a default, so the whole gamepad goes back while the keyboard keeps its swap.
        store.SetInt("padPause", (int)Key.GamepadNorth);

        var options = new PlayerOptions(store, new KeyBindings(), log.Log);

        Assert.Equal((Key.S, Key.W), (options.Bindings.Get(InputAction.Up, InputDevice.Keyboard), options.Bindings.Get(InputAction.Down, InputDevice.Keyboard)));
        foreach (var action in Enum.GetValues<InputAction>())
        {
            Assert.Equal(KeyBindings.DefaultFor(action, InputDevice.Gamepad), options.Bindings.Get(action, InputDevice.Gamepad));
        }

        Assert.Equal(2, log.Sink.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void Changes_are_stored_at_once_and_read_back_by_the_next_launch_and_a_run_s_own_choice_is_not()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        var log = new Log();
        var firstStore = SettingsStore.Open(path, log);
        var first = new PlayerOptions(firstStore, new KeyBindings(), log);
        var changed = new List<PlayerOption>();
        first.Changed += changed.Add;

        first.Set(PlayerOption.EffectsVolume, 40);
        // A value set in code is limited to the range, so 999 becomes 200. A stored value out of
        // range is handled differently and falls back to the default.
        first.Set(PlayerOption.UiScale, 999);
        // Override takes effect for this run and raises Changed like Set, but its value does not
        // reach the file.
        first.Override(PlayerOption.ReducedMotion, 1);
        Assert.True(first.Bindings.TryBind(InputAction.Up, InputDevice.Keyboard, Key.I, out _));
        Assert.True(first.Bindings.TryBind(InputAction.Pause, InputDevice.Gamepad, Key.GamepadNorth, out _));
        // The two rebindings are missing from this list: Changed reports options, not keys.
        Assert.Equal([PlayerOption.EffectsVolume, PlayerOption.UiScale, PlayerOption.ReducedMotion], changed);
        Assert.Equal(200, first.Get(PlayerOption.UiScale));
        Assert.True(first.IsOn(PlayerOption.ReducedMotion));
        // The file must be written before the next store opens the same path, or that launch would
        // read old values.
        Assert.True(firstStore.Flush());

        var secondStore = SettingsStore.Open(path, log);
        // Fresh KeyBindings start from the defaults, so the changed keys found below can only have
        // come from the file.
        var second = new PlayerOptions(secondStore, new KeyBindings(), log);
        Assert.Equal(40, second.Get(PlayerOption.EffectsVolume));
        Assert.Equal(200, second.Get(PlayerOption.UiScale));
        Assert.False(second.IsOn(PlayerOption.ReducedMotion));
        Assert.Equal(Key.I, second.Bindings.Get(InputAction.Up, InputDevice.Keyboard));
        Assert.Equal(Key.GamepadNorth, second.Bindings.Get(InputAction.Pause, InputDevice.Gamepad));

        // Reset covers both devices and is stored like a single rebinding, which the third launch
        // confirms.
        second.Bindings.Reset();
        Assert.True(secondStore.Flush());
        var third = new PlayerOptions(SettingsStore.Open(path, log), new KeyBindings(), log);
        Assert.Equal(Key.W, third.Bindings.Get(InputAction.Up, InputDevice.Keyboard));
        Assert.Equal(Key.GamepadStart, third.Bindings.Get(InputAction.Pause, InputDevice.Gamepad));
    }

    /// <summary>
    /// The store and the options log to the same sink, so the warning counts in the tests include
    /// messages from both.
    /// </summary>
    private static (SettingsStore Store, (Log Log, MemoryLogSink Sink) Log) Store()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (SettingsStore.InMemory(log), (log, sink));
    }
}
