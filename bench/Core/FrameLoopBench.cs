/*
 * Compares a whole engine step over a scene of small components with a plain loop calling the same
 * Spin on the same objects. Both sides therefore do equal update work, and the ratio shows what
 * the engine's dispatch and the running tweens add. Times are taken first, then allocations, all
 * on one warmed-up scene.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;

namespace FitTogether.Bench.Core;

/// <summary>
/// A headless loop of 2,000 scene objects with one Update each and 100 endless tweens: the
/// engine's per-frame cost and allocations, against the same updates done by a bare loop.
/// </summary>
public sealed class FrameLoopBench : IBenchmark
{
    private const int ObjectCount = 2000;
    private const int TweenCount = 100;

    public string Name => "frame";

    public void Run(TextWriter output)
    {
        GameBoot.Boot();
        var spinners = new Spinner[ObjectCount];
        for (int i = 0; i < ObjectCount; i++)
        {
            spinners[i] = new GameObject("o" + i).AddComponent<Spinner>();
        }
        for (int i = 0; i < TweenCount; i++)
        {
            // Only the first 100 objects move, with durations from 0.5 s to 1.49 s so that their
            // turns drift apart; endless loops keep the tween count constant while measuring.
            spinners[i].transform.DOMove(new Vector3(i, 1, 0), 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
        }
        // Warm-up frames, so that first-call costs stay out of the samples.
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
        // The whole frame, tweens included, is spread over the objects: 100,000 ns would print as
        // 50.0.
        output.WriteLine($"update-ns-per-object: {frameNs / ObjectCount:0.0}");
        output.WriteLine($"frame-vs-bare-update-loop-ratio: {frameNs / bareNs:0.00}");
        GameBoot.Boot();
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        public void Spin() => _angle += Time.deltaTime;

        protected override void Update() => Spin();
    }
}
