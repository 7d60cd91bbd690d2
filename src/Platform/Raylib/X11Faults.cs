using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bladewake.Platform.Raylib;

/// <summary>What ended the window's connection to the display.</summary>
public enum DisplayFault
{
    /// <summary>The window was destroyed under the game (<c>xdotool windowclose</c>, a crashed window manager): drawing to it fails.</summary>
    WindowDestroyed,

    /// <summary>The connection to the X server broke (the server ended, or killed our client).</summary>
    ConnectionLost,
}

/// <summary>
/// Takes over Xlib's fault handlers for the process, which otherwise print a dump of the failed
/// request and exit with 1. Neither fault can be carried on from: drawing on after a failed
/// request crashes inside the software renderer, and Xlib ends the process as soon as its
/// connection handler returns. So the handler given here runs at once, inside the failing call,
/// and must end the process itself (it should save what it can and exit).
/// </summary>
public static unsafe partial class X11Faults
{
    private const string X11 = "libX11.so.6";
    private const int BadWindow = 3;
    private const int BadDrawable = 9;

    private static Action<DisplayFault, string>? _handler;

    /// <summary>Installs <paramref name="handler"/> for X errors and a lost connection; does nothing off X11.</summary>
    public static void Install(Action<DisplayFault, string> handler)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(X11, out _))
        {
            return;
        }

        _handler = handler;
        _ = XSetErrorHandler(&OnError);
        _ = XSetIOErrorHandler(&OnConnectionLost);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, ErrorEvent* error)
    {
        var code = error->ErrorCode;
        var what = code is BadWindow or BadDrawable
            ? "the window was destroyed from outside the game"
            : $"the X server refused a request (error {code}, request {error->RequestCode})";
        End(code is BadWindow or BadDrawable ? DisplayFault.WindowDestroyed : DisplayFault.ConnectionLost, what);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        End(DisplayFault.ConnectionLost, "the connection to the X server was lost");
        return 0;
    }

    private static void End(DisplayFault fault, string what)
    {
        try
        {
            _handler?.Invoke(fault, what);
        }
        finally
        {
            // The handler should not return; if it does, end here rather than let Xlib print its dump.
            Exit(1);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    /// <summary>Ends the process at once, without the runtime's or the native libraries' exit handlers (the display is gone under them).</summary>
    public static void Exit(int code) => _exit(code);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void _exit(int status);

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int> handler);

    [LibraryImport(X11)]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
