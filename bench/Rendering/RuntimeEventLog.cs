using System.Diagnostics.Tracing;

namespace Bladewake.Bench.Rendering;

/// <summary>
/// The runtime's own account of a run, for finding what a slow frame did: each method the JIT
/// compiled and each sampled allocation (about one per 100 KB, with its type), timestamped, so
/// that they can be laid against the frames' start times afterwards.
/// </summary>
internal sealed class RuntimeEventLog : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private const int AllocationTick = 10;
    private const int MethodJittingStarted = 145;
    private const int MethodLoadVerbose = 143;

    private readonly List<(DateTime At, bool Jit, string Name)> _events = [];
    private readonly Dictionary<long, DateTime> _jitStarts = [];

    /// <summary>The operating system's id of the thread whose compiles are kept (the game's); 0 keeps every thread's.</summary>
    public long ThreadOfInterest { get; set; }

    public IReadOnlyList<(DateTime At, bool Jit, string Name)> Events
    {
        get
        {
            lock (_events)
            {
                return [.. _events];
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword | JitKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        var at = e.TimeStamp.ToUniversalTime();
        if (e.EventId is MethodJittingStarted or MethodLoadVerbose && ThreadOfInterest != 0 && e.OSThreadId != ThreadOfInterest)
        {
            return;
        }

        lock (_events)
        {
            switch (e.EventId)
            {
                case MethodJittingStarted:
                    _jitStarts[e.OSThreadId] = at;
                    break;
                case MethodLoadVerbose when _jitStarts.Remove(e.OSThreadId, out var started):
                    _events.Add((started, true, $"{(at - started).TotalMilliseconds:0.00} ms {Payload(e, "MethodNamespace")}::{Payload(e, "MethodName")}"));
                    break;
                case AllocationTick:
                    _events.Add((at, false, Payload(e, "TypeName")));
                    break;
            }
        }
    }

    private static string Payload(EventWrittenEventArgs e, string field)
    {
        var index = e.PayloadNames?.IndexOf(field) ?? -1;
        return index >= 0 ? e.Payload?[index]?.ToString() ?? "" : "";
    }
}
