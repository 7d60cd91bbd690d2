namespace Bladewake.Platform.UI;

/// <summary>
/// Text on the screen UI, aligned in its rectangle. <see cref="fontSize"/> is the line height in
/// canvas units. Lines break at '\n' only. Not a raycast target unless asked.
/// </summary>
public sealed class TextLabel : Graphic
{
    public string text = "";

    public float fontSize = 30f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    public TextLabel() => raycastTarget = false;
}
