/*
 * Reads presses and releases of the first mouse button straight from Xlib, through function
 * pointers looked up at run time in libX11 and libXi. TryOpen is the way in: it loads both
 * libraries, opens a connection, checks the extension's version, selects raw button events on the
 * root window and passes the handles to the private constructor. From then on the instance owns
 * them. Each Drain call empties the connection's event queue into the caller's list, and Dispose
 * closes the connection and unloads the libraries.
 */
using System.Runtime.InteropServices;

namespace FitTogether.Desktop;

/// <summary>
/// The primary button's presses and releases as the X server saw them, in order, from a second
/// connection listening to raw input. The window library keeps only the button's state at each
/// frame, so a click that starts and ends between two frames never shows there; here it does.
/// </summary>
internal sealed unsafe class RawPointerButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int AllMasterDevices = 1;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int PrimaryButton = 1;

    // Offsets in Xlib's 64-bit event layouts: the generic event cookie, then the raw event it points to.
    private const int CookieExtension = 32;
    /// <summary>
    /// Valid only on 64-bit, where longs and pointers take eight bytes: the cookie's two ints at 32
    /// and 36 are followed by its id at 40, padded so that the data pointer lands at 48.
    /// </summary>
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint _x11;
    private readonly nint _xi;
    private readonly nint _display;
    /// <summary>
    /// The server gives the extension this number at run time, so it is queried in TryOpen and
    /// compared with each cookie in Drain.
    /// </summary>
    private readonly int _opcode;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _closeDisplay;
    /// <summary>
    /// Xlib writes a whole XEvent whatever its kind, and that union is 24 longs, 192 bytes on
    /// 64-bit; a smaller buffer would be overrun.
    /// </summary>
    private readonly byte[] _event = new byte[192];

    /// <summary>
    /// Runs inside TryOpen's try block, so an export missing here throws into the catch there and
    /// ends as null.
    /// </summary>
    private RawPointerButtons(nint x11, nint xi, nint display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged[Cdecl]<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Listens where the X server offers raw input (XInput 2); null elsewhere, and the window's own state must do.</summary>
    public static RawPointerButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libXi.so.6", out nint xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var rootWindow = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            // A null name makes Xlib take the display from the DISPLAY environment variable.
            nint display = open(0);
            if (display == 0)
            {
                // Thrown only to reach the catch below, which unloads both libraries and returns
                // null.
                throw new DllNotFoundException();
            }
            int opcode;
            int firstEvent;
            int firstError;
            // These go in as the version wanted and come back as the one the server agrees to: 2.0
            // gives 20 and is refused, 2.1 gives 21 and passes.
            int major = 2;
            int minor = 1;
            byte* name = stackalloc byte[] { (byte)'X', (byte)'I', (byte)'n', (byte)'p', (byte)'u', (byte)'t', (byte)'E', (byte)'x', (byte)'t', (byte)'e', (byte)'n', (byte)'s', (byte)'i', (byte)'o', (byte)'n', 0 };
            // Raw events reach every listener, whatever the focus, from XInput 2.1 on.
            if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0 || queryVersion(display, &major, &minor) != 0 || major * 10 + minor < 21)
            {
                close(display);
                throw new DllNotFoundException();
            }
            // One bit per event type, eight to a byte: 15 sets bit 7 of byte 1, and 16 sets bit 0
            // of byte 2.
            byte* bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            selectEvents(display, rootWindow(display), &mask, 1);
            // Xlib buffers requests, so without this the selection could wait until the first
            // Drain and earlier clicks would go unreported.
            flush(display);
            return new RawPointerButtons(x11, xi, display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
    }

    /// <summary>Takes the primary button's changes since the last call, in order: true for a press, false for a release.</summary>
    public void Drain(List<bool> changes)
    {
        changes.Clear();
        fixed (byte* e = _event)
        {
            // XNextEvent blocks on an empty queue; asking for the pending count first keeps the
            // caller from stalling.
            while (_pending(_display) > 0)
            {
                _nextEvent(_display, e);
                // The event body must be fetched separately, and only for a cookie of this
                // extension. When the fetch yields nothing there is nothing to free, so skipping
                // the rest is right.
                if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != _opcode || _getEventData(_display, e) == 0)
                {
                    continue;
                }
                int type = *(int*)(e + CookieEventType);
                byte* raw = *(byte**)(e + CookieData);
                // For raw button events the detail field holds the button number, so other buttons
                // and the wheel drop out here.
                if (raw != null && *(int*)(raw + RawDetail) == PrimaryButton && type is RawButtonPress or RawButtonRelease)
                {
                    changes.Add(type == RawButtonPress);
                }
                // Pairs with the successful fetch above, and comes after the last read through the
                // raw pointer, which dies with it.
                _freeEventData(_display, e);
            }
        }
    }

    public void Dispose()
    {
        // The connection closes first because the closing code lives in the libraries freed next.
        // The function pointers are dead afterwards, so Drain must not follow.
        _closeDisplay(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    /// <summary>
    /// Passed to XISelectEvents by address, so the field order and sizes must match the C struct:
    /// two ints, then the pointer.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
