using System.Diagnostics;

namespace Bladewake.App.Startup;

/// <summary>Wall-clock time since the process started, for start-up figures that count the runtime's own start and the warm-up.</summary>
internal static class ProcessUptime
{
    public static double Milliseconds()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
