using FitTogether.Platform.Runtime;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop.Diagnostics;

/// <summary>F3 shows the frame rate and the phase timings in the window's corner.</summary>
internal sealed class FrameOverlay
{
    private const float RefreshSeconds = 0.5f;
    private const int FontSize = 16;

    private string _text = "";
    private float _nextRefresh;

    public bool Visible { get; private set; }

    public void Update(int drawCalls, int triangles)
    {
        if (IsKeyPressed(KeyboardKey.F3))
        {
            Visible = !Visible;
            _nextRefresh = 0f;
        }
        // The text is rebuilt twice a second, not every frame, so the overlay costs no garbage.
        if (!Visible || Time.unscaledTime < _nextRefresh)
        {
            return;
        }
        _nextRefresh = Time.unscaledTime + RefreshSeconds;
        PhaseTimes t = FrameTimings.Smoothed;
        // Raylib's own counter misreads for a while after the cap changes; the frame time does not.
        _text = $"{(t.Frame > 0 ? 1000.0 / t.Frame : 0):0} fps  {t.Frame:0.0} ms\ninput {t.Input:0.00}  physics {t.Physics:0.00}\nupdate {t.Update:0.00}  draw {t.Draw:0.00}\ndraw calls {drawCalls}  triangles {triangles}";
    }

    public void Draw()
    {
        if (!Visible)
        {
            return;
        }
        DrawRectangle(4, 4, 300, 4 * (FontSize + 4) + 8, new Color(0, 0, 0, 160));
        DrawText(_text, 10, 10, FontSize, Color.RayWhite);
    }
}
