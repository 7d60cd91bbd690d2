using System.Runtime.InteropServices;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// Runs a native call with the process's standard output and error pointed at /dev/null. Opening
/// the sound device without a sound card makes the system's sound library print a score of lines
/// straight to the error stream, past any log level; the caller says what happened in one line of
/// its own instead. Where the streams cannot be redirected the call simply runs. The console log
/// waits meanwhile, so a line another thread logs is not lost.
/// </summary>
internal static partial class NativeOutputSilencer
{
    private const string LibC = "libc";
    private const int OpenWriteOnly = 1;

    public static void Run(Action call)
    {
        lock (Core.ConsoleLogSink.StandardStreams)
        {
            Redirected(call);
        }
    }

    private static void Redirected(Action call)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        var sink = Open("/dev/null", OpenWriteOnly);
        var savedOut = sink < 0 ? -1 : Dup(1);
        var savedError = sink < 0 ? -1 : Dup(2);
        var redirected = savedOut >= 0 && savedError >= 0 && Dup2(sink, 1) >= 0 && Dup2(sink, 2) >= 0;
        try
        {
            call();
        }
        finally
        {
            if (redirected)
            {
                // C's buffered output must reach /dev/null before the real streams come back.
                _ = Flush(0);
            }

            Restore(savedOut, 1);
            Restore(savedError, 2);
            if (sink >= 0)
            {
                _ = Close(sink);
            }
        }
    }

    private static void Restore(int saved, int stream)
    {
        if (saved >= 0)
        {
            _ = Dup2(saved, stream);
            _ = Close(saved);
        }
    }

    [LibraryImport(LibC, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(LibC, EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport(LibC, EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport(LibC, EntryPoint = "close")]
    private static partial int Close(int descriptor);

    [LibraryImport(LibC, EntryPoint = "fflush")]
    private static partial int Flush(nint stream);
}
