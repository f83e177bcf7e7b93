using FitTogether.Desktop.Sound;
using FitTogether.Platform.Audio;
using FitTogether.Platform.Diagnostics;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop;

/// <summary>
/// The sound device, when there is one. Installing it puts in the Raylib back end; without a device
/// the game keeps the silent one and says so in one line. Machines without a sound card fail to
/// open it gracefully, but later calls on invalid sounds can crash, so every audio call asks
/// <see cref="IsReady"/> first.
/// </summary>
internal static class AudioDevice
{
    private static RaylibAudioBackend? _backend;
    private static Task? _opening;

    public static bool IsReady { get; private set; }

    /// <summary>
    /// Starts opening the device on a worker: it needs neither the engine nor the window, and takes
    /// as long as booting the engine. <paramref name="quiet"/> keeps the sound libraries' own lines
    /// off the console meanwhile (the process's output is muted for that moment, and the console
    /// log holds its lines until it is back; asked to be verbose, they are shown instead).
    /// </summary>
    public static void BeginOpen(bool quiet)
    {
        // A thread of its own: the pool's first workers are busy rendering the sounds.
        _opening = Task.Factory.StartNew(
            () =>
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
            },
            TaskCreationOptions.LongRunning);
    }

    /// <summary>Waits for the device begun by <see cref="BeginOpen"/> and installs its back end for the engine booted since.</summary>
    public static void Install()
    {
        _opening?.GetAwaiter().GetResult();
        _opening = null;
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
