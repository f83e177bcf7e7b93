using FitTogether.Desktop.Replay;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;

namespace FitTogether.Desktop;

/// <summary>
/// The loop without a window: fixed 1/60 s frames (a replay's own frame lengths, when it has them),
/// as fast as they run, until the frame limit, the end of a replay or a quit request.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(LaunchOptions options, QuitSignals signals, Action buildScene, InputRecorder? recorder, InputRecording? replay)
    {
        buildScene();
        Log.Info("Headless: running");
        int limit = Math.Min(options.Frames ?? int.MaxValue, replay?.Frames ?? int.MaxValue);
        int frame = 0;
        while (!signals.Requested && !Engine.HasQuit && frame < limit)
        {
            frame++;
            float seconds = Engine.HeadlessFrameTime;
            if (replay is not null)
            {
                if (replay.SizeAt(frame) is { } size)
                {
                    Screen.SetWindowSize(size.Width, size.Height);
                }
                seconds = replay.FrameSeconds(frame);
                replay.Feed(frame);
            }
            recorder?.BeginFrame(frame, null, null);
            Engine.Step(seconds);
        }
        Engine.Quit();
        recorder?.End(frame);
        Log.Info($"Headless: quit after {frame} frames");
        return 0;
    }
}
