using FitTogether.Desktop.RendererCheck;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Bench.RendererCheck;

/// <summary>
/// The renderer check scene (--test-scene) built without a window and stepped at 1/60 s: bytes
/// allocated per frame once warm and the frame's median time, over a whole loop of its grayscale
/// pass while its shapes turn, sparks fly and captions follow. The same frames drawn in a window
/// are in <see cref="Draw.DrawFrameBench"/>.
/// </summary>
public sealed class CheckSceneFrameBench : IBenchmark
{
    // Longer than a spark lives, so the particle pool has reached its size.
    private const int WarmUpFrames = 120;
    private const int Frames = GrayscaleCycle.PeriodFrames;

    public string Name => "check-scene-frame";

    public void Run(TextWriter output)
    {
        Engine.Boot();
        try
        {
            RendererCheckScene.Build();
            Engine.Run(WarmUpFrames);
            double allocated = Measure.AllocatedBytesPerCall(() => Engine.Step(), Frames);
            double frameNs = Measure.MedianNanoseconds(() => Engine.Step(), Frames);

            output.WriteLine($"check-scene-frame-alloc-bytes: {allocated:0}");
            output.WriteLine($"check-scene-frame-ms: {frameNs / 1e6:0.000}");
        }
        finally
        {
            Engine.Boot();
        }
    }
}
