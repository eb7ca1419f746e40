using System.Runtime.InteropServices;

namespace Brakkavolt.Desktop.Input;

/// <summary>
/// The pointer buttons as the X server reports them, read from XInput 2 raw events on a connection of our own.
/// Raylib keeps one button state per event poll, so a click whose press and release reach it in the same poll
/// (a synthetic click, a tap during a long frame) is never seen; raw events keep every press.
/// </summary>
/// <remarks>Raw events come from the whole screen: a press counts only when the pointer is over the window.</remarks>
internal sealed unsafe class X11PointerButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    private readonly IntPtr _display;
    private readonly IntPtr _root;
    private readonly int _opcode;
    private readonly bool[] _held = new bool[3];

    private X11PointerButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _root = XDefaultRootWindow(display);
        var mask = stackalloc byte[4];
        mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
        XISelectEvents(display, _root, &selection, 1);
        XFlush(display);
    }

    /// <summary>Opens the reader, or null where the display is not X11 or lacks XInput 2 (the caller reads Raylib alone).</summary>
    public static X11PointerButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // 2.1 and later deliver raw events during the grab a press starts, so the release is seen too.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11PointerButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True while the button (0 left, 1 right, 2 middle) is held after a press that counted.</summary>
    public bool IsHeld(int button) => _held[button];

    /// <summary>
    /// Reads the events that arrived; <paramref name="pressed"/> is told of each press while
    /// <paramref name="pointerInWindow"/> holds for the pointer's position on the screen.
    /// </summary>
    public void Read(Func<int, int, bool> pointerInWindow, Action<int> pressed)
    {
        var buffer = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, buffer);
            var cookie = (EventCookie*)buffer;
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            try
            {
                if (cookie->Header.EvType is not (RawButtonPress or RawButtonRelease)) continue;
                var button = ((RawEvent*)cookie->Data)->Detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0) continue;
                if (cookie->Header.EvType == RawButtonRelease) _held[button] = false;
                else if (PointerOnScreen() is var (x, y) && pointerInWindow(x, y))
                {
                    _held[button] = true;
                    pressed(button);
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    private (int X, int Y)? PointerOnScreen() =>
        XQueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out _) != 0 ? (x, y) : null;

    public void Dispose() => XCloseDisplay(_display);

    // An XEvent is a union of 24 longs.
    private const int EventSize = 24 * 8;

    // The fields every generic event begins with.
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public GenericEventHeader Header;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public GenericEventHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, EventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, EventCookie* cookie);

    [DllImport(X11)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
