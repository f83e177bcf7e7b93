using System.Runtime.InteropServices;

namespace FitTogether.Bench.Draw;

/// <summary>
/// Whether an X display can be opened, asked of Xlib directly: Raylib crashes the process when its
/// window cannot be made, so the draw benchmark has to know before it asks for one.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a display opens; else why not, in a few words.</summary>
    public static string? WhyNoDisplay()
    {
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "DISPLAY is not set";
        }
        try
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return $"display {name} cannot be opened";
            }
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "Xlib (libX11) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
