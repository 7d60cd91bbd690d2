using System.Numerics;

namespace Bladewake.Platform.UI;

/// <summary>
/// A UI component that receives the primary pointer. The down goes to the handler nearest above the
/// topmost raycast target under the pointer; the up goes to the same handler wherever the pointer is;
/// a click follows the up when the pointer is still over that handler. Positions are screen pixels
/// from the lower-left corner. Called at the start of the frame, right after input is read.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 position);

    void OnPointerUp(Vector2 position);

    void OnPointerClick(Vector2 position);
}
