using System.Runtime.InteropServices;
using FitTogether.Platform.Runtime;

namespace FitTogether.Platform.Devices;

/// <summary>What the game may ask about the device it runs on.</summary>
public static class SystemInfo
{
    static SystemInfo()
    {
        StaticState.Register(() => deviceModel = DesktopModel);
    }

    /// <summary>The device's model name; a desktop reports itself as a PC. Hosts and tests may set another.</summary>
    public static string deviceModel { get; set; } = DesktopModel;

    private static string DesktopModel => $"PC ({RuntimeInformation.OSDescription})";
}
