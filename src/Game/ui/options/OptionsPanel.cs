using Bladewake.Platform.Input;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI.Options;

/// <summary>
/// The options panel over the pause panel: its pages (one shown at a time), the line that answers
/// the player (a key asked for, a binding refused), and the capture of the next key for a binding.
/// While it is open it holds the keys: the pause key backs out of it (or, while a key is asked for,
/// is the key given), and Backspace gives up asking.
/// </summary>
public sealed class OptionsPanel : Component
{
    public PlayerOptions? options;
    public TextLabel? message;
    public List<SceneObject> pages = [];

    /// <summary>The tab buttons' images, in page order: the shown page's tab is lit.</summary>
    public List<Image> tabs = [];

    public Color tabColor = Color.White;
    public Color shownTabColor = Color.White;

    private BindingButton? _capturing;
    private long _closedFrame = -1;

    /// <summary>The binding whose key is being asked for, or null.</summary>
    public BindingButton? Capturing => _capturing;

    /// <summary>True while open, and in the frame it closed: the pause key that closed it pauses nothing more.</summary>
    public bool HoldsKeys => SceneObject.ActiveSelf || (Scene is { } scene && _closedFrame == scene.Time.FrameCount);

    public void Open()
    {
        SceneObject.SetActive(true);
        Say("");
        ShowPage(0);
    }

    public void Close()
    {
        _capturing = null;
        _closedFrame = LiveScene.Time.FrameCount;
        SceneObject.SetActive(false);
    }

    public void ShowPage(int index)
    {
        _capturing = null;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == index);
        }

        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].color = i == index ? shownTabColor : tabColor;
        }
    }

    /// <summary>Asks for the next key of <paramref name="binding"/>'s device; asking again for the same binding gives up.</summary>
    public void BeginCapture(BindingButton binding)
    {
        if (_capturing == binding)
        {
            _capturing = null;
            Say("");
            return;
        }

        _capturing = binding;
        var what = binding.device == InputDevice.Keyboard ? "a key" : "a gamepad button";
        Say($"Press {what} for {KeyBindings.NameOf(binding.action)} (Backspace: keep)");
    }

    /// <summary>Every key and button back to the defaults.</summary>
    public void ResetBindings()
    {
        _capturing = null;
        options?.Bindings.Reset();
        Say("Keys and buttons reset");
    }

    protected override void OnFrame()
    {
        var input = LiveScene.Input;
        if (_capturing is { } binding)
        {
            if (input.GetKeyDown(Key.Backspace))
            {
                _capturing = null;
                Say("");
                return;
            }

            for (var k = 0; k < InputFrame.KeyCount; k++)
            {
                var key = (Key)k;
                if (input.GetKeyDown(key) && KeyBindings.IsGamepad(key) == (binding.device == InputDevice.Gamepad))
                {
                    Bind(binding, key);
                    return;
                }
            }

            return;
        }

        if (input.GetActionDown(InputAction.Pause))
        {
            Close();
        }
    }

    private void Bind(BindingButton binding, Key key)
    {
        _capturing = null;
        if (options is null)
        {
            return;
        }

        Say(options.Bindings.TryBind(binding.action, binding.device, key, out var refusal)
            ? $"{KeyBindings.NameOf(binding.action)}: {KeyBindings.NameOf(key)}"
            : $"Not bound: {refusal}");
    }

    private void Say(string text)
    {
        if (message is not null)
        {
            message.text = text;
        }
    }
}
