using System.Text;
using Bladewake.Platform.Core;

namespace Bladewake.App;

/// <summary>
/// The program's own console lines, with any control character in them escaped (see
/// <see cref="Printable"/>): only <see cref="WriteLine()"/> ends a line, so every message stays the
/// one line it was written as, whatever file name or field name it quotes.
/// </summary>
internal sealed class PrintableWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Write(value.ToString());

    public override void Write(string? value)
    {
        if (value is not null)
        {
            inner.Write(Printable.Escape(value));
        }
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        inner.WriteLine();
    }

    public override void WriteLine() => inner.WriteLine();

    public override void Flush() => inner.Flush();
}
