using System.Diagnostics;
using FitTogether.Desktop.Diagnostics;
using FitTogether.Desktop.Rendering;
using FitTogether.Desktop.Ui;
using FitTogether.Game.Flow;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop;

/// <summary>
/// The windowed loop: per frame, follow the window's size, feed input, step the engine, draw the
/// cameras and the UI into the game view, show it letterboxed, and write any screenshot due.
/// Closing the window, Ctrl+C, SIGTERM, the game quitting and the frame limit all leave through
/// the one quit path.
/// </summary>
internal static class WindowRunner
{
    public const string Title = "Fit Together";
    public const int DefaultFps = 60;
    public const string ScreenshotFolder = "Screenshots";

    public static int Run(LaunchOptions options, QuitSignals signals, Action buildScene)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (no display?); --headless runs without one.");
            return 1;
        }
        // Escape belongs to the game (pause), not to Raylib's close shortcut.
        SetExitKey(KeyboardKey.Null);
        int targetFps = options.TargetFps ?? DefaultFps;
        SetTargetFPS(targetFps);
        AudioDevice.Open();
        HapticFeedback.Install();

        var view = new GameView();
        view.Fit(GetScreenWidth(), GetScreenHeight());
        var scene = new SceneRenderer();
        var ui = new UiRenderer();
        var input = new InputFeeder();
        var overlay = new FrameOverlay();
        var screenshots = new Queue<ScreenshotRequest>(options.Screenshots.OrderBy(s => s.Frame));
        var requested = new Queue<string>();
        // The game names its screenshots; they go with its other files, in the data directory.
        HostRequests.ScreenshotRequested += name => requested.Enqueue(Path.Combine(DataDirectory.Path, ScreenshotFolder, Path.GetFileName(name)));
        buildScene();

        int frame = 0;
        while (!signals.Requested && !Engine.HasQuit && !WindowShouldClose())
        {
            FrameTimings.BeginFrame();
            if (options.TargetFps is null && HostRequests.targetFrameRate >= 0 && HostRequests.targetFrameRate != targetFps)
            {
                targetFps = HostRequests.targetFrameRate;
                SetTargetFPS(targetFps);
            }
            view.Fit(GetScreenWidth(), GetScreenHeight());
            input.Feed(view.Placement, pointer: !options.Autoplay);
            Engine.Step(GetFrameTime());
            FrameTimings.StepDone();
            frame++;

            overlay.Update(scene.DrawCalls);
            view.BeginScene();
            scene.Draw(view.SceneWidth, view.SceneHeight);
            view.EndScene();
            view.BeginUi();
            ui.Draw();
            scene.DrawUiLayer();
            view.EndUi();
            BeginDrawing();
            view.Present(scene.Grayscale);
            overlay.Draw();
            long drawEnd = Stopwatch.GetTimestamp();
            EndDrawing();
            FrameTimings.EndFrame(drawEnd, GetFrameTime());

            while (screenshots.Count > 0 && screenshots.Peek().Frame <= frame)
            {
                Capture(screenshots.Dequeue().Path, view.Placement);
            }
            while (requested.Count > 0)
            {
                Capture(requested.Dequeue(), view.Placement);
            }
            if (frame >= options.Frames)
            {
                break;
            }
        }

        Engine.Quit();
        Log.Info($"Window: {FrameTimings.Frames} frames; mean after warm-up: {FrameTimings.Mean}");
        ui.Dispose();
        scene.Dispose();
        view.Dispose();
        AudioDevice.Close();
        CloseWindow();
        return 0;
    }

    /// <summary>
    /// Writes the game view as just presented, cropped out of the window (letterbox bars left out),
    /// so the PNG is the view at the size the player sees it.
    /// </summary>
    private static void Capture(string path, (float X, float Y, float Width, float Height) view)
    {
        string fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        Image image = LoadImageFromScreen();
        // On high-DPI screens the framebuffer has more pixels than the window has points.
        float sx = (float)image.Width / GetScreenWidth();
        float sy = (float)image.Height / GetScreenHeight();
        var crop = new Rectangle(MathF.Round(view.X * sx), MathF.Round(view.Y * sy), MathF.Round(view.Width * sx), MathF.Round(view.Height * sy));
        ImageCrop(ref image, crop);
        bool written = ExportImage(image, fullPath);
        UnloadImage(image);
        if (written)
        {
            Log.Info($"Screenshot: {fullPath}");
        }
        else
        {
            Log.Error($"Screenshot could not be written to {fullPath}.");
        }
    }
}
