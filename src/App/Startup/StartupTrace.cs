using System.Diagnostics;

namespace Bladewake.App.Startup;

/// <summary>
/// When each step of the start was done, counted from the process's start as the system records it
/// (so the runtime's own start counts), for the start-up line of both hosts and of the benchmark.
/// Marking a step only takes a timestamp; the process's start is looked up when the line is written.
/// </summary>
internal static class StartupTrace
{
    /// <summary>The step every host marks at the end of its first frame (simulated headless, presented in a window).</summary>
    public const string FirstFrame = "first frame";

    private static readonly Lock Gate = new();
    private static readonly List<(string Step, long Timestamp, long Jitted)> Steps = new(16);
    private static readonly long TraceStart = Stopwatch.GetTimestamp();
    private static double? s_processStartMs;

    /// <summary>Notes that <paramref name="step"/> has just ended.</summary>
    public static void Mark(string step)
    {
        var now = Stopwatch.GetTimestamp();
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        lock (Gate)
        {
            Steps.Add((step, now, jitted));
        }
    }

    /// <summary>"start to first frame N ms" and how long each step marked so far took, with the methods the runtime compiled meanwhile (on any thread).</summary>
    public static string Line()
    {
        lock (Gate)
        {
            var text = new System.Text.StringBuilder();
            text.Append(FormattableString.Invariant($"start to first frame {MillisecondsTo(FirstFrame):0} ms ("));
            var previous = 0.0;
            var previousJitted = 0L;
            for (var i = 0; i < Steps.Count; i++)
            {
                var at = Milliseconds(Steps[i].Timestamp);
                text.Append(i == 0 ? "" : ", ").Append(FormattableString.Invariant($"{Steps[i].Step} {at - previous:0} ({Steps[i].Jitted - previousJitted} jitted)"));
                previous = at;
                previousJitted = Steps[i].Jitted;
            }

            return text.Append(')').ToString();
        }
    }

    /// <summary>Milliseconds from the process's start to the end of the last step named <paramref name="step"/>; 0 when none was marked.</summary>
    private static double MillisecondsTo(string step)
    {
        for (var i = Steps.Count - 1; i >= 0; i--)
        {
            if (Steps[i].Step == step)
            {
                return Milliseconds(Steps[i].Timestamp);
            }
        }

        return 0;
    }

    private static double Milliseconds(long timestamp) => ProcessStartMs + Stopwatch.GetElapsedTime(TraceStart, timestamp).TotalMilliseconds;

    /// <summary>How long the process had run when the trace began, looked up once, after the start it measures.</summary>
    private static double ProcessStartMs => s_processStartMs ??= LookUpProcessStart();

    private static double LookUpProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        var started = process.StartTime.ToUniversalTime();
        var now = Stopwatch.GetTimestamp();
        var uptime = DateTime.UtcNow - started;
        return uptime.TotalMilliseconds - Stopwatch.GetElapsedTime(TraceStart, now).TotalMilliseconds;
    }
}
