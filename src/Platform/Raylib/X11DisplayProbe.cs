using System.Runtime.InteropServices;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY for a connection, the way the window will, and closes it
/// again. Only a real connection shows that a display can be used: a socket file may belong to a
/// dead server, a remote name may not answer, a server may refuse authorisation, and the value may
/// not name a display at all. The attempt runs on a worker thread so that a host that never
/// answers cannot hang the start.
/// </summary>
internal static partial class X11DisplayProbe
{
    private const string LibraryName = "libX11.so.6";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>True when a connection to <paramref name="display"/> (a DISPLAY value) opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool CanConnect(string display, out string reason)
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            reason = $"the X11 client library ({LibraryName}) is not installed";
            return false;
        }

        NativeLibrary.Free(library);
        var attempt = new Thread(static state => ((Attempt)state!).Run()) { IsBackground = true, Name = "X11 display probe" };
        var result = new Attempt(display);
        attempt.Start(result);
        if (!attempt.Join(Patience))
        {
            reason = $"the X server of display \"{display}\" does not answer";
            return false;
        }

        reason = result.Connected ? "" : $"no X server accepts a connection on display \"{display}\" (it is not running, not reachable, or refuses authorisation)";
        return result.Connected;
    }

    [LibraryImport(LibraryName, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport(LibraryName)]
    private static partial int XCloseDisplay(nint display);

    private sealed class Attempt(string display)
    {
        public bool Connected { get; private set; }

        public void Run()
        {
            var connection = XOpenDisplay(display);
            if (connection != 0)
            {
                Connected = true;
                _ = XCloseDisplay(connection);
            }
        }
    }
}
