namespace FitTogether.Desktop.Tests.Window;

/// <summary>A fact that opens the real game window on a virtual X display, skipped where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopProcess.FindOnPath("xvfb-run") is null)
        {
            Skip = "needs xvfb-run to open the game window on a virtual display (apt-get install xvfb xauth)";
        }
    }
}
