using System.Globalization;
using FitTogether.Platform.Input;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Flow;

/// <summary>Developer key P: asks the host for a screenshot named after the screen size; the game plays on.</summary>
internal sealed class ScreenshotKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.P))
        {
            return;
        }
        string size = Screen.width.ToString(CultureInfo.InvariantCulture) + "x" + Screen.height.ToString(CultureInfo.InvariantCulture);
        HostRequests.RequestScreenshot($"{size}_{Guid.NewGuid():N}.png");
    }
}
