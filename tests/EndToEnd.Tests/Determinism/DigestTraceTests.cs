/*
 * Checks the trace comparison, called directly and through the command line, on the digest trace
 * of a real headless session. The trace is recorded once, on first use, and shared, so each test
 * that alters it works on a copy of its lines. The helpers make one change each and return the
 * frame and the start of the location text that the comparison must then report.
 */
using Bladewake.App;
using Bladewake.App.Determinism;

namespace Bladewake.EndToEnd.Tests.Determinism;

public sealed class DigestTraceTests
{
    private const int Frames = 90;

    /// <summary>A real trace of the bot's first frames, written once for the tests below.</summary>
    private static readonly Lazy<string[]> Trace = new(() =>
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("trace.txt");
        // The session is disposed at the end of this block, before the file is read; the folder
        // goes only once the lines are in memory.
        using (var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Autoplay = true, Seed = 3, TraceDigestPath = path }))
        {
            for (var i = 0; i < Frames; i++)
            {
                session.Frame(1f / 60f);
            }
        }

        return File.ReadAllLines(path);
    });

    [Fact]
    public void A_trace_compared_with_itself_agrees_and_the_command_line_says_so()
    {
        using var folder = TestScene.TempFolder();
        File.WriteAllLines(folder.File("a.txt"), Trace.Value);
        File.WriteAllLines(folder.File("b.txt"), Trace.Value);
        var changed = Trace.Value.ToArray();
        var line = Array.FindIndex(changed, l => l.StartsWith("body 0 ", StringComparison.Ordinal));
        // One extra character on a single body line is enough to make c.txt differ from a.txt.
        changed[line] = changed[line] + "1";
        File.WriteAllLines(folder.File("c.txt"), changed);

        Assert.Null(Compare(Trace.Value, Trace.Value, out var frames));
        Assert.Equal(Frames, frames);
        // The exit code tells the outcomes apart: 0 for agreement, TraceComparison.Differ for a
        // difference, 1 for a file that is missing.
        Assert.Equal(0, CommandLine.Run(["--compare-traces", folder.File("a.txt"), folder.File("b.txt")]));
        Assert.Equal(TraceComparison.Differ, CommandLine.Run(["--compare-traces", folder.File("a.txt"), folder.File("c.txt")]));
        Assert.Equal(1, CommandLine.Run(["--compare-traces", folder.File("a.txt"), folder.File("missing.txt")]));
    }

    [Theory]
    [InlineData("a velocity")]
    [InlineData("an event")]
    [InlineData("the end")]
    public void The_comparison_names_the_first_frame_and_object_that_differ(string change)
    {
        var lines = Trace.Value.ToList();
        var (frame, where) = change switch
        {
            "a velocity" => ChangeVelocity(lines, frame: 60, body: 1),
            "an event" => ChangeFirstEvent(lines),
            _ => CutFrom(lines, frame: 51),
        };

        var difference = Compare(Trace.Value, [.. lines], out var frames);

        Assert.NotNull(difference);
        Assert.Equal(frame, difference.Frame);
        Assert.StartsWith(where, difference.Where, StringComparison.Ordinal);
        Assert.NotEqual(difference.A, difference.B);
        // The count covers only the frames that agreed before the difference: a change in frame 60
        // gives 59.
        Assert.Equal(frame - 1, frames);
    }

    /// <summary>Changes the first digit of one body's velocity; the verdict names the body by index and path.</summary>
    private static (int Frame, string Where) ChangeVelocity(List<string> lines, int frame, int body)
    {
        // Every frame may list the same body, so the search starts at the wanted frame's header.
        // The space that ends each prefix keeps "body 1 " from matching body 10.
        var at = lines.FindIndex(LineOf(lines, $"frame {frame} "), l => l.StartsWith($"body {body} ", StringComparison.Ordinal));
        var line = lines[at];
        var v = line.IndexOf(" v ", StringComparison.Ordinal) + 3;
        // Whatever character stands first is sure to change: a 9 becomes 8, anything else becomes
        // 9.
        lines[at] = line[..v] + (line[v] == '9' ? '8' : '9') + line[(v + 1)..];
        // The path starts after the field that follows the body index and runs to the first tab,
        // so it may itself hold spaces.
        var path = line[(line.IndexOf(' ', $"body {body} ".Length) + 1)..line.IndexOf('\t')];
        return (frame, $"body {body} {path}");
    }

    private static (int Frame, string Where) ChangeFirstEvent(List<string> lines)
    {
        var at = lines.FindIndex(l => l.StartsWith("event ", StringComparison.Ordinal));
        // Needs "Level" in the first event line; without it nothing would change and the traces
        // would still agree.
        lines[at] = lines[at].Replace("Level", "Levet", StringComparison.Ordinal);
        // Searches backwards from the event to the nearest frame header, which gives the number of
        // the frame it belongs to.
        var header = lines.FindLastIndex(at, l => l.StartsWith("frame ", StringComparison.Ordinal));
        return (int.Parse(lines[header].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture), "event ");
    }

    private static (int Frame, string Where) CutFrom(List<string> lines, int frame)
    {
        var at = LineOf(lines, $"frame {frame} ");
        // The header goes too, so a cut at frame 51 leaves 50 whole frames and 51 is the first one
        // absent.
        lines.RemoveRange(at, lines.Count - at);
        return (frame, "one trace ends here");
    }

    [Fact]
    public void A_file_that_is_not_a_trace_is_refused_by_name()
    {
        // The second input is a good trace, so the error can only be about the first.
        var error = Assert.Throws<FormatException>(() => TraceComparison.Compare(new StringReader("frame 1\n"), "x.txt", new StringReader(string.Join('\n', Trace.Value)), "y.txt", out _));
        Assert.Contains("x.txt is not a digest trace", error.Message);
    }

    private static TraceDifference? Compare(string[] a, string[] b, out int frames) =>
        TraceComparison.Compare(new StringReader(string.Join('\n', a)), "a", new StringReader(string.Join('\n', b)), "b", out frames);

    private static int LineOf(List<string> lines, string prefix) => lines.FindIndex(l => l.StartsWith(prefix, StringComparison.Ordinal));
}
