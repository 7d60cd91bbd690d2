namespace Bladewake.Platform.Input;

/// <summary>Passes another source's input through and writes every frame of it to a recording (see <see cref="InputReplayer"/>).</summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly TextWriter _writer;
    private readonly char[] _line = new char[4096];

    public InputRecorder(IInputSource inner, TextWriter writer)
    {
        _inner = inner;
        _writer = writer;
        _writer.WriteLine(InputRecording.Header);
    }

    /// <summary>Records into a new file at <paramref name="path"/> (replaced if it exists).</summary>
    public static InputRecorder ToFile(IInputSource inner, string path) => new(inner, new StreamWriter(path, append: false));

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
