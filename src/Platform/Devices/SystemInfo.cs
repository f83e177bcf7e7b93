using System.Runtime.InteropServices;

namespace FitTogether.Platform.Devices;

/// <summary>What the game may ask about the device it runs on.</summary>
public static class SystemInfo
{
    internal static void ResetStatics() => deviceModel = DesktopModel;

    /// <summary>The device's model name; a desktop reports itself as a PC. Hosts and tests may set another.</summary>
    public static string deviceModel { get; set; } = DesktopModel;

    private static string DesktopModel => $"PC ({RuntimeInformation.OSDescription})";
}
