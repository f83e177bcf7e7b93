using System.Diagnostics;
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FitTogether.Bench.Ragdoll;

/// <summary>
/// The crash: the couple's two rag dolls of eleven limbs falling onto a floor, kicked up again every
/// two seconds so they never settle. Our fixed step (through the frame loop, bones posed from the
/// bodies) against a bare Jitter2 world of the same bodies, joints and self-collision filter, both
/// built in this run and sampled in alternating rounds. Also the bytes a crash costs once warm: both
/// dolls standing up and falling again, and the steps of their fall.
/// </summary>
public sealed class RagdollBench : IBenchmark
{
    private const float Dt = 0.02f;
    private const int Samples = 3000;
    private const int Rounds = 10;
    private const int FallRounds = 5;

    // Long enough for the JIT to finish tiering up both loops.
    private static readonly TimeSpan _warmUp = TimeSpan.FromSeconds(2);

    public string Name => "ragdoll";

    public void Run(TextWriter output)
    {
        GameBoot.Boot();
        try
        {
            var dolls = new[] { Dolls.Build("Girl", -0.45f), Dolls.Build("Boy", 0.45f) };
            var poses = Array.ConvertAll(dolls, DollPose.Capture);
            var floor = new GameObject("Floor").AddComponent<BoxCollider>();
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.size = new Vector3(20f, 1f, 20f);
            foreach (var doll in dolls)
            {
                doll.gameObject.SetActive(true);
                doll.SetDead();
            }
            new GameObject("Kicker").AddComponent<DollKicker>().Puppets = dolls;
            using var bare = new BareDolls(poses);
            long warmUpStart = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(warmUpStart) < _warmUp)
            {
                Engine.Step(Dt);
                bare.Step();
            }
            var (oursNs, bareNs) = Measure.MedianNanosecondsInterleaved(() => Engine.Step(Dt), bare.Step, Samples, Rounds);
            double allocated = Measure.AllocatedBytesPerCall(() => Engine.Step(Dt), Samples / 2);
            // The first time up parks what the first fall made; from then on it is warm.
            FallAgain(dolls);
            double fallBytes = Measure.AllocatedBytesPerCall(() => FallAgain(dolls), FallRounds);

            output.WriteLine($"ragdoll-step-ms: {oursNs / 1e6:0.000}");
            output.WriteLine($"ragdoll-step-bare-ms: {bareNs / 1e6:0.000}");
            output.WriteLine($"ragdoll-step-ratio: {oursNs / bareNs:0.00}");
            output.WriteLine($"ragdoll-step-alloc-bytes: {allocated:0}");
            output.WriteLine($"ragdoll-fall-again-alloc-bytes: {fallBytes:0}");
        }
        finally
        {
            GameBoot.Boot();
        }
    }

    // Stands both dolls up and lets them fall for a second, as a retried run does after a crash.
    private static void FallAgain(Puppet[] dolls)
    {
        foreach (var doll in dolls)
        {
            doll.state = PuppetState.Alive;
        }
        Engine.Step(Dt);
        foreach (var doll in dolls)
        {
            doll.SetDead();
        }
        for (int i = 0; i < 50; i++)
        {
            Engine.Step(Dt);
        }
    }

    /// <summary>The same dolls straight on Jitter2, limbs of one doll filtered apart.</summary>
    private sealed class BareDolls : IDisposable
    {
        private readonly World _world = new() { BroadPhaseFilter = new SameDollFilter() };
        private readonly RigidBody[] _pelvises;
        private int _steps;

        public BareDolls(DollPose[] poses)
        {
            var floor = _world.CreateRigidBody();
            floor.AddShape(new BoxShape(20f, 1f, 20f));
            floor.Position = new JVector(0f, -0.5f, 0f);
            floor.MotionType = MotionType.Static;
            _pelvises = new RigidBody[poses.Length];
            for (int d = 0; d < poses.Length; d++)
            {
                _pelvises[d] = Dolls.BuildBare(_world, poses[d], d, Dt);
            }
        }

        public void Step()
        {
            if (++_steps % Dolls.KickEvery == 0)
            {
                foreach (var pelvis in _pelvises)
                {
                    Dolls.KickBare(pelvis);
                }
            }
            _world.Step(Dt, false);
        }

        public void Dispose() => _world.Dispose();
    }

    /// <summary>Limbs of one doll pass through each other; everything else collides.</summary>
    private sealed class SameDollFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || a.RigidBody.Tag is not int dollA || b.RigidBody.Tag is not int dollB || dollA != dollB;
    }
}
