using FitTogether.Platform.Runtime;

namespace FitTogether.Desktop;

/// <summary>The command line, parsed.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    public string? DataDirectory { get; set; }

    public int WindowWidth { get; set; } = DefaultWindowWidth;

    public int WindowHeight { get; set; } = DefaultWindowHeight;

    public int? Seed { get; set; }

    public bool Headless { get; set; }

    /// <summary>Quit through the normal quit path after this many frames; null runs until closed.</summary>
    public int? Frames { get; set; }

    public List<ScreenshotRequest> Screenshots { get; } = new();

    public bool Autoplay { get; set; }

    public AdsMode Ads { get; set; } = AdsMode.Demo;

    /// <summary>Frame-rate cap of the window, 0 for none; null follows the game's request (60 until it asks).</summary>
    public int? TargetFps { get; set; }

    /// <summary>Build the renderer's test scene instead of the game's.</summary>
    public bool TestScene { get; set; }

    /// <summary>Build the item shop's developer harness instead of the game's scene.</summary>
    public bool ItemShopDemo { get; set; }

    /// <summary>Write the seed and every input event to this file.</summary>
    public string? RecordPath { get; set; }

    /// <summary>Play this recording back instead of live input.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Print the info-level log and the native libraries' messages too.</summary>
    public bool Verbose { get; set; }

    public bool Help { get; set; }
}
