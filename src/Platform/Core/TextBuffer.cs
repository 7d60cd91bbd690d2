namespace Bladewake.Platform.Core;

/// <summary>
/// A growable run of characters reused for one line after another, so that composing a log line
/// allocates nothing once it has grown to the longest line. Values are formatted as an
/// interpolated string formats them (current culture), so the text is the same as before.
/// </summary>
internal sealed class TextBuffer(int capacity = 256)
{
    private char[] _chars = new char[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Text => _chars.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Append(ReadOnlySpan<char> value)
    {
        if (Length + value.Length > _chars.Length)
        {
            Grow(Length + value.Length);
        }

        value.CopyTo(_chars.AsSpan(Length));
        Length += value.Length;
    }

    /// <summary>
    /// A number or date through its own formatting: the constrained call reaches the struct's method
    /// directly, where a cast to the interface would box it in unoptimised code (a debug build, or
    /// a rarely run path not yet recompiled).
    /// </summary>
    public void AppendSpanFormattable<T>(T value, string? format)
        where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(Length), out written, format, null))
        {
            Grow(_chars.Length + 1);
        }

        Length += written;
    }

    /// <summary>Any other value, through the runtime's span formatting; an enum's own names from a table made once.</summary>
    public void AppendFormatted<T>(T value, string? format)
    {
        if (typeof(T).IsEnum && format is null && EnumNames<T>.TryGet(value, out var name))
        {
            Append(name);
            return;
        }

        int written;
        while (!TryWrite(_chars.AsSpan(Length), value, format, out written))
        {
            Grow(_chars.Length + 1);
        }

        Length += written;
    }

    private static bool TryWrite<T>(Span<char> destination, T value, string? format, out int written)
    {
        var handler = new MemoryExtensions.TryWriteInterpolatedStringHandler(0, 1, destination, out _);
        handler.AppendFormatted(value, format);
        return destination.TryWrite(ref handler, out written);
    }

    private void Grow(int needed) => Array.Resize(ref _chars, Math.Max(needed, 2 * _chars.Length));

    /// <summary>
    /// The names of an enum's declared values, as its <c>ToString</c> gives them: the runtime's
    /// own formatting of an enum allocated now and then in play.
    /// </summary>
    private static class EnumNames<T>
    {
        private static readonly T[] Values = [.. Enum.GetValues(typeof(T)).Cast<T>()];
        private static readonly string[] Names = [.. Values.Select(v => v!.ToString()!)];

        public static bool TryGet(T value, out string name)
        {
            var comparer = EqualityComparer<T>.Default;
            for (var i = 0; i < Values.Length; i++)
            {
                if (comparer.Equals(Values[i], value))
                {
                    name = Names[i];
                    return true;
                }
            }

            name = "";
            return false;
        }
    }
}
