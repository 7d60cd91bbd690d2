using Bladewake.Platform.Input;

namespace Bladewake.Game.Player;

/// <summary>The frame's touches as a list.</summary>
public sealed class InputHelper : Component
{
    /// <summary>A new list with the touches of the current frame, in the engine's order.</summary>
    public static List<Touch> GetTouches(InputState input)
    {
        var touches = new List<Touch>(input.TouchCount);
        for (var i = 0; i < input.TouchCount; i++)
        {
            touches.Add(input.GetTouch(i));
        }

        return touches;
    }
}
