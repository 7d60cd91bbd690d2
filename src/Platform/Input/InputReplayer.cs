namespace Bladewake.Platform.Input;

/// <summary>
/// Plays a recording made by <see cref="InputRecorder"/> back, one recorded frame per frame; after
/// the last one the input is idle. A host that drives frames with <see cref="TryPeekDelta"/>
/// repeats the recorded run exactly.
/// </summary>
public sealed class InputReplayer : IInputSource
{
    private readonly List<InputFrame> _frames;
    private int _next;

    private InputReplayer(List<InputFrame> frames) => _frames = frames;

    /// <summary>Reads a recording; a file that is not one throws <see cref="FormatException"/> naming the line.</summary>
    public static InputReplayer FromFile(string path) => FromLines(File.ReadLines(path), path);

    public static InputReplayer FromLines(IEnumerable<string> lines, string name = "recording")
    {
        var frames = new List<InputFrame>();
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            if (number == 1)
            {
                if (line.Trim() != InputRecording.Header)
                {
                    throw new FormatException($"{name}:1: not an input recording (expected the header '{InputRecording.Header}')");
                }

                continue;
            }

            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            var frame = new InputFrame();
            try
            {
                InputRecording.Parse(line, frame);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{name}:{number}: {e.Message}", e);
            }

            frames.Add(frame);
        }

        if (number == 0)
        {
            throw new FormatException($"{name}: empty file, not an input recording");
        }

        return new InputReplayer(frames);
    }

    public int FrameCount => _frames.Count;

    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed => _next;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Finished => _next >= _frames.Count;

    /// <summary>The recorded delta of the frame that plays next; false after the end.</summary>
    public bool TryPeekDelta(out float delta)
    {
        if (Finished)
        {
            delta = 0f;
            return false;
        }

        delta = _frames[_next].Delta;
        return true;
    }

    public void ReadFrame(InputFrame frame)
    {
        if (Finished)
        {
            return;
        }

        var delta = frame.Delta;
        frame.CopyFrom(_frames[_next++]);
        frame.Delta = delta;
    }
}
