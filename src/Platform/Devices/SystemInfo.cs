using System.Runtime.InteropServices;

namespace FitTogether.Platform.Devices;

/// <summary>What the game may ask about the device it runs on.</summary>
public static class SystemInfo
{
    // Asked for lazily: finding the system's description reads files, and a boot need not wait for that.
    private static string? _deviceModel;

    internal static void ResetStatics() => _deviceModel = null;

    /// <summary>The device's model name; a desktop reports itself as a PC. Hosts and tests may set another.</summary>
    public static string deviceModel
    {
        get => _deviceModel ??= DesktopModel;
        set => _deviceModel = value;
    }

    private static string DesktopModel => $"PC ({RuntimeInformation.OSDescription})";
}
