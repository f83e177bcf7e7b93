using System.Numerics;

namespace FitTogether.Desktop;

/// <summary>Where the game view sits in the window, and how window pixels map back into it.</summary>
public static class Letterbox
{
    /// <summary>The largest rectangle of the view's shape centred in the window: x, y, width, height in window pixels.</summary>
    public static (float X, float Y, float Width, float Height) Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        float scale = MathF.Min((float)windowWidth / viewWidth, (float)windowHeight / viewHeight);
        float width = viewWidth * scale;
        float height = viewHeight * scale;
        return ((windowWidth - width) * 0.5f, (windowHeight - height) * 0.5f, width, height);
    }

    /// <summary>A window point (y down) as a point of the view in virtual pixels with y up from the bottom.</summary>
    public static Vector2 ToView(Vector2 windowPoint, (float X, float Y, float Width, float Height) view, int viewWidth, int viewHeight)
    {
        float x = (windowPoint.X - view.X) * viewWidth / view.Width;
        float yDown = (windowPoint.Y - view.Y) * viewHeight / view.Height;
        return new Vector2(x, viewHeight - yDown);
    }
}
