using System.Runtime.CompilerServices;

namespace Bladewake.Platform.Core;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

/// <summary>Where log lines go: the console, a file, memory in tests.</summary>
public interface ILogSink
{
    /// <summary>Writes one line; <paramref name="message"/> is valid only during the call.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message);
}

/// <summary>
/// The engine log: three levels, any number of sinks, and counts per level. Interpolated messages
/// are composed in a reused buffer (<see cref="LogLine"/>); the log is written from the main thread.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];
    private TextBuffer? _spare = new();

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine message) => Write(LogLevel.Information, ref message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Warning([InterpolatedStringHandlerArgument("")] ref LogLine message) => Write(LogLevel.Warning, ref message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine message) => Write(LogLevel.Error, ref message);

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        else if (level == LogLevel.Warning)
        {
            WarningCount++;
        }

        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, message);
        }
    }

    private void Write(LogLevel level, ref LogLine line)
    {
        try
        {
            Write(level, line.Text);
        }
        finally
        {
            line.Release();
        }
    }

    /// <summary>The reused buffer, or a new one while it is in use (a message formatted while another is).</summary>
    internal TextBuffer RentBuffer()
    {
        var buffer = _spare ?? new TextBuffer();
        _spare = null;
        buffer.Clear();
        return buffer;
    }

    internal void ReturnBuffer(TextBuffer buffer) => _spare = buffer;
}

/// <summary>Writes to standard error, one line each, with the level in front.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Information) : ILogSink
{
    /// <summary>
    /// Held while a line is written, and by whoever points the process's output streams elsewhere
    /// for a moment (opening the sound device), so that no line is lost to the redirection.
    /// </summary>
    internal static readonly Lock StandardStreams = new();

    private readonly TextBuffer _line = new();

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level >= minimum)
        {
            lock (StandardStreams)
            {
                _line.Clear();
                AppendLevel(_line, level);
                Printable.Append(_line, message);
                Console.Error.WriteLine(_line.Text);
            }
        }
    }

    /// <summary>"[level] ", as every sink that names the level writes it.</summary>
    internal static void AppendLevel(TextBuffer line, LogLevel level)
    {
        line.Append("[");
        line.Append(LevelName(level));
        line.Append("] ");
    }

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}

/// <summary>
/// Appends time-stamped lines to a file. A log that cannot be opened or written (a full disk, a
/// folder or a device in its place) never stops the game: one console warning says so and the
/// game goes on without the file.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly TextBuffer _line = new();
    private readonly Storage.OutputFile? _file;

    public FileLogSink(string path)
    {
        _path = path;
        try
        {
            _file = Storage.OutputFile.Append(path, GiveUp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(Storage.RegularFile.Reason(e));
        }
    }

    /// <summary>False once the file has been given up.</summary>
    public bool IsWriting => _file is { IsWriting: true };

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (!IsWriting)
        {
            return;
        }

        _line.Clear();
        _line.AppendSpanFormattable(DateTime.UtcNow, "O");
        _line.Append(" ");
        ConsoleLogSink.AppendLevel(_line, level);
        Printable.Append(_line, message);
        _file!.WriteLine(_line.Text);
    }

    public void Dispose() => _file?.Dispose();

    private void GiveUp(string reason)
    {
        var line = new TextBuffer();
        line.Append("[warning] the log file ");
        Printable.Append(line, _path);
        line.Append(" is not written from here on: ");
        Printable.Append(line, reason);
        line.Append("; the game goes on");
        Console.Error.WriteLine(line.Text);
    }
}

/// <summary>Keeps lines in memory, for tests and the run report.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, ReadOnlySpan<char> message) => _lines.Add((level, message.ToString()));

    /// <summary>The messages of one level, in order.</summary>
    public List<string> Messages(LogLevel level)
    {
        var result = new List<string>();
        foreach (var line in _lines)
        {
            if (line.Level == level)
            {
                result.Add(line.Message);
            }
        }

        return result;
    }

    public void Clear() => _lines.Clear();
}
