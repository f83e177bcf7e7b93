using System.Diagnostics;
using FitTogether.Bench.Ragdoll;
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;

namespace FitTogether.Bench.Physics;

/// <summary>
/// A level's physics (see <see cref="LevelLayout"/>): our fixed step, through the frame loop, against
/// a bare Jitter2 world of the same bodies moved and filtered the same way, both built in this run
/// and sampled in alternating rounds. Also the bytes our step allocates and the cost of baking the
/// figures' pose into their capsules, which the game does once a frame.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Samples = 3000;
    private const int Rounds = 10;

    // Long enough for the JIT to finish tiering up both loops and the bake.
    private static readonly TimeSpan _warmUp = TimeSpan.FromSeconds(3);

    public string Name => "physics";

    public void Run(TextWriter output)
    {
        GameBoot.Boot();
        try
        {
            var level = OurLevel.Build();
            var poses = Array.ConvertAll(level.Puppets, DollPose.Capture);
            level.DropDolls();
            using var bare = new BareLevel(poses);
            CellReaction.Enters = 0;
            long warmUpStart = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(warmUpStart) < _warmUp)
            {
                Engine.Step(LevelLayout.Dt);
                bare.Step();
                level.BakeFigures();
            }
            int oursEnters = CellReaction.Enters;
            int bareEnters = bare.Enters;
            var (oursNs, bareNs) = Measure.MedianNanosecondsInterleaved(() => Engine.Step(LevelLayout.Dt), bare.Step, Samples, Rounds);
            double allocated = Measure.AllocatedBytesPerCall(() => Engine.Step(LevelLayout.Dt), Samples / 2);
            double bakeNs = Measure.MedianNanoseconds(level.BakeFigures, Samples / 2);

            output.WriteLine($"physics-step-ms: {oursNs / 1e6:0.000}");
            output.WriteLine($"physics-step-bare-ms: {bareNs / 1e6:0.000}");
            output.WriteLine($"physics-step-ratio: {oursNs / bareNs:0.00}");
            output.WriteLine($"physics-trigger-pairs-per-step: {bare.Pairs}");
            output.WriteLine($"physics-trigger-enters-ours-bare: {oursEnters}/{bareEnters}");
            output.WriteLine($"physics-step-alloc-bytes: {allocated:0}");
            output.WriteLine($"physics-bake-30-capsules-us: {bakeNs / 1e3:0.0}");
        }
        finally
        {
            GameBoot.Boot();
        }
    }
}
