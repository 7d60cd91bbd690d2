using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// One hint: pictures in display order, how long each stays (in 30ths of a second) and one text.
/// Shared by reference, so every manager that links it shares its place in the sequence.
/// Content must give at least one picture and a time for each.
/// </summary>
public sealed class TutorialType
{
    public List<Sprite> sprites = [];
    public List<float> times = [];
    private int index = -1;
    public string text = "";

    /// <summary>Position of the picture last handed out; -1 before the first.</summary>
    public int Index => index;

    /// <summary>Back to before the first picture: the next advance yields picture 0.</summary>
    public void Reset() => index = -1;

    /// <summary>Advances to the next picture (wrapping) and hands out it, its time in seconds and the text.</summary>
    public void GetSprite(out Sprite sprite, out float time, out string _text)
    {
        index++;
        if (index > sprites.Count - 1)
        {
            index = 0;
        }

        sprite = sprites[index];
        time = times[index] / 30f;
        _text = text;
    }
}
