using Bladewake.Platform.Storage;

namespace Bladewake.Platform.Input;

/// <summary>Passes another source's input through and writes every frame of it to a recording (see <see cref="InputReplayer"/>).</summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly OutputFile _file;
    private readonly char[] _line = new char[InputRecording.MaxLineLength];

    private InputRecorder(IInputSource inner, OutputFile file, int seed, int? level, KeyBindings? bindings)
    {
        _inner = inner;
        _file = file;
        _file.WriteLine(InputRecording.HeaderFor(seed, level, bindings));
    }

    /// <summary>
    /// Records into a new file at <paramref name="path"/> (replaced if it exists); throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be
    /// created. A write that fails later stops the recording and calls <paramref name="onFailure"/>
    /// once with the reason; the input still passes through.
    /// </summary>
    /// <param name="inner">The input recorded.</param>
    /// <param name="path">The recording's file.</param>
    /// <param name="seed">The run's seed, written in the header so that a replay uses it.</param>
    /// <param name="level">The level the run was started at, if one was forced; written in the header too.</param>
    /// <param name="onFailure">Told why the recording stopped.</param>
    /// <param name="bindings">The run's key bindings, written in the header so that a replay steers with the same keys.</param>
    public static InputRecorder ToFile(IInputSource inner, string path, int seed = 0, int? level = null, Action<string>? onFailure = null, KeyBindings? bindings = null) =>
        new(inner, OutputFile.Create(path, onFailure ?? (_ => { })), seed, level, bindings);

    public int FramesRecorded { get; private set; }

    /// <summary>Why the recording stopped, or null while it is whole.</summary>
    public string? Failure => _file.Failure;

    public void ReadFrame(InputFrame frame)
    {
        _inner.ReadFrame(frame);
        var length = InputRecording.Format(frame, _line);
        _file.WriteLine(_line.AsSpan(0, length));
        FramesRecorded++;
    }

    /// <summary>Writes what is still buffered; false when the recording stopped.</summary>
    public bool Flush() => _file.Flush();

    public void Dispose() => _file.Dispose();
}
