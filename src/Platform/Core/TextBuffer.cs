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

    // Numbers are formatted by their own methods, not through an interface: a struct cast to one
    // is boxed by unoptimised code (a debug build, or a rarely run path not yet recompiled).
    public void AppendFormatted(int value, string? format)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(Length), out written, format, null))
        {
            Grow(_chars.Length + 1);
        }

        Length += written;
    }

    public void AppendFormatted(float value, string? format)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(Length), out written, format, null))
        {
            Grow(_chars.Length + 1);
        }

        Length += written;
    }

    public void AppendFormatted(double value, string? format)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(Length), out written, format, null))
        {
            Grow(_chars.Length + 1);
        }

        Length += written;
    }

    public void AppendFormatted(DateTime value, string? format)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(Length), out written, format, null))
        {
            Grow(_chars.Length + 1);
        }

        Length += written;
    }

    /// <summary>Any other value, through the runtime's span formatting (enums without boxing).</summary>
    public void AppendFormatted<T>(T value, string? format)
    {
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
}
