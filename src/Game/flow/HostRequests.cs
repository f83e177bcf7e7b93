using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Flow;

/// <summary>What the game asks of the host that runs it: a frame rate, and screenshots on the developer key.</summary>
public static class HostRequests
{
    internal static void ResetStatics()
    {
        targetFrameRate = -1;
        ScreenshotRequested = null;
    }

    /// <summary>Frames per second the game asks for; -1 leaves it to the host.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Raised with a file name (no folder) when the game wants a screenshot saved.</summary>
    public static event Action<string>? ScreenshotRequested;

    public static void RequestScreenshot(string fileName) => ScreenshotRequested?.Invoke(fileName);
}
