using System.Globalization;

namespace Bladewake.Game.UI;

/// <summary>
/// Level times as the screens show them, "m:ss.t". The texts of the first ten minutes are made
/// once, so that a clock ticking every tenth of a second makes no new text in play; a longer time
/// is written as it comes.
/// </summary>
public static class RunClockText
{
    private const int TableTenths = 10 * 60 * 10;

    private static readonly string[] Table = MakeTable();

    public static string Of(float seconds)
    {
        var tenths = (int)MathF.Floor(Math.Max(seconds, 0f) * 10f);
        return tenths < TableTenths ? Table[tenths] : Format(tenths);
    }

    private static string[] MakeTable()
    {
        var table = new string[TableTenths];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = Format(i);
        }

        return table;
    }

    private static string Format(int tenths) =>
        string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
}
