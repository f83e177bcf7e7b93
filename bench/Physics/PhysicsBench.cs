using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FitTogether.Bench.Physics;

/// <summary>
/// The run's physics load: 13 walls of 14 x 11 trigger cells sliding at 5 m/s through two posed
/// figures of 15 capsules each. Our fixed step (through the frame loop) against a bare Jitter2
/// world of the same bodies, moved the same way and testing triggers the same way.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Walls = 13;
    private const int Rows = 11;
    private const int Columns = 14;
    private const float Cell = 0.32f;
    private const float Spacing = 6f;
    private const float Speed = 5f;
    private const int CapsulesPerFigure = 15;
    private const float Dt = 0.02f;
    private const int WarmUpSteps = 300;
    private const int Samples = 1500;

    public string Name => "physics";

    public void Run(TextWriter output)
    {
        StaticState.ResetAll();
        var figures = BuildScene();
        Engine.Run(WarmUpSteps, Dt);
        double oursNs = Measure.MedianNanoseconds(() => Engine.Step(Dt), Samples);
        double allocated = Measure.AllocatedBytesPerCall(() => Engine.Step(Dt), Samples);
        double bakeNs = Measure.MedianNanoseconds(
            () =>
            {
                figures[0].Bake();
                figures[1].Bake();
            },
            Samples);
        StaticState.ResetAll();

        double bareNs = BareWorld.Measure();

        output.WriteLine($"physics-step-ms: {oursNs / 1e6:0.000}");
        output.WriteLine($"physics-step-bare-ms: {bareNs / 1e6:0.000}");
        output.WriteLine($"physics-step-ratio: {oursNs / bareNs:0.00}");
        output.WriteLine($"physics-step-alloc-bytes: {allocated:0}");
        output.WriteLine($"physics-bake-30-capsules-us: {bakeNs / 1e3:0.0}");
    }

    private static Vector3 CellPosition(int row, int column) => new((column - (Columns - 1) / 2f) * Cell, (row + 0.5f) * Cell, 0f);

    /// <summary>The figures' limbs: a column of short capsules either side of the track centre.</summary>
    private static (Vector3 Position, float Radius, float Length) Limb(int figure, int index) =>
        (new Vector3(figure == 0 ? -0.5f : 0.5f, 0.1f + index * 0.11f, 0f), 0.08f, 0.3f);

    private static BoneCapsuleCollider[] BuildScene()
    {
        var walls = new Transform[Walls];
        for (int w = 0; w < Walls; w++)
        {
            var root = new GameObject($"Wall {w}");
            root.transform.position = new Vector3(0f, 0f, Spacing * (w + 1));
            root.AddComponent<ColliderGroup>();
            for (int r = 0; r < Rows; r++)
            {
                for (int c = 0; c < Columns; c++)
                {
                    var cell = new GameObject($"Cell {r} {c}");
                    cell.transform.SetParent(root.transform, false);
                    cell.transform.localPosition = CellPosition(r, c);
                    var box = cell.AddComponent<BoxCollider>();
                    box.size = new Vector3(Cell);
                    box.isTrigger = true;
                }
            }
            walls[w] = root.transform;
        }
        new GameObject("Conveyor").AddComponent<Conveyor>().Walls = walls;

        var figures = new BoneCapsuleCollider[2];
        for (int f = 0; f < 2; f++)
        {
            var root = new GameObject($"Figure {f}");
            var body = root.AddComponent<BoneCapsuleCollider>();
            for (int i = 0; i < CapsulesPerFigure; i++)
            {
                var (position, radius, length) = Limb(f, i);
                var bone = new GameObject($"Bone {i}").transform;
                bone.SetParent(root.transform, false);
                bone.localPosition = position;
                bone.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                body.AddCapsule(new BoneCapsule(bone, radius, length));
            }
            body.Bake();
            figures[f] = body;
        }
        return figures;
    }

    /// <summary>Slides the walls towards the figures and sends each one that has passed to the back.</summary>
    private sealed class Conveyor : Component
    {
        public Transform[] Walls { get; set; } = Array.Empty<Transform>();

        protected override void FixedUpdate()
        {
            foreach (var wall in Walls)
            {
                Vector3 p = wall.position;
                p.Z = p.Z < -Spacing ? p.Z + Spacing * PhysicsBench.Walls : p.Z - Speed * Dt;
                wall.position = p;
            }
        }
    }

    /// <summary>The same bodies straight on Jitter2: compound kinematic walls moved by velocity, limbs kept awake.</summary>
    private static class BareWorld
    {
        public static double Measure()
        {
            var world = new World { BroadPhaseFilter = new TriggerFilter() };
            var walls = new RigidBody[Walls];
            for (int w = 0; w < Walls; w++)
            {
                var body = world.CreateRigidBody();
                var shapes = new List<RigidBodyShape>();
                for (int r = 0; r < Rows; r++)
                {
                    for (int c = 0; c < Columns; c++)
                    {
                        shapes.Add(new TransformedShape(new BoxShape(Cell), CellPosition(r, c)));
                    }
                }
                body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Kinematic;
                body.Position = new JVector(0f, 0f, Spacing * (w + 1));
                walls[w] = body;
            }
            var figures = new RigidBody[2];
            for (int f = 0; f < 2; f++)
            {
                var body = world.CreateRigidBody();
                var shapes = new List<RigidBodyShape>();
                for (int i = 0; i < CapsulesPerFigure; i++)
                {
                    var (position, radius, length) = Limb(f, i);
                    shapes.Add(new TransformedShape(new CapsuleShape(radius, length), position, JMatrix.CreateRotationZ(MathF.PI / 2f)));
                }
                body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Kinematic;
                body.DeactivationTime = TimeSpan.MaxValue;
                figures[f] = body;
            }
            var filter = (TriggerFilter)world.BroadPhaseFilter;
            void Step()
            {
                foreach (var wall in walls)
                {
                    JVector p = wall.Position;
                    if (p.Z < -Spacing)
                    {
                        wall.Position = p + new JVector(0f, 0f, Spacing * Walls);
                        wall.Velocity = JVector.Zero;
                    }
                    else
                    {
                        wall.Velocity = new JVector(0f, 0f, -Speed);
                    }
                }
                foreach (var figure in figures)
                {
                    figure.Velocity = JVector.Zero;
                }
                world.Step(Dt, false);
                filter.EndStep();
            }
            for (int i = 0; i < WarmUpSteps; i++)
            {
                Step();
            }
            double ns = Bench.Measure.MedianNanoseconds(Step, Samples);
            world.Dispose();
            return ns;
        }
    }

    /// <summary>Exact overlap for trigger pairs, recorded per step; nothing else collides.</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        private HashSet<(ulong, ulong)> _now = new();
        private HashSet<(ulong, ulong)> _before = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b && a.RigidBody != b.RigidBody
                && NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position))
            {
                _now.Add(a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId));
            }
            return false;
        }

        /// <summary>What our world does to find enters and exits: this step's pairs against the last step's.</summary>
        public void EndStep()
        {
            foreach (var pair in _now)
            {
                _before.Remove(pair);
            }
            _before.Clear();
            (_before, _now) = (_now, _before);
        }
    }
}
