using FitTogether.Desktop.Sound;
using FitTogether.Platform.Audio;
using FitTogether.Platform.Diagnostics;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop;

/// <summary>
/// The sound device, when there is one. Opening it installs the Raylib back end; without a device
/// the game keeps the silent one and says so in one line. Machines without a sound card fail to
/// open it gracefully, but later calls on invalid sounds can crash, so every audio call asks
/// <see cref="IsReady"/> first.
/// </summary>
internal static class AudioDevice
{
    private static RaylibAudioBackend? _backend;

    public static bool IsReady { get; private set; }

    /// <summary>
    /// Opens the device; <paramref name="quiet"/> keeps the sound libraries' own lines off the
    /// console meanwhile (all of the process's output is muted for that moment, so nothing else
    /// may need saying then; asked to be verbose, they are shown instead).
    /// </summary>
    public static void Open(bool quiet)
    {
        if (quiet)
        {
            NativeOutput.Quiet(InitAudioDevice);
        }
        else
        {
            InitAudioDevice();
        }
        IsReady = IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Info("No sound device: the game runs silent.");
            return;
        }
        _backend = new RaylibAudioBackend();
        Audio.Install(_backend);
    }

    public static void Close()
    {
        if (!IsReady)
        {
            return;
        }
        // Sounds and streams are freed while the device still exists.
        Audio.Install(new SilentAudioBackend());
        _backend?.Dispose();
        _backend = null;
        CloseAudioDevice();
        IsReady = false;
    }
}
