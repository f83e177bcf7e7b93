namespace FitTogether.Platform.Runtime;

/// <summary>What the host was launched with, for the game to read (the game cannot see the host).</summary>
public static class HostOptions
{
    static HostOptions()
    {
        StaticState.Register(Reset);
    }

    /// <summary>A bot sets the pose for each wall and presses through the screens.</summary>
    public static bool Autoplay { get; set; }

    public static AdsMode Ads { get; set; }

    /// <summary>No window: the loop steps at a fixed frame time with nothing drawn.</summary>
    public static bool Headless { get; set; }

    private static void Reset()
    {
        Autoplay = false;
        Ads = AdsMode.Demo;
        Headless = false;
    }
}
