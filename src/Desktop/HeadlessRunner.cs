using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;

namespace FitTogether.Desktop;

/// <summary>The loop without a window: fixed 1/60 s frames, as fast as they run, until the frame limit or a quit request.</summary>
internal static class HeadlessRunner
{
    public static int Run(LaunchOptions options, QuitSignals signals, Action buildScene)
    {
        buildScene();
        Log.Info("Headless: running");
        int frame = 0;
        while (!signals.Requested && !Engine.HasQuit && (options.Frames is not { } limit || frame < limit))
        {
            Engine.Step(Engine.HeadlessFrameTime);
            frame++;
        }
        Engine.Quit();
        Log.Info($"Headless: quit after {frame} frames");
        return 0;
    }
}
