namespace Bladewake.Platform.Input;

/// <summary>Where a scene's input comes from: the window, a script, a recording.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (cleared, with its delta set) with the state of this frame; called once per frame at its start.</summary>
    void ReadFrame(InputFrame frame);
}
