using System.Text;

namespace Bladewake.Platform.Storage;

/// <summary>
/// Reads text line by line within bounds: a regular file only (see <see cref="RegularFile"/>),
/// no more than a given number of bytes in all (the file may grow while it is read), and no line
/// longer than a given length, so that a file of zeros with no line break is refused at once
/// instead of being read into one endless string.
/// </summary>
public sealed class LineFile : IDisposable
{
    private readonly TextReader _reader;
    private readonly long _maxChars;
    private readonly int _maxLineLength;
    private readonly char[] _buffer = new char[8192];
    private readonly StringBuilder _line = new();
    private int _at;
    private int _end;
    private long _charsRead;

    /// <summary>Reads <paramref name="reader"/> within the bounds: at most <paramref name="maxChars"/> in all, no line longer than <paramref name="maxLineLength"/>.</summary>
    public LineFile(TextReader reader, long maxChars, int maxLineLength)
    {
        _reader = reader;
        _maxChars = maxChars;
        _maxLineLength = maxLineLength;
    }

    /// <summary>
    /// Opens <paramref name="path"/>; throws <see cref="FileRefusedException"/> when it is not a
    /// regular file or is longer than <paramref name="maxBytes"/>.
    /// </summary>
    public static LineFile Open(string path, long maxBytes, int maxLineLength) =>
        new(new StreamReader(RegularFile.OpenRead(path, maxBytes), Encoding.UTF8), maxBytes, maxLineLength);

    /// <summary>The number of the line last read, from 1.</summary>
    public int LineNumber { get; private set; }

    /// <summary>The next line without its line break, or null at the end; throws <see cref="FormatException"/> past a bound.</summary>
    public string? ReadLine()
    {
        _line.Clear();
        while (true)
        {
            if (_at == _end && !Fill())
            {
                if (_line.Length == 0)
                {
                    return null;
                }

                LineNumber++;
                return _line.ToString();
            }

            var rest = _buffer.AsSpan(_at, _end - _at);
            var newline = rest.IndexOf('\n');
            var take = newline < 0 ? rest : rest[..newline];
            if (_line.Length + take.Length > _maxLineLength)
            {
                throw new FormatException($"line {LineNumber + 1} is longer than the {_maxLineLength} characters a line may be");
            }

            _line.Append(take);
            _at += take.Length;
            if (newline >= 0)
            {
                _at++;
                LineNumber++;
                if (_line.Length > 0 && _line[^1] == '\r')
                {
                    _line.Length--;
                }

                return _line.ToString();
            }
        }
    }

    private bool Fill()
    {
        _at = 0;
        _end = _reader.Read(_buffer, 0, _buffer.Length);
        _charsRead += _end;
        if (_charsRead > _maxChars)
        {
            throw new FileRefusedException($"grew past the {_maxChars} bytes it may be while it was read");
        }

        return _end > 0;
    }

    public void Dispose() => _reader.Dispose();
}
