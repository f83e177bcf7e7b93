using FitTogether.Desktop.Demo;
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Bench.Demo;

/// <summary>
/// The engine's demo scene (--test-scene) built without a window and stepped at 1/60 s while its
/// wall approaches the figure: bytes allocated per frame once warm, before the crash, and the
/// frame's median time. The same frames drawn in a window are in <see cref="Draw.DrawFrameBench"/>.
/// </summary>
public sealed class DemoFrameBench : IBenchmark
{
    // The wall takes about four seconds from the far end to the figure: warm-up and measuring fit in it.
    private const int WarmUpFrames = 60;
    private const int Frames = 150;

    public string Name => "demo-frame";

    public void Run(TextWriter output)
    {
        GameBoot.Boot();
        try
        {
            TestScene.Build();
            var demo = GameObject.Find("Figure")!.GetComponent<CrashDemo>()!;
            Engine.Run(WarmUpFrames);
            double allocated = Measure.AllocatedBytesPerCall(() => Engine.Step(), Frames);
            bool crashedWhileMeasuring = demo.crashed;
            demo.Restart();
            Engine.Run(WarmUpFrames);
            double frameNs = Measure.MedianNanoseconds(() => Engine.Step(), Frames);

            output.WriteLine($"demo-frame-alloc-bytes: {allocated:0}");
            output.WriteLine($"demo-frame-ms: {frameNs / 1e6:0.000}");
            // The figures are of the approach only: a crash in the middle would make them another scene's.
            output.WriteLine($"demo-frame-crashed: {(crashedWhileMeasuring || demo.crashed ? "yes" : "no")}");
        }
        finally
        {
            GameBoot.Boot();
        }
    }
}
