using System.Diagnostics;
using FitTogether.Desktop.Diagnostics;
using FitTogether.Desktop.Rendering;
using FitTogether.Desktop.Replay;
using FitTogether.Desktop.Ui;
using FitTogether.Game.Flow;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop;

/// <summary>
/// The windowed loop: per frame, follow the window's size, feed input (live, or a replay's), step
/// the engine, draw the cameras into the game view, show it letterboxed with the UI over it, and
/// write any screenshot due. Closing the window, Ctrl+C, SIGTERM, the game quitting, the frame limit, the end
/// of a replay and a screenshot that cannot be written all leave through the one quit path.
/// </summary>
internal static class WindowRunner
{
    public const string Title = "Fit Together";
    public const int DefaultFps = 60;
    public const string ScreenshotFolder = "Screenshots";
    public const string FirstFrameShown = "Window: first frame shown";

    /// <summary>
    /// No multisampling: the scene is drawn into a texture and the UI's edges are its own, so
    /// samples in the window would only be paid for.
    /// </summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow;

    /// <param name="boot">
    /// Finishes booting the engine (the boot the caller began, and the run's own choices), unless the
    /// caller booted it already: it runs first on the scene's thread, so the window opens meanwhile.
    /// Until it is done this thread touches nothing of the engine.
    /// </param>
    public static int Run(LaunchOptions options, QuitSignals signals, Action? boot, Action buildScene, InputRecorder? recorder, InputRecording? replay)
    {
        NativeLogs.Configure(options.Verbose);
        var requested = new Queue<string>();
        UiRenderer ui = null!;
        bool hostReady = false;

        // The scene is plain objects, so the engine is booted and the scene built on their own
        // thread while Raylib opens the window, most of a bare start-up. The screen takes the
        // window's shape as asked for, and follows the real one after. The sound device, begun
        // before, is installed before the build, so the scene finds its back end.
        using var booted = new ManualResetEventSlim();
        var building = Task.Factory.StartNew(
            () =>
            {
                try
                {
                    boot?.Invoke();
                    HapticFeedback.Install();
                    // The game names its screenshots; they go with its other files, in the data directory.
                    HostRequests.ScreenshotRequested += name => requested.Enqueue(Path.Combine(DataDirectory.Path, ScreenshotFolder, Path.GetFileName(name)));
                    if (replay?.SizeAt(1) is { } recorded)
                    {
                        Screen.SetWindowSize(recorded.Width, recorded.Height);
                    }
                    else
                    {
                        Screen.SetWindowSize(options.WindowWidth, options.WindowHeight);
                    }
                    ui = new UiRenderer();
                    // The fonts need no window either: they are rasterised for the view at the window's asked-for size.
                    ui.Prefetch(Letterbox.Fit(options.WindowWidth, options.WindowHeight, Screen.width, Screen.height).Height / Screen.height);
                    StartupMarks.Mark("fonts begun");
                    hostReady = true;
                }
                finally
                {
                    booted.Set();
                }
                AudioDevice.Install();
                StartupMarks.Mark("sound device");
                buildScene();
            },
            TaskCreationOptions.LongRunning);
        SetConfigFlags(WindowFlags);
        InitWindow(options.WindowWidth, options.WindowHeight, Title);
        DisplayProbe.ReleaseConnection();
        booted.Wait();
        if (!hostReady)
        {
            // The boot itself failed: that is the error to show, window or not.
            building.GetAwaiter().GetResult();
        }
        if (!IsWindowReady())
        {
            // Whatever the build met matters no more than the window that is not there; it is
            // waited for first, so the sound device is not muting the output while this is said.
            building.ContinueWith(static _ => { }, TaskScheduler.Default).Wait();
            ConsoleLog.Problem("could not open a window; --headless plays without one");
            return 1;
        }
        StartupMarks.Mark("window open");
        // Escape belongs to the game (pause), not to Raylib's close shortcut.
        SetExitKey(KeyboardKey.Null);
        int targetFps = options.TargetFps ?? DefaultFps;
        SetTargetFPS(targetFps);

        var view = new GameView();
        var scene = new SceneRenderer();
        ui.Targets = scene.Targets;
        using var input = new InputFeeder();
        var overlay = new FrameOverlay();
        var notice = new ScreenNotice();
        StartupMarks.Mark("renderers");
        // The screen took the asked-for shape before the build began; the first frame shows the view at this scale.
        ui.Prepare(Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), Screen.width, Screen.height).Height / Screen.height);
        StartupMarks.Mark("fonts");
        if (!building.IsCompleted)
        {
            // Waiting anyway: the shaders' first-draw work is done now rather than in the first frame.
            scene.WarmUp();
            StartupMarks.Mark("shaders warmed");
        }
        building.GetAwaiter().GetResult();
        StartupMarks.Mark("scene built");
        if (!AudioDevice.IsReady)
        {
            ConsoleLog.Problem("no sound device; playing without sound");
        }
        FitView(view, replay, 1);
        var screenshots = new Queue<ScreenshotRequest>(options.Screenshots.OrderBy(s => s.Frame));

        int limit = Math.Min(options.Frames ?? int.MaxValue, replay?.Frames ?? int.MaxValue);
        int exitCode = 0;
        int frame = 0;
        long warmTriangles = 0;
        while (!signals.Requested && !Engine.HasQuit && !WindowShouldClose())
        {
            FrameTimings.BeginFrame();
            frame++;
            if (options.TargetFps is null && HostRequests.targetFrameRate >= 0 && HostRequests.targetFrameRate != targetFps)
            {
                targetFps = HostRequests.targetFrameRate;
                SetTargetFPS(targetFps);
            }
            input.Poll();
            if (input.Pressed(KeyboardKey.F11) || input.Pressed(KeyboardKey.Enter) && (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)))
            {
                ToggleBorderlessWindowed();
                Log.Info($"Window: full screen {IsWindowState(ConfigFlags.BorderlessWindowMode)}, {GetScreenWidth()}x{GetScreenHeight()} on a {GetMonitorWidth(GetCurrentMonitor())}x{GetMonitorHeight(GetCurrentMonitor())} screen");
            }
            FitView(view, replay, frame);
            float seconds = GetFrameTime();
            if (replay is not null)
            {
                seconds = replay.FrameSeconds(frame);
                replay.Feed(frame);
            }
            else
            {
                input.Feed(view.Placement, pointer: !options.Autoplay);
            }
            recorder?.BeginFrame(frame, seconds, (GetScreenWidth(), GetScreenHeight()));
            Engine.Step(seconds);
            FrameTimings.StepDone();
            StartupMarks.Mark("first step");

            overlay.Update(scene.DrawCalls, scene.Triangles);
            scene.DrawTargets();
            view.BeginScene();
            scene.Draw(view.SceneWidth, view.SceneHeight);
            view.EndScene();
            if (frame > FrameTimings.WarmUpFrames)
            {
                warmTriangles += scene.Triangles;
            }
            StartupMarks.Mark("first scene draw");
            BeginDrawing();
            view.Present(scene.Grayscale);
            ui.Draw(view.Placement);
            scene.DrawUiLayer(view.Placement);
            StartupMarks.Mark("first UI draw");
            notice.Draw(view.Placement, ui.Fonts.For(FontKind.Bold));
            overlay.Draw();
            long drawEnd = Stopwatch.GetTimestamp();
            EndDrawing();
            FrameTimings.EndFrame(drawEnd, GetFrameTime());
            if (frame == 1)
            {
                // What the start-up benchmark waits for.
                StartupMarks.Mark("first frame presented");
                Log.Info(FirstFrameShown);
                StartupMarks.Report();
            }

            // Asked for on the command line, a screenshot is the run's output: without it the run failed.
            while (screenshots.Count > 0 && screenshots.Peek().Frame <= frame && exitCode == 0)
            {
                string path = screenshots.Dequeue().Path;
                if (Capture(path, view.Placement) is { } problem)
                {
                    ConsoleLog.Problem($"cannot write the screenshot {DataFolderLock.Shown(path)}: {problem}");
                    exitCode = 1;
                }
            }
            // The developer key's pictures are the player's: one that fails is told, and play goes on.
            while (requested.Count > 0)
            {
                string path = requested.Dequeue();
                string? problem = Capture(path, view.Placement);
                notice.Show(problem is null ? "Screenshot saved" : "Screenshot could not be saved");
                if (problem is not null)
                {
                    Log.Error($"The screenshot could not be written to {path} ({problem})");
                }
            }
            if (exitCode != 0 || frame >= limit)
            {
                break;
            }
        }

        Engine.Quit();
        recorder?.End(frame);
        int warmFrames = Math.Max(1, frame - FrameTimings.WarmUpFrames);
        Log.Info($"Window: {FrameTimings.Frames} frames; mean after warm-up: {FrameTimings.Mean}, {warmTriangles / warmFrames} scene triangles");
        ui.Dispose();
        scene.Dispose();
        view.Dispose();
        AudioDevice.Close();
        CloseWindow();
        return exitCode;
    }

    /// <summary>
    /// Letterboxes the view into the window. Live, the game's screen takes the window's shape; in a
    /// replay it keeps the recorded one, whatever this window's size, so the game runs as it did.
    /// </summary>
    private static void FitView(GameView view, InputRecording? replay, int frame)
    {
        if (replay is null)
        {
            view.Fit(GetScreenWidth(), GetScreenHeight());
            return;
        }
        if (replay.SizeAt(frame) is { } size)
        {
            Screen.SetWindowSize(size.Width, size.Height);
        }
        view.Show(GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>
    /// Writes the game view as just presented, cropped out of the window (letterbox bars left out),
    /// so the PNG is the view at the size the player sees it. Returns why it could not, or null.
    /// </summary>
    private static string? Capture(string path, (float X, float Y, float Width, float Height) view)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e is UnauthorizedAccessException ? "permission denied" : "its folder cannot be made";
        }
        Image image = LoadImageFromScreen();
        // On high-DPI screens the framebuffer has more pixels than the window has points.
        float sx = (float)image.Width / GetScreenWidth();
        float sy = (float)image.Height / GetScreenHeight();
        var crop = new Rectangle(MathF.Round(view.X * sx), MathF.Round(view.Y * sy), MathF.Round(view.Width * sx), MathF.Round(view.Height * sy));
        ImageCrop(ref image, crop);
        bool written = ExportImage(image, fullPath);
        UnloadImage(image);
        if (!written)
        {
            return "the file cannot be written there";
        }
        Log.Info($"Screenshot: {fullPath}");
        return null;
    }
}
