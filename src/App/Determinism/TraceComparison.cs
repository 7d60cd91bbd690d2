using Bladewake.Platform.Storage;

namespace Bladewake.App.Determinism;

/// <summary>
/// Finds where two digest traces part: the first frame whose lines differ and, inside it, the first
/// progression event or body that differs, with both sides' values. <c>--compare-traces A B</c>.
/// </summary>
internal static class TraceComparison
{
    /// <summary>Exit code when the traces differ (0 when they agree).</summary>
    public const int Differ = 4;

    /// <summary>The largest trace read: about a day of a busy level's frames.</summary>
    public const long MaxBytes = 64L << 30;

    /// <summary>The longest line read: a body line with a deep object path is a few hundred characters.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>The most lines one frame may hold (its events and bodies); a level has a few hundred bodies.</summary>
    public const int MaxLinesPerFrame = 100_000;

    /// <summary>Compares the files and prints the verdict; an unreadable file exits with 1.</summary>
    public static int Run(string pathA, string pathB, TextWriter output)
    {
        TraceDifference? difference;
        int frames;
        try
        {
            using var a = Open(pathA);
            using var b = Open(pathB);
            difference = Compare(a, pathA, b, pathB, out frames);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new GameStartException($"cannot compare digest traces: {e.Message}");
        }

        if (difference is null)
        {
            output.WriteLine($"the traces agree over {frames} frames");
            return 0;
        }

        output.WriteLine($"the traces part at frame {difference.Frame}: {difference.Where}");
        output.WriteLine($"  {pathA}: {difference.A}");
        output.WriteLine($"  {pathB}: {difference.B}");
        return Differ;
    }

    private static StreamReader Open(string path)
    {
        try
        {
            return new StreamReader(RegularFile.OpenRead(path, MaxBytes));
        }
        catch (FileRefusedException e)
        {
            throw new FileRefusedException($"{path} {e.Message}");
        }
    }

    /// <summary>The first difference, or null when both traces hold the same frames; <paramref name="frames"/> counts the frames that agree.</summary>
    public static TraceDifference? Compare(TextReader a, string nameA, TextReader b, string nameB, out int frames)
    {
        using var readerA = new TraceReader(a, nameA);
        using var readerB = new TraceReader(b, nameB);
        frames = 0;
        while (true)
        {
            var hasA = readerA.Next();
            var hasB = readerB.Next();
            if (!hasA && !hasB)
            {
                return null;
            }

            if (!hasA || !hasB)
            {
                var frame = hasA ? readerA.Frame : readerB.Frame;
                return new TraceDifference(frame, "one trace ends here", hasA ? readerA.Header : "(ended)", hasB ? readerB.Header : "(ended)");
            }

            if (readerA.Header == readerB.Header && readerA.Lines.SequenceEqual(readerB.Lines))
            {
                frames++;
                continue;
            }

            return Locate(readerA, readerB);
        }
    }

    /// <summary>Names the first event or body line that differs; the frame counts when none does.</summary>
    private static TraceDifference Locate(TraceReader a, TraceReader b)
    {
        var count = Math.Max(a.Lines.Count, b.Lines.Count);
        for (var i = 0; i < count; i++)
        {
            var lineA = i < a.Lines.Count ? a.Lines[i] : null;
            var lineB = i < b.Lines.Count ? b.Lines[i] : null;
            if (lineA == lineB)
            {
                continue;
            }

            var (whereA, valuesA) = Split(lineA);
            var (whereB, valuesB) = Split(lineB);
            return whereA == whereB
                ? new TraceDifference(a.Frame, whereA, valuesA, valuesB)
                : new TraceDifference(a.Frame, $"{whereA} against {whereB}", lineA ?? "(none)", lineB ?? "(none)");
        }

        return new TraceDifference(a.Frame, "frame counts", a.Header, b.Header);
    }

    /// <summary>A body line's "body N hash path" part without the hash, and its values.</summary>
    private static (string Where, string Values) Split(string? line)
    {
        if (line is null)
        {
            return ("(no line)", "(none)");
        }

        var tab = line.IndexOf('\t');
        if (!line.StartsWith("body ", StringComparison.Ordinal) || tab < 0)
        {
            return (line, line);
        }

        var parts = line[..tab].Split(' ', 4);
        var where = parts.Length == 4 ? $"body {parts[1]} {parts[3]}" : line[..tab];
        return (where, line[(tab + 1)..]);
    }

    /// <summary>Reads a trace one frame at a time: the frame line and the lines after it.</summary>
    private sealed class TraceReader : IDisposable
    {
        private readonly LineFile _reader;
        private readonly string _name;
        private string? _pending;

        public TraceReader(TextReader reader, string name)
        {
            _reader = new LineFile(reader, MaxBytes, MaxLineLength);
            _name = name;
            var first = ReadLine();
            if (first != DigestTrace.FirstLine)
            {
                throw new FormatException($"{name} is not a digest trace (its first line is not \"{DigestTrace.FirstLine}\")");
            }

            _pending = ReadLine();
        }

        public string Header { get; private set; } = "";

        public int Frame { get; private set; }

        public List<string> Lines { get; } = [];

        public bool Next()
        {
            Lines.Clear();
            if (_pending is null)
            {
                return false;
            }

            Header = _pending;
            var fields = Header.Split(' ');
            if (fields.Length < 2 || fields[0] != "frame" || !int.TryParse(fields[1], System.Globalization.CultureInfo.InvariantCulture, out var frame))
            {
                throw new FormatException($"{_name}:{_reader.LineNumber}: expected a frame line, found \"{Shorten(Header)}\"");
            }

            Frame = frame;
            while ((_pending = ReadLine()) is not null && !_pending.StartsWith("frame ", StringComparison.Ordinal))
            {
                if (Lines.Count == MaxLinesPerFrame)
                {
                    throw new FormatException($"{_name}:{_reader.LineNumber}: frame {frame} holds more than the {MaxLinesPerFrame} lines a frame may");
                }

                Lines.Add(_pending);
            }

            return true;
        }

        private string? ReadLine()
        {
            try
            {
                return _reader.ReadLine();
            }
            catch (FormatException e)
            {
                throw new FormatException($"{_name}: {e.Message}", e);
            }
        }

        public void Dispose() => _reader.Dispose();

        private static string Shorten(string line) => line.Length <= 80 ? line : line[..77] + "...";
    }
}

/// <summary>Where two traces part: the frame, what differs there, and each side's text.</summary>
internal sealed record TraceDifference(int Frame, string Where, string A, string B);
