using Bladewake.Platform.Storage;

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

    private InputReplayer(List<InputFrame> frames, int? seed, int? level, KeyBindings? bindings)
    {
        _frames = frames;
        RecordedSeed = seed;
        RecordedLevel = level;
        RecordedBindings = bindings;
    }

    /// <summary>The seed of the recorded run, when its header names one (recordings made before it did do not).</summary>
    public int? RecordedSeed { get; }

    /// <summary>The level the recorded run was started at, when one was forced.</summary>
    public int? RecordedLevel { get; }

    /// <summary>The key bindings the recorded run played with, when its header names them.</summary>
    public KeyBindings? RecordedBindings { get; }

    /// <summary>The largest recording read (64 MiB, hours of play at 60 frames per second).</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>
    /// Reads a recording; a file that is not one throws <see cref="FormatException"/> naming the
    /// line, one that is not a regular file or is too long <see cref="FileRefusedException"/>.
    /// </summary>
    public static InputReplayer FromFile(string path)
    {
        using var file = LineFile.Open(path, MaxBytes, InputRecording.MaxLineLength);
        return FromLines(Lines(file, path), path);
    }

    /// <summary>The seed and level a recording's header names, read from its first line alone.</summary>
    public static (int? Seed, int? Level) HeaderOf(string path)
    {
        using var file = LineFile.Open(path, MaxBytes, InputRecording.MaxLineLength);
        ReadHeader(ReadLine(file, path) ?? "", path, out var seed, out var level, out _);
        return (seed, level);
    }

    private static IEnumerable<string> Lines(LineFile file, string name)
    {
        while (ReadLine(file, name) is { } line)
        {
            yield return line;
        }
    }

    private static string? ReadLine(LineFile file, string name)
    {
        try
        {
            return file.ReadLine();
        }
        catch (FormatException e)
        {
            throw new FormatException($"{name}: {e.Message}", e);
        }
    }

    public static InputReplayer FromLines(IEnumerable<string> lines, string name = "recording")
    {
        var frames = new List<InputFrame>();
        var number = 0;
        int? seed = null;
        int? level = null;
        KeyBindings? bindings = null;
        foreach (var line in lines)
        {
            number++;
            if (number == 1)
            {
                ReadHeader(line, name, out seed, out level, out bindings);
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

        return new InputReplayer(frames, seed, level, bindings);
    }

    /// <summary>The header line: the format's name, then optional <c>seed N</c>, <c>level N</c> and <c>keys K,…</c> with <c>pads P,…</c>.</summary>
    private static void ReadHeader(string line, string name, out int? seed, out int? level, out KeyBindings? bindings)
    {
        seed = null;
        level = null;
        bindings = null;
        var text = line.Trim();
        if (!text.StartsWith(InputRecording.Header, StringComparison.Ordinal)
            || (text.Length > InputRecording.Header.Length && text[InputRecording.Header.Length] != ' '))
        {
            throw new FormatException($"{name}:1: not an input recording (expected the header '{InputRecording.Header}')");
        }

        var words = text[InputRecording.Header.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < words.Length; i += 2)
        {
            if (words[i] is "keys" or "pads")
            {
                bindings ??= new KeyBindings();
                ReadBindings(bindings, words[i] == "keys" ? InputDevice.Keyboard : InputDevice.Gamepad, i + 1 < words.Length ? words[i + 1] : "", name);
                continue;
            }

            var value = i + 1 < words.Length && int.TryParse(words[i + 1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var parsed)
                ? parsed
                : throw new FormatException($"{name}:1: the header's '{words[i]}' needs a whole number after it");
            switch (words[i])
            {
                case "seed":
                    seed = value;
                    break;
                case "level":
                    level = value;
                    break;
                default:
                    throw new FormatException($"{name}:1: the header names '{words[i]}', which is none of seed, level, keys and pads");
            }
        }
    }

    private static void ReadBindings(KeyBindings bindings, InputDevice device, string list, string name)
    {
        var what = device == InputDevice.Keyboard ? "keys" : "pads";
        var parts = list.Split(',');
        var keys = new Key[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            keys[i] = int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
                ? (Key)number
                : throw new FormatException($"{name}:1: the header's {what} must be {KeyBindings.ActionCount} key numbers separated by commas, not '{list}'");
        }

        try
        {
            bindings.Assign(device, keys);
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"{name}:1: the header's {what} cannot be played: {e.Message.Split(" (Parameter", 2)[0]}", e);
        }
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
