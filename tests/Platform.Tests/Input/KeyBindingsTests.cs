/*
 * Checks the rules for binding keys to actions, separately for keyboard and gamepad. TryBind
 * changes one action and either succeeds or gives a reason, Assign replaces a whole device's keys
 * in one go, and Reset restores the defaults. Each test starts from a new KeyBindings, so the
 * default keys are the starting point for the clashes.
 */
using Bladewake.Platform.Input;

namespace Bladewake.Platform.Tests.Input;

public sealed class KeyBindingsTests
{
    [Theory]
    [InlineData(InputAction.Up, InputDevice.Keyboard, Key.I, true, "")]
    [InlineData(InputAction.Up, InputDevice.Keyboard, Key.S, false, "S already works down")]
    [InlineData(InputAction.Pause, InputDevice.Keyboard, Key.W, false, "W already works up")]
    [InlineData(InputAction.Up, InputDevice.Keyboard, Key.Down, false, "Down always steers down")]
    [InlineData(InputAction.Up, InputDevice.Keyboard, Key.F11, false, "F11 cannot be bound on the keyboard")]
    [InlineData(InputAction.Up, InputDevice.Keyboard, Key.GamepadSouth, false, "South cannot be bound on the keyboard")]
    [InlineData(InputAction.Pause, InputDevice.Gamepad, Key.GamepadNorth, true, "")]
    [InlineData(InputAction.Pause, InputDevice.Gamepad, Key.GamepadUp, false, "D-pad up already works up")]
    [InlineData(InputAction.Left, InputDevice.Gamepad, Key.P, false, "P cannot be bound on the gamepad")]
    public void A_binding_is_taken_or_refused_with_the_reason(InputAction action, InputDevice device, Key key, bool taken, string refusal)
    {
        var bindings = new KeyBindings();
        // Kept so that a refused key can be shown to leave the old binding in place, not cleared
        // or half changed.
        var before = bindings.Get(action, device);

        Assert.Equal(taken, bindings.TryBind(action, device, key, out var why));

        Assert.Equal(refusal, why);
        Assert.Equal(taken ? key : before, bindings.Get(action, device));
    }

    [Fact]
    public void Rebinding_an_action_to_its_own_key_is_no_clash_and_a_reset_brings_every_default_back()
    {
        var bindings = new KeyBindings();
        var changes = 0;
        bindings.Changed += () => changes++;

        // S is already the key for down, so the call succeeds but raises no Changed event.
        Assert.True(bindings.TryBind(InputAction.Down, InputDevice.Keyboard, Key.S, out _));
        Assert.Equal(0, changes);
        Assert.True(bindings.TryBind(InputAction.Down, InputDevice.Keyboard, Key.K, out _));
        Assert.True(bindings.TryBind(InputAction.Pause, InputDevice.Gamepad, Key.GamepadSelect, out _));
        // S is free again once down has moved away.
        Assert.True(bindings.TryBind(InputAction.Up, InputDevice.Keyboard, Key.S, out _));
        bindings.Reset();

        // Three real rebinds and one Reset make four events: Reset raises a single event although
        // it puts three bindings back.
        Assert.Equal(4, changes);
        foreach (var action in Enum.GetValues<InputAction>())
        {
            foreach (var device in (ReadOnlySpan<InputDevice>)[InputDevice.Keyboard, InputDevice.Gamepad])
            {
                Assert.Equal(KeyBindings.DefaultFor(action, device), bindings.Get(action, device));
            }
        }
    }

    [Fact]
    public void A_whole_device_is_assigned_at_once_so_that_two_keys_can_swap_but_never_twice_the_same()
    {
        var bindings = new KeyBindings();
        // The first key goes to Up and the second to Down, so this swaps W and S. TryBind could
        // not do it in two direct steps, because it refuses a key while another action still holds
        // it.
        bindings.Assign(InputDevice.Keyboard, [Key.S, Key.W, Key.A, Key.D, Key.P]);
        Assert.Equal(Key.S, bindings.Get(InputAction.Up, InputDevice.Keyboard));
        Assert.Equal(Key.W, bindings.Get(InputAction.Down, InputDevice.Keyboard));

        // A repeated key and a list one key short both throw before anything is stored: Down still
        // has W afterwards, where a partly applied first list would have given it S.
        Assert.Throws<ArgumentException>(() => bindings.Assign(InputDevice.Keyboard, [Key.S, Key.S, Key.A, Key.D, Key.P]));
        Assert.Throws<ArgumentException>(() => bindings.Assign(InputDevice.Keyboard, [Key.S, Key.W, Key.A, Key.D]));
        Assert.Equal(Key.W, bindings.Get(InputAction.Down, InputDevice.Keyboard));
    }
}
