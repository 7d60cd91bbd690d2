namespace Bladewake.Platform.Storage;

/// <summary>
/// A text file written line by line through a run (a recording, a digest trace). Only a regular
/// file is opened; a write that fails (a full disk, a file that refuses writes) stops the output
/// for good and calls <c>onFailure</c> once with the reason, so the run goes on without it.
/// </summary>
public sealed class OutputFile : IDisposable
{
    private readonly Action<string> _onFailure;
    private StreamWriter? _writer;

    private OutputFile(StreamWriter writer, Action<string> onFailure)
    {
        _writer = writer;
        _onFailure = onFailure;
    }

    /// <summary>
    /// Creates (or replaces) the file, with its folder; throws <see cref="IOException"/> (a
    /// <see cref="FileRefusedException"/> for a folder, a pipe or a device) or
    /// <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static OutputFile Create(string path, Action<string> onFailure)
    {
        RegularFile.RefuseUnlessWritable(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        return new OutputFile(new StreamWriter(path, append: false) { NewLine = "\n" }, onFailure);
    }

    /// <summary>
    /// Appends to <paramref name="path"/> (a log), each line written through at once so that it can
    /// be read while the game runs and survives a crash; throws as <see cref="Create"/> does.
    /// </summary>
    public static OutputFile Append(string path, Action<string> onFailure)
    {
        RegularFile.RefuseUnlessWritable(path);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        return new OutputFile(new StreamWriter(stream) { AutoFlush = true }, onFailure);
    }

    /// <summary>The reason the output stopped, or null while everything written is on its way.</summary>
    public string? Failure { get; private set; }

    /// <summary>False once the output has stopped.</summary>
    public bool IsWriting => _writer is not null;

    public void WriteLine(ReadOnlySpan<char> line)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            _writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
    }

    /// <summary>Writes what is still buffered; false (after reporting) when it could not be.</summary>
    public bool Flush()
    {
        try
        {
            _writer?.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }

        return Failure is null;
    }

    public void Dispose()
    {
        Flush();
        Close();
    }

    private void Fail(string reason)
    {
        Close();
        Failure = reason;
        _onFailure(reason);
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the writer still held is dropped: the disk refuses it, and the file is given up either way.
        }
    }
}
