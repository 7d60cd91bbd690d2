using System.Runtime.InteropServices;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// The primary mouse button as the X server reports it, on a connection of our own: raylib reads
/// the button's state once a frame and keeps no queue of presses, so a click that goes down and up
/// between two frames (a quick tap, <c>xdotool click</c>) never shows there. The server's raw
/// button events (XInput 2) arrive here in order whatever window they were meant for; a press
/// counts only when the caller says the pointer was over our window. Null where there is no X
/// display or no XInput 2.2 (other systems keep raylib's held state alone).
/// </summary>
internal sealed unsafe partial class X11PointerButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int PrimaryButton = 1;

    private readonly nint _display;
    private readonly int _opcode;
    private bool _held;

    private X11PointerButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11PointerButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad(Xi, out _))
        {
            return null;
        }

        var display = XOpenDisplay(0);
        if (display == 0)
        {
            return null;
        }

        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            _ = XCloseDisplay(display);
            return null;
        }

        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
        _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        _ = XFlush(display);
        return new X11PointerButtons(display, opcode);
    }

    /// <summary>
    /// Takes the button's events since the last call: whether it went down (over our window, as
    /// <paramref name="overWindow"/> says now) and whether a press of ours is still held.
    /// </summary>
    public (bool Held, bool PressedSince) Read(bool overWindow)
    {
        var pressed = false;
        var raw = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, raw);
            var cookie = (Cookie*)raw;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }

            var detail = *(int*)((byte*)cookie->Data + 56);
            if (detail == PrimaryButton && cookie->EventType == RawButtonPress && overWindow)
            {
                pressed = true;
                _held = true;
            }
            else if (detail == PrimaryButton && cookie->EventType == RawButtonRelease)
            {
                _held = false;
            }

            XFreeEventData(_display, cookie);
        }

        return (_held, pressed);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    /// <summary>The head of a generic event (XGenericEventCookie); its data is the extension's event.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint CookieId;
        public void* Data;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* eventReturn);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, Cookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, Cookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
