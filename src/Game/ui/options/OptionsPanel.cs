using Bladewake.Platform.Input;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI.Options;

/// <summary>
/// The options panel over the pause panel: its pages (one shown at a time), the line that answers
/// the player (a key asked for, a binding refused), and the capture of the next key for a binding.
/// The keyboard and the gamepad work it through its focus group, whose back-out closes it; while a
/// key is asked for, <see cref="captureKeys"/> (an empty focus group) takes the keys from the
/// panel's, so that every key but Backspace (which gives up asking) is the key given.
/// </summary>
public sealed class OptionsPanel : Component
{
    public PlayerOptions? options;
    public TextLabel? message;
    public List<SceneObject> pages = [];

    /// <summary>The tab buttons, in page order: the shown page's tab is lit.</summary>
    public List<Button> tabs = [];

    public Button? back;

    /// <summary>Puts every key and button back to the defaults.</summary>
    public Button? reset;

    /// <summary>Active while a key is asked for; holds a focus group of no controls.</summary>
    public SceneObject? captureKeys;

    public Color tabColor = Color.White;
    public Color shownTabColor = Color.White;

    private BindingButton? _capturing;
    private long _askedFrame = -1;

    /// <summary>The binding whose key is being asked for, or null.</summary>
    public BindingButton? Capturing => _capturing;

    public void Open()
    {
        SceneObject.SetActive(true);
        Say("");
        ShowPage(0);
    }

    public void Close()
    {
        StopCapture();
        SceneObject.SetActive(false);
    }

    public void ShowPage(int index)
    {
        StopCapture();
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == index);
        }

        for (var i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].GetComponent<Image>() is { } image)
            {
                image.color = i == index ? shownTabColor : tabColor;
            }
        }
    }

    /// <summary>Asks for the next key of <paramref name="binding"/>'s device; asking again for the same binding gives up.</summary>
    public void BeginCapture(BindingButton binding)
    {
        if (_capturing == binding)
        {
            StopCapture();
            Say("");
            return;
        }

        _capturing = binding;
        _askedFrame = LiveScene.Time.FrameCount;
        captureKeys?.SetActive(true);
        var what = binding.device == InputDevice.Keyboard ? "a key" : "a gamepad button";
        Say($"Press {what} for {KeyBindings.NameOf(binding.action)} (Backspace: keep)");
    }

    /// <summary>Every key and button back to the defaults.</summary>
    public void ResetBindings()
    {
        StopCapture();
        options?.Bindings.Reset();
        Say("Keys and buttons reset");
    }

    /// <summary>The screen UI's view of the input: the game's is held while a panel is up.</summary>
    protected override void OnFrame()
    {
        // The key that asked (Enter, the south button) is not the key given.
        if (_capturing is not { } binding || _askedFrame == LiveScene.Time.FrameCount)
        {
            return;
        }

        var input = LiveScene.Input.Ui;
        if (input.GetKeyDown(Key.Backspace))
        {
            StopCapture();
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
    }

    private void StopCapture()
    {
        _capturing = null;
        captureKeys?.SetActive(false);
    }

    private void Bind(BindingButton binding, Key key)
    {
        StopCapture();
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
