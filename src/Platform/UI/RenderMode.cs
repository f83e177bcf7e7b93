namespace FitTogether.Platform.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything; world units are the game view's virtual pixels.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed in front of <see cref="Canvas.worldCamera"/> and filling its view; world units are the camera's.</summary>
    ScreenSpaceCamera = 1,
}
