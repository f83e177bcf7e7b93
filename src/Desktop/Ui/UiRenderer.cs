namespace FitTogether.Desktop.Ui;

/// <summary>Draws every active canvas over the game view.</summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Call after InitWindow: loads the fonts.</summary>
    public UiRenderer()
    {
    }

    /// <summary>
    /// Draws every active canvas into the current render target: the virtual game view of
    /// Screen.width x Screen.height pixels, origin top-left.
    /// </summary>
    public void Draw()
    {
    }

    public void Dispose()
    {
    }
}
