namespace Bladewake.Platform.Core;

/// <summary>
/// Text the game did not write itself (names and values from files, words from the command line)
/// made safe to print: control characters, line separators and direction overrides become escapes such as <c>\n</c> or
/// <c>\u001B</c>, so that a message stays one line and cannot move the cursor, erase what came
/// before or recolour a terminal. Every line printed or logged passes through it.
/// </summary>
public static class Printable
{
    /// <summary><paramref name="text"/>, or the same text escaped when it holds anything to escape.</summary>
    public static string Escape(string text)
    {
        if (!text.AsSpan().ContainsAny(Unsafe))
        {
            return text;
        }

        var line = new TextBuffer(text.Length + 16);
        Append(line, text);
        return line.Text.ToString();
    }

    /// <summary>Appends <paramref name="text"/> to <paramref name="line"/>, escaped; allocates nothing.</summary>
    internal static void Append(TextBuffer line, ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty)
        {
            var at = text.IndexOfAny(Unsafe);
            if (at < 0)
            {
                line.Append(text);
                return;
            }

            line.Append(text[..at]);
            AppendEscape(line, text[at]);
            text = text[(at + 1)..];
        }
    }

    private static void AppendEscape(TextBuffer line, char c)
    {
        switch (c)
        {
            case '\n':
                line.Append("\\n");
                break;
            case '\r':
                line.Append("\\r");
                break;
            case '\t':
                line.Append("\\t");
                break;
            default:
                line.Append("\\u");
                line.AppendSpanFormattable((int)c, "X4");
                break;
        }
    }

    /// <summary>C0 and C1 controls, DEL, the line and paragraph separators and the direction overrides (which reorder what a reader sees).</summary>
    private static readonly System.Buffers.SearchValues<char> Unsafe = System.Buffers.SearchValues.Create(
        Range('\u0000', '\u001F') + Range('\u007F', '\u009F') + "\u2028\u2029" + Range('\u202A', '\u202E') + Range('\u2066', '\u2069'));

    private static string Range(char first, char last)
    {
        var chars = new char[last - first + 1];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = (char)(first + i);
        }

        return new string(chars);
    }
}
