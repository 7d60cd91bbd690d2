using System.Runtime.CompilerServices;

namespace Bladewake.Platform.Core;

/// <summary>
/// An interpolated log message written into the log's reused buffer instead of a new string, so
/// that a line logged in play (a kill's vibration or zoom) allocates nothing. The text is the one
/// the same interpolated string would give.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly Log _log;
    private TextBuffer? _buffer;

    public LogLine(int literalLength, int formattedCount, Log log)
    {
        _log = log;
        _buffer = log.RentBuffer();
    }

    internal readonly ReadOnlySpan<char> Text => _buffer!.Text;

    public readonly void AppendLiteral(string value) => _buffer!.Append(value);

    public readonly void AppendFormatted(string? value) => _buffer!.Append(value);

    public readonly void AppendFormatted(ReadOnlySpan<char> value) => _buffer!.Append(value);

    public readonly void AppendFormatted(int value) => _buffer!.AppendSpanFormattable(value, null);

    public readonly void AppendFormatted(int value, string? format) => _buffer!.AppendSpanFormattable(value, format);

    public readonly void AppendFormatted(float value) => _buffer!.AppendSpanFormattable(value, null);

    public readonly void AppendFormatted(float value, string? format) => _buffer!.AppendSpanFormattable(value, format);

    public readonly void AppendFormatted(double value) => _buffer!.AppendSpanFormattable(value, null);

    public readonly void AppendFormatted(double value, string? format) => _buffer!.AppendSpanFormattable(value, format);

    public readonly void AppendFormatted<T>(T value) => _buffer!.AppendFormatted(value, null);

    public readonly void AppendFormatted<T>(T value, string? format) => _buffer!.AppendFormatted(value, format);

    internal void Release()
    {
        if (_buffer is not null)
        {
            _log.ReturnBuffer(_buffer);
            _buffer = null;
        }
    }
}
