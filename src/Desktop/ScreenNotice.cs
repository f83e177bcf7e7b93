using System.Numerics;
using FitTogether.Desktop.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop;

/// <summary>A short line over the top of the game view ("Screenshot saved"), fading out after a moment.</summary>
internal sealed class ScreenNotice
{
    private const double ShowSeconds = 1.6;
    private const double FadeSeconds = 0.4;

    private string _text = "";
    private double _shownAt = double.NegativeInfinity;

    public void Show(string text)
    {
        _text = text;
        _shownAt = GetTime();
    }

    /// <summary>Draws over the view placed at <paramref name="view"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Draw((float X, float Y, float Width, float Height) view, GlyphFont font)
    {
        double age = GetTime() - _shownAt;
        if (age < 0 || age >= ShowSeconds + FadeSeconds)
        {
            return;
        }
        float alpha = age <= ShowSeconds ? 1f : 1f - (float)((age - ShowSeconds) / FadeSeconds);
        float size = Math.Clamp(view.Width / 20f, 14f, 44f);
        float spacing = size * font.SpacingPerSize;
        float width = MeasureTextEx(font.Font, _text, size, spacing).X;
        float padding = size * 0.6f;
        // Below the top bar and the level strip, above the couple.
        float x = view.X + (view.Width - width) * 0.5f;
        float y = view.Y + view.Height * 0.27f;
        var box = new Rectangle(x - padding, y - padding * 0.5f, width + 2f * padding, size + padding);
        DrawRectangleRounded(box, 0.5f, 8, new Color(0, 0, 0, (int)(180 * alpha)));
        DrawTextEx(font.Font, _text, new Vector2(x, y), size, spacing, new Color(255, 255, 255, (int)(255 * alpha)));
    }
}
