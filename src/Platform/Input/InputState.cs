using Bladewake.Platform.Core;

namespace Bladewake.Platform.Input;

/// <summary>The scene's input for the current frame: pointer, touches, axes.</summary>
public sealed class InputState : SceneSystem
{
    /// <summary>When false only the first touch is tracked.</summary>
    public bool MultiTouchEnabled { get; set; } = true;
}
