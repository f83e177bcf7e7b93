using FitTogether.Platform.Mathematics;

namespace FitTogether.Platform.Rendering;

/// <summary>
/// The portrait game view in virtual pixels: always 1080 wide, and as tall as the window's
/// height-to-width ratio (clamped to [1.3, 2.3]) makes it, so pixel quantities behave as on a
/// 1080-wide phone whatever the real window size.
/// </summary>
public static class Screen
{
    public const int VirtualWidth = 1080;
    public const float MinAspect = 1.3f;
    public const float MaxAspect = 2.3f;
    public const float DefaultAspect = 16f / 9f;

    static Screen()
    {
        ResetStatics();
    }

    public static int width => VirtualWidth;

    public static int height { get; private set; }

    /// <summary>Height over width of the game view.</summary>
    public static float aspect { get; private set; }

    /// <summary>Set by the host from the window's size; headless runs keep the default 9:16.</summary>
    public static void SetWindowSize(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return;
        }
        SetAspect((float)windowHeight / windowWidth);
    }

    public static void SetAspect(float heightOverWidth)
    {
        aspect = Mathf.Clamp(heightOverWidth, MinAspect, MaxAspect);
        height = (int)MathF.Round(VirtualWidth * aspect);
    }

    internal static void ResetStatics() => SetAspect(DefaultAspect);
}
