using System.Runtime.InteropServices;

namespace FitTogether.Desktop;

/// <summary>
/// Asks, before the window library is started, whether there is a display to open a window on:
/// started without one, it crashes the process instead of failing.
/// </summary>
internal static unsafe class DisplayProbe
{
    private static nint _held;
    private static nint _close;

    /// <summary>Null when a window can be opened; otherwise the one-line reason.</summary>
    /// <param name="holdConnection">
    /// Keeps the test connection open until <see cref="ReleaseConnection"/>. An X server whose last
    /// client leaves resets itself, and a window that connects meanwhile waits for the reset: a
    /// server of its own (a virtual one, as in a test run) has no other client to keep it up.
    /// </param>
    public static string? Problem(bool holdConnection = false)
    {
        // The window library talks X11 on these systems (Wayland sessions through XWayland).
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY is not set); --headless plays without a window"
                : "no X display to open the window on (DISPLAY is not set; the window needs XWayland); --headless plays without a window";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            return "cannot open a window: the X11 library (libX11.so.6) is missing";
        }
        // The library stays loaded: the window library loads this same one next, and would
        // otherwise map and link it all over again.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
        {
            return "cannot open a window: the X11 library lacks XOpenDisplay";
        }
        nint connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (connection == 0)
        {
            return $"cannot open the display \"{display}\"; --headless plays without a window";
        }
        if (holdConnection)
        {
            _held = connection;
            _close = close;
            return null;
        }
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
        return null;
    }

    /// <summary>Closes the connection <see cref="Problem"/> held, if any; the window has its own by now.</summary>
    public static void ReleaseConnection()
    {
        if (_held == 0)
        {
            return;
        }
        ((delegate* unmanaged[Cdecl]<nint, int>)_close)(_held);
        _held = 0;
    }
}
