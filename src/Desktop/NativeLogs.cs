using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop;

/// <summary>
/// Keeps the native libraries' own messages (Raylib's trace log, the sound library's complaints on a
/// machine without a sound card) off the console unless --verbose asks for them.
/// </summary>
internal static unsafe class NativeLogs
{
    private static nint _alsa;

    public static void Configure(bool verbose)
    {
        SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.None);
        if (!verbose)
        {
            SilenceAlsa();
        }
    }

    /// <summary>
    /// ALSA prints its errors from C straight to stderr; its error handler is the one switch for them.
    /// The library stays loaded, so the sound back end, which loads it by the same name, shares the handler.
    /// </summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _alsa)
            || !NativeLibrary.TryGetExport(_alsa, "snd_lib_error_set_handler", out nint setHandler))
        {
            return;
        }
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments come first in the same places, and none are read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
