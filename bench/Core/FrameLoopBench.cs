using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Bench.Core;

/// <summary>
/// A headless loop of 2,000 scene objects with one Update each: the engine's per-frame overhead,
/// against the same work done by a bare loop over the same components.
/// </summary>
public sealed class FrameLoopBench : IBenchmark
{
    private const int ObjectCount = 2000;

    public string Name => "frame";

    public void Run(TextWriter output)
    {
        StaticState.ResetAll();
        var spinners = new Spinner[ObjectCount];
        for (int i = 0; i < ObjectCount; i++)
        {
            spinners[i] = new GameObject("o" + i).AddComponent<Spinner>();
        }
        Engine.Run(120);

        double frameNs = Measure.MedianNanoseconds(() => Engine.Step(), samples: 200, callsPerSample: 5);
        double bareNs = Measure.MedianNanoseconds(
            () =>
            {
                for (int i = 0; i < spinners.Length; i++)
                {
                    spinners[i].Spin();
                }
            },
            samples: 200,
            callsPerSample: 5);
        double allocated = Measure.AllocatedBytesPerCall(() => Engine.Step(), 600);

        output.WriteLine($"frame-alloc-bytes: {allocated:0}");
        output.WriteLine($"update-ns-per-object: {frameNs / ObjectCount:0.0}");
        output.WriteLine($"update-ratio-vs-bare-loop: {frameNs / bareNs:0.00}");
        StaticState.ResetAll();
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        public void Spin() => _angle += Time.deltaTime;

        protected override void Update() => Spin();
    }
}
