using System.Diagnostics;
using FitTogether.Desktop;
using FitTogether.Desktop.RendererCheck;
using FitTogether.Game.Flow;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Bench.Draw;

/// <summary>
/// The demo draw (demo-draw-frame-*), kept beside the level's (<see cref="LevelDrawBench"/>) for what a
/// level hardly shows: every material look (unlit, transparent, outline among them), a line arch, a
/// three-band sky, in the game's own window flags (no multisampling). A frame of the renderer check
/// scene (--test-scene), its grayscale pass held off (the bare loop has none): ours (engine step,
/// renderer, UI, letterboxed view) against a bare Raylib loop drawing the same meshes with the same
/// number of draw calls, in one window of the game's default size, uncapped, taking turns. Ours draws
/// its sparks and arch on top. Needs a display: run under <c>xvfb-run -a -s "-screen 0 1280x1024x24"</c>;
/// without one it says so and skips.
/// </summary>
public sealed class DrawFrameBench : IBenchmark
{
    private const int WarmUpFrames = 30;
    private const int Frames = 180;

    // Ours and the bare loop take turns of this many frames, so whatever else the machine does weighs on both alike.
    private const int Turn = 20;

    // The first round warms both loops up (and records the frames the bare loop replays); the rest count.
    private const int Rounds = 6;

    public string Name => "draw";

    public void Run(TextWriter output)
    {
        if (FitTogether.Desktop.DisplayProbe.Problem() is { } reason)
        {
            output.WriteLine($"demo-draw-frame: skipped ({reason}; run the benchmarks under xvfb-run)");
            return;
        }
        GameBoot.Boot();
        SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's own window flags (no multisampling).
        SetConfigFlags(WindowRunner.WindowFlags);
        InitWindow(LaunchOptions.DefaultWindowWidth, LaunchOptions.DefaultWindowHeight, "Fit Together draw benchmark");
        if (!IsWindowReady())
        {
            output.WriteLine($"demo-draw-frame: skipped (no window could be opened on display {Environment.GetEnvironmentVariable("DISPLAY")})");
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
            CloseWindow();
            GameBoot.Boot();
        }
    }

    private static void Measure(TextWriter output)
    {
        using var ours = new OurFrame();
        RendererCheckScene.Build();
        var camera = Camera.main!;
        camera.GetComponent<GrayscaleCycle>()!.enabled = false;
        camera.GetComponent<GrayscalePass>()!.enabled = false;
        for (int i = 0; i < WarmUpFrames; i++)
        {
            ours.Draw();
        }
        var recording = new SceneRecording(Frames);
        using var bare = new BareFrame(recording, BareView.Capture(ours.SceneWidth, ours.SceneHeight, ours.Placement));

        var oursTimes = new double[Frames * (Rounds - 1)];
        var bareTimes = new double[Frames * (Rounds - 1)];
        long allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            for (int first = 0; first < Frames; first += Turn)
            {
                for (int frame = first; frame < first + Turn; frame++)
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    ours.Draw();
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (round == 0)
                    {
                        recording.Record();
                        continue;
                    }
                    allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                    oursTimes[(round - 1) * Frames + frame] = ms;
                }
                for (int frame = first; frame < first + Turn; frame++)
                {
                    long start = Stopwatch.GetTimestamp();
                    bare.Draw(frame);
                    if (round > 0)
                    {
                        bareTimes[(round - 1) * Frames + frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    }
                }
            }
        }

        double oursMs = Bench.Measure.Median(oursTimes);
        double bareMs = Bench.Measure.Median(bareTimes);
        output.WriteLine($"demo-draw-frame-ms: {oursMs:0.00}");
        output.WriteLine($"demo-draw-frame-bare-ms: {bareMs:0.00}");
        output.WriteLine($"demo-draw-frame-ratio: {oursMs / bareMs:0.00}");
        output.WriteLine($"demo-draw-frame-draw-calls: {ours.DrawCalls}");
        output.WriteLine($"demo-draw-frame-bare-draw-calls: {bare.DrawCalls}");
        output.WriteLine($"demo-draw-frame-alloc-bytes: {allocated / (double)oursTimes.Length:0}");
    }
}
