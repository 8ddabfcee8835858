using System.Runtime.InteropServices;

namespace Coopstrike.Desktop;

/// <summary>
/// Counts presses of the left mouse button as the X server sees them. Raylib reads the button as a
/// state once a frame, so a click whose press and release arrive together (a touchpad tap, a quick
/// click) never shows there; the X input extension's raw events still carry both. Where there is no
/// X server (Windows, macOS, a Wayland desktop without X) it stays silent and counts nothing.
/// </summary>
internal sealed partial class X11ClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr _display;
    private int _opcode;

    private X11ClickWatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A watch on the X display the game draws on, or none when there is no X server.</summary>
    public static X11ClickWatch? Open()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
            {
                XCloseDisplay(display);
                return null;
            }

            // Raw button events, bits 15 (press) and 16 (release), from every pointer.
            var bits = new byte[4];
            bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
            bits[(RawButtonPress + 1) / 8] |= 1 << ((RawButtonPress + 1) % 8);
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            }
            finally
            {
                handle.Free();
            }

            XFlush(display);
            return new X11ClickWatch(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses since the last call.</summary>
    public int TakePresses()
    {
        int presses = 0;
        var ev = new byte[192];
        while (_display != IntPtr.Zero && XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (BitConverter.ToInt32(ev, 0) != GenericEvent || BitConverter.ToInt32(ev, 32) != _opcode || !XGetEventData(_display, ev))
            {
                continue;
            }

            try
            {
                // The cookie's event type, and the raw event's button ("detail", at byte 56).
                int evtype = BitConverter.ToInt32(ev, 36);
                var raw = new IntPtr(BitConverter.ToInt64(ev, 48));
                if (evtype == RawButtonPress && Marshal.ReadInt32(raw, 56) == LeftButton)
                {
                    presses++;
                }
            }
            finally
            {
                XFreeEventData(_display, ev);
            }
        }

        return presses;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, [Out] byte[] ev);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, [In, Out] byte[] cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, [In, Out] byte[] cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}
