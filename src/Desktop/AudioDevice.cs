using static Raylib_cs.Raylib;

namespace FitTogether.Desktop;

/// <summary>
/// The sound device, when there is one. Machines without a sound card fail to open it gracefully,
/// but later calls on invalid sounds can crash, so every audio call asks <see cref="IsReady"/> first.
/// </summary>
internal static class AudioDevice
{
    public static bool IsReady { get; private set; }

    public static void Open()
    {
        InitAudioDevice();
        IsReady = IsAudioDeviceReady();
    }

    public static void Close()
    {
        if (IsReady)
        {
            CloseAudioDevice();
            IsReady = false;
        }
    }
}
