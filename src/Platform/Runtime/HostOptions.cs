namespace FitTogether.Platform.Runtime;

/// <summary>What the host was launched with, for the game to read (the game cannot see the host).</summary>
public static class HostOptions
{

    /// <summary>A bot sets the pose for each wall and presses through the screens.</summary>
    public static bool Autoplay { get; set; }

    public static AdsMode Ads { get; set; }

    /// <summary>No window: the loop steps at a fixed frame time with nothing drawn.</summary>
    public static bool Headless { get; set; }

    internal static void ResetStatics()
    {
        Autoplay = false;
        Ads = AdsMode.Demo;
        Headless = false;
    }
}
