using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;

namespace Bladewake.Game.UI.Options;

/// <summary>
/// The player's options and key bindings as kept in the settings store. Read strictly: a stored
/// value out of its range, a key that cannot be bound or a binding that clashes falls back to its
/// default with one warning naming it, and every other value is kept. A change is stored at once
/// and announced through <see cref="Changed"/> (the bindings' own event for the keys), so that
/// whatever it governs follows without a restart.
/// </summary>
public sealed class PlayerOptions
{
    public const int Percent = 100;

    private static readonly PlayerOptionDefinition[] Definitions =
    [
        new("masterVolume", 100, 0, 100),
        new("effectsVolume", 100, 0, 100),
        new("musicVolume", 60, 0, 100),
        new("stickFullSpeedDrag", 32, 16, 160),
        new("fullscreen", 0, 0, 1),
        new("fpsLimit", 60, 0, 1000),
        new("vsync", 0, 0, 1),
        new("uiScale", 100, 75, 200),
        new("reducedMotion", 0, 0, 1),
        new("shapeCues", 0, 0, 1),
        new("renderScalePercent", 100, 25, 100),
    ];

    private readonly SettingsStore _store;
    private readonly Log _log;
    private readonly int[] _values = new int[Definitions.Length];
    /// <summary>True while bindings change without being stored (loading them, a replay's).</summary>
    private bool _loading;

    public PlayerOptions(SettingsStore store, KeyBindings bindings, Log log)
    {
        _store = store;
        _log = log;
        Bindings = bindings;
        Load();
        bindings.Changed += StoreBindings;
    }

    /// <summary>Raised after an option's value changes.</summary>
    public event Action<PlayerOption>? Changed;

    public KeyBindings Bindings { get; }

    public static PlayerOptionDefinition Definition(PlayerOption option) => Definitions[(int)option];

    /// <summary>The settings key of a binding: "keyUp" … "keyPause" for the keyboard, "padUp" … "padPause" for the gamepad.</summary>
    public static string BindingKey(InputAction action, InputDevice device) =>
        (device == InputDevice.Keyboard ? "key" : "pad") + action;

    public int Get(PlayerOption option) => _values[(int)option];

    public bool IsOn(PlayerOption option) => _values[(int)option] != 0;

    /// <summary>A percent option as a fraction (1 for 100).</summary>
    public float Fraction(PlayerOption option) => _values[(int)option] / (float)Percent;

    /// <summary>Sets <paramref name="option"/> (brought into its range) and stores it.</summary>
    public void Set(PlayerOption option, int value)
    {
        var definition = Definition(option);
        value = Math.Clamp(value, definition.Min, definition.Max);
        _store.SetInt(definition.Key, value);
        Apply(option, value);
    }

    /// <summary>
    /// Sets <paramref name="option"/> for this run only (a command line's choice): the stored value
    /// stays the player's until the option is set on the panel.
    /// </summary>
    public void Override(PlayerOption option, int value)
    {
        var definition = Definition(option);
        Apply(option, Math.Clamp(value, definition.Min, definition.Max));
    }

    /// <summary>Plays this run with <paramref name="bindings"/> (a replay's), leaving the stored ones the player's.</summary>
    public void OverrideBindings(KeyBindings bindings)
    {
        _loading = true;
        try
        {
            Bindings.CopyFrom(bindings);
        }
        finally
        {
            _loading = false;
        }
    }

    private void Apply(PlayerOption option, int value)
    {
        if (_values[(int)option] != value)
        {
            _values[(int)option] = value;
            Changed?.Invoke(option);
        }
    }

    private void Load()
    {
        for (var i = 0; i < Definitions.Length; i++)
        {
            var definition = Definitions[i];
            var value = _store.GetInt(definition.Key, definition.Default);
            if (value < definition.Min || value > definition.Max)
            {
                _log.Warning($"settings: \"{definition.Key}\" is {value}, outside {definition.Min}–{definition.Max}; using {definition.Default}");
                value = definition.Default;
            }

            _values[i] = value;
        }

        _loading = true;
        try
        {
            foreach (var device in (ReadOnlySpan<InputDevice>)[InputDevice.Keyboard, InputDevice.Gamepad])
            {
                LoadBindings(device);
            }
        }
        finally
        {
            _loading = false;
        }
    }

    /// <summary>Every action's stored key, in action order; one that cannot be bound or is taken by an action before it falls back to its default.</summary>
    private void LoadBindings(InputDevice device)
    {
        Span<Key> keys = stackalloc Key[KeyBindings.ActionCount];
        for (var a = 0; a < keys.Length; a++)
        {
            var action = (InputAction)a;
            var fallback = KeyBindings.DefaultFor(action, device);
            var name = BindingKey(action, device);
            keys[a] = fallback;
            if (!_store.HasKey(name))
            {
                continue;
            }

            var stored = (Key)_store.GetInt(name);
            var problem = !KeyBindings.IsBindable(stored, device) ? "it is no key to bind there"
                : keys[..a].IndexOf(stored) is var taken and >= 0 ? $"{KeyBindings.NameOf(stored)} already works {KeyBindings.NameOf((InputAction)taken)}"
                : null;
            if (problem is null)
            {
                keys[a] = stored;
                continue;
            }

            _log.Warning($"settings: \"{name}\" is {(int)stored} ({problem}); using {KeyBindings.NameOf(fallback)}");
            if (keys[..a].IndexOf(fallback) >= 0)
            {
                // The default is taken by an action read before: the device starts again from its defaults.
                _log.Warning($"settings: the {(device == InputDevice.Keyboard ? "keyboard" : "gamepad")} bindings clash; using the defaults");
                for (var d = 0; d < keys.Length; d++)
                {
                    keys[d] = KeyBindings.DefaultFor((InputAction)d, device);
                }

                break;
            }
        }

        Bindings.Assign(device, keys);
    }

    private void StoreBindings()
    {
        if (_loading)
        {
            return;
        }

        for (var a = 0; a < KeyBindings.ActionCount; a++)
        {
            foreach (var device in (ReadOnlySpan<InputDevice>)[InputDevice.Keyboard, InputDevice.Gamepad])
            {
                _store.SetInt(BindingKey((InputAction)a, device), (int)Bindings.Get((InputAction)a, device));
            }
        }
    }
}
