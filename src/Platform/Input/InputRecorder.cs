namespace Bladewake.Platform.Input;

/// <summary>Passes another source's input through and writes every frame of it to a recording (see <see cref="InputReplayer"/>).</summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly TextWriter _writer;
    private readonly char[] _line = new char[4096];

    /// <param name="inner">The input recorded.</param>
    /// <param name="writer">Where the recording goes.</param>
    /// <param name="seed">The run's seed, written in the header so that a replay uses it.</param>
    /// <param name="level">The level the run was started at, if one was forced; written in the header too.</param>
    public InputRecorder(IInputSource inner, TextWriter writer, int seed = 0, int? level = null)
    {
        _inner = inner;
        _writer = writer;
        _writer.WriteLine(InputRecording.HeaderFor(seed, level));
    }

    /// <summary>Records into a new file at <paramref name="path"/> (replaced if it exists).</summary>
    public static InputRecorder ToFile(IInputSource inner, string path, int seed = 0, int? level = null) =>
        new(inner, new StreamWriter(path, append: false), seed, level);

    public int FramesRecorded { get; private set; }

    public void ReadFrame(InputFrame frame)
    {
        _inner.ReadFrame(frame);
        var length = InputRecording.Format(frame, _line);
        _writer.Write(_line, 0, length);
        _writer.Write('\n');
        FramesRecorded++;
    }

    public void Dispose() => _writer.Dispose();
}
