/*
 * Checks that log lines composed from interpolated strings have the right text, survive nesting
 * and cost no memory. Logged pairs a fresh log with a sink in memory whose lines can be compared.
 * The last test writes to a real file instead and reads it back once the sink is closed. The first
 * one changes the thread's culture and has to restore it.
 */
using System.Globalization;
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;

namespace Bladewake.Platform.Tests.Core;

public sealed class LogTests
{
    /// <summary>A value whose text is written while another line is being composed.</summary>
    private sealed class LogsWhenPrinted(Log log)
    {
        /// <summary>
        /// Logs from within ToString, which runs while the outer line is half built; a buffer
        /// shared by both without care would mix their text.
        /// </summary>
        public override string ToString()
        {
            log.Info($"inner {42}");
            return "outer value";
        }
    }

    private static (Log Log, MemoryLogSink Lines) Logged()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (log, lines);
    }

    /// <summary>Values are formatted in the current culture, as before: here one that writes decimal commas.</summary>
    [Fact]
    public void An_interpolated_line_reads_as_the_string_the_same_interpolation_or_concatenation_gives()
    {
        var previous = CultureInfo.CurrentCulture;
        // Cloned because the invariant culture itself is read-only.
        var commas = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commas.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = commas;
        try
        {
            var (log, lines) = Logged();
            float[] zooms = [0f, 12.5f, -3.25f, 1f / 3f, 1e7f, float.NaN];
            var expected = new List<string>();
            foreach (var zoom in zooms)
            {
                log.Info($"Zoom Out{zoom}");
                expected.Add("Zoom Out" + zoom);
            }

            // The cast value 42 checks a number without the usual enum constants, which must print
            // just as string concatenation prints it.
            foreach (var kind in new[] { HapticKind.MediumImpact, HapticKind.None, (HapticKind)42 })
            {
                log.Info($"Vibration {kind}");
                expected.Add("Vibration " + kind);
            }

            string? missing = null;
            // Covers a null (empty text), a format (3,50 with the decimal comma), a boxed value, a
            // string, a negative number, a long and a bool. The cast binds before the shift, so 1
            // << 40 is done in 64 bits and gives 1099511627776.
            log.Warning($"[{missing}] {3.5:F2} {(object)7} {"text"} {-2} {(long)1 << 40} {true}");
            expected.Add("[] 3,50 7 text -2 1099511627776 True");
            var longText = new string('x', 600);
            log.Error($"{longText}|{longText.Length}");
            expected.Add(longText + "|600");

            Assert.Equal(expected, lines.Lines.Select(l => l.Message));
            Assert.Equal((1, 1), (log.WarningCount, log.ErrorCount));
        }
        finally
        {
            // The culture belongs to the thread, so leaving it changed could alter the number
            // formats of whatever runs there next.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_line_logged_while_another_is_composed_leaves_both_whole()
    {
        var (log, lines) = Logged();
        log.Info($"before {new LogsWhenPrinted(log)} after");
        log.Info($"next {1}");

        // The inner line comes first because it is finished while the outer one is still waiting
        // for its value's text.
        Assert.Equal(["inner 42", "before outer value after", "next 1"], lines.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Interpolated_lines_written_to_the_file_and_a_quiet_console_allocate_nothing_and_keep_their_text()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("game.log");
        var log = new Log();
        // This sink takes warnings and above, so the info lines below pass it by and must not cost
        // anything there either.
        log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        using (var file = new FileLogSink(path))
        {
            log.AddSink(file);
            var zoom = 4.75f;
            var kind = HapticKind.HeavyImpact;
            // An unmeasured first line, so that one-time setup is not counted against the next
            // call.
            log.Info($"Zoom In{zoom}");
            var zoomLine = TestScene.AllocatedBy(() => log.Info($"Zoom In{zoom}"));
            var vibrationLine = TestScene.AllocatedBy(() => log.Info($"Vibration {kind}"));
            var plainLine = TestScene.AllocatedBy(() => log.Info("plain"));
            // The delegates are created before AllocatedBy is entered, so the three counts cover
            // the logging and not the lambdas.
            Assert.Equal((0L, 0L, 0L), (zoomLine, vibrationLine, plainLine));
        }

        // Each line as the file had it before: "<UTC time, round-trip format> [level] message".
        var written = File.ReadAllLines(path);
        Assert.All(written, line =>
        {
            var stamp = line[..line.IndexOf(' ', StringComparison.Ordinal)];
            Assert.True(DateTime.TryParseExact(stamp, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time), stamp);
            Assert.Equal(DateTimeKind.Utc, time.Kind);
        });
        // Cuts the line at its first space, which ends the time stamp, and compares the rest
        // exactly.
        Assert.Equal(" [info] Zoom In" + 4.75f, written[0][written[0].IndexOf(' ', StringComparison.Ordinal)..]);
        Assert.Contains(written, line => line.EndsWith(" [info] Vibration HeavyImpact", StringComparison.Ordinal));
        Assert.EndsWith(" [info] plain", written[^1]);
    }
}
