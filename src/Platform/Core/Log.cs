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
    void Write(LogLevel level, string message);
}

/// <summary>The engine log: three levels, any number of sinks, and counts per level.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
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
}

/// <summary>Writes to standard error, one line each, with the level in front.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Information) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level >= minimum)
        {
            Console.Error.WriteLine($"[{LevelName(level)}] {message}");
        }
    }

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}

/// <summary>Appends time-stamped lines to a file; a file that cannot be written is given up silently after one console note.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            _writer.WriteLine($"{DateTime.UtcNow:O} [{ConsoleLogSink.LevelName(level)}] {message}");
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"[warning] log file stopped: {e.Message}");
            _writer.Dispose();
            _writer = null;
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}

/// <summary>Keeps lines in memory, for tests and the run report.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message) => _lines.Add((level, message));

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
