using System.Diagnostics;
using FitTogether.Desktop;
using FitTogether.Desktop.Rendering;
using FitTogether.Game.Bot;
using FitTogether.Game.Content;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Bench.Draw;

/// <summary>
/// The draw benchmark (draw-frame-*): real frames of a level run (the fifth level, played by the autoplay bot with no adverts: walls,
/// the couple, passes and their effects, the HUD) drawn by ours and by a bare Raylib loop, frame by frame in turn. Each
/// frame the engine steps once (not timed); ours draws it (timed: scene, UI, letterboxed view),
/// then draws it once more with its renderers' recording hook on (not timed), and the bare loop
/// draws that recording (timed). So both draw the very same frame, one after the other. Needs a
/// display: run under <c>xvfb-run -a -s "-screen 0 1280x1024x24"</c>; without one it says so and skips.
/// </summary>
public sealed class LevelDrawBench : IBenchmark
{
    private const int Level = 5;
    private const int WarmUpFrames = 120;
    private const int Frames = 900;

    /// <summary>Far more than the levels before take; a bot stuck on a screen stops the run here.</summary>
    private const float SecondsLimit = 600f;

    public string Name => "draw-level";

    public void Run(TextWriter output)
    {
        if (DisplayProbe.Problem() is { } reason)
        {
            output.WriteLine($"draw-frame: skipped ({reason}; run the benchmarks under xvfb-run)");
            return;
        }
        string dataDir = Path.Combine(Path.GetTempPath(), "fit-bench-" + Guid.NewGuid().ToString("N"));
        GameBoot.Boot();
        DataDirectory.Override(dataDir);
        // As with --ads none: no advert card between the levels, so the frames are of play.
        HostOptions.Ads = AdsMode.None;
        SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's own window flags (no multisampling), so both sides present as the game does.
        SetConfigFlags(WindowRunner.WindowFlags);
        InitWindow(LaunchOptions.DefaultWindowWidth, LaunchOptions.DefaultWindowHeight, "Fit Together level draw benchmark");
        if (!IsWindowReady())
        {
            output.WriteLine($"draw-frame: skipped (no window could be opened on display {Environment.GetEnvironmentVariable("DISPLAY")})");
            GameBoot.Boot();
            return;
        }
        try
        {
            SetTargetFPS(0);
            Measure(output);
        }
        finally
        {
            DrawRecording.Recorder = null;
            CloseWindow();
            GameBoot.Boot();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void Measure(TextWriter output)
    {
        using var ours = new OurFrame();
        SceneBuilder.Build();
        var bot = AutoplayBot.Install(LevelCatalog.Levels);
        // The levels before are played headless but the last of them, which is drawn (not measured) so
        // that the renderer has met every screen a level goes through, its end and the win screen
        // among them; then the measured one up to its first wall. Its run is drawn and measured.
        float start = Time.time;
        while ((bot.Results.Count < Level - 1 || _ShadowCtr.Instance!.End_Num < 0) && Time.time - start < SecondsLimit)
        {
            if (bot.Results.Count >= Level - 2)
            {
                ours.Draw();
            }
            else
            {
                Engine.Step(Engine.HeadlessFrameTime);
            }
        }
        for (int i = 0; i < WarmUpFrames; i++)
        {
            ours.Draw();
        }
        var list = new FrameDrawList();
        using var bare = new BareLevelFrame(BareView.Capture(ours.SceneWidth, ours.SceneHeight, ours.Placement));
        var oursTimes = new double[Frames];
        var bareTimes = new double[Frames];
        long allocated = 0;
        int meshDraws = 0;
        int ourCalls = 0;
        int uiDraws = 0;
        int particles = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            Engine.Step(Engine.HeadlessFrameTime);

            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long begin = Stopwatch.GetTimestamp();
            ours.Render();
            oursTimes[frame] = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            ourCalls += ours.DrawCalls;

            list.Clear();
            DrawRecording.Recorder = list;
            ours.Render();
            DrawRecording.Recorder = null;
            list.TakeParticles();
            bare.Prepare(list);
            meshDraws += list.SceneCalls;
            uiDraws += list.Ui.Count;
            particles += list.Particles.Count;

            begin = Stopwatch.GetTimestamp();
            bare.Draw(list);
            bareTimes[frame] = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
        }
        double oursMs = Bench.Measure.Median(oursTimes);
        double bareMs = Bench.Measure.Median(bareTimes);
        output.WriteLine($"draw-frame-ms: {oursMs:0.00}");
        output.WriteLine($"draw-frame-bare-ms: {bareMs:0.00}");
        output.WriteLine($"draw-frame-ratio: {oursMs / bareMs:0.00}");
        output.WriteLine($"draw-frame-alloc-bytes: {allocated / (double)Frames:0}");
        output.WriteLine($"draw-frame-draw-calls-per-frame: {ourCalls / (double)Frames:0}");
        output.WriteLine($"draw-frame-bare-scene-draws-per-frame: {meshDraws / (double)Frames:0}");
        output.WriteLine($"draw-frame-ui-draws-per-frame: {uiDraws / (double)Frames:0}");
        output.WriteLine($"draw-frame-particles-per-frame: {particles / (double)Frames:0}");
        output.WriteLine($"draw-frame-level: {LevelManager.Instance?.currentLevel?.name ?? "?"}, {_ShadowCtr.Instance!.End_Num} walls passed, {bot.Results.Count} levels played before");
    }
}
