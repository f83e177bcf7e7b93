using FitTogether.Bench.Ragdoll;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FitTogether.Bench.Physics;

/// <summary>
/// The same level straight on Jitter2: one kinematic compound body per wall moved by velocity,
/// kinematic figures kept awake, a static track, and the same rag dolls kicked as often.
/// </summary>
public sealed class BareLevel : IDisposable
{
    private readonly World _world;
    private readonly BareLevelFilter _filter = new();
    private readonly RigidBody[] _walls = new RigidBody[LevelLayout.Walls];
    private readonly RigidBody[] _figures = new RigidBody[LevelLayout.Figures];
    private readonly RigidBody[] _pelvises;
    private int _steps;

    public BareLevel(DollPose[] dolls)
    {
        _world = new World { BroadPhaseFilter = _filter };

        var track = _world.CreateRigidBody();
        track.Tag = new BareTag(BareKind.Track);
        track.AddShape(new BoxShape(LevelLayout.TrackSize.X, LevelLayout.TrackSize.Y, LevelLayout.TrackSize.Z));
        track.Position = LevelLayout.TrackCentre;
        track.MotionType = MotionType.Static;

        var wallTag = new BareTag(BareKind.Wall);
        for (int w = 0; w < _walls.Length; w++)
        {
            var body = _world.CreateRigidBody();
            body.Tag = wallTag;
            var shapes = new List<RigidBodyShape>();
            for (int r = 0; r < LevelLayout.Rows; r++)
            {
                for (int c = 0; c < LevelLayout.Columns; c++)
                {
                    shapes.Add(new TransformedShape(new BoxShape(LevelLayout.Cell), LevelLayout.CellPosition(r, c)));
                }
            }
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Kinematic;
            body.Position = new JVector(0f, 0f, LevelLayout.WallStartZ(w));
            _walls[w] = body;
        }

        var figureTag = new BareTag(BareKind.Figure);
        for (int f = 0; f < _figures.Length; f++)
        {
            var body = _world.CreateRigidBody();
            body.Tag = figureTag;
            var shapes = new List<RigidBodyShape>();
            for (int i = 0; i < LevelLayout.CapsulesPerFigure; i++)
            {
                var (position, radius, length) = LevelLayout.Limb(f, i);
                shapes.Add(new TransformedShape(new CapsuleShape(radius, length), position, JMatrix.CreateRotationZ(MathF.PI / 2f)));
            }
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Kinematic;
            body.DeactivationTime = TimeSpan.MaxValue;
            _figures[f] = body;
        }

        _pelvises = new RigidBody[dolls.Length];
        for (int d = 0; d < dolls.Length; d++)
        {
            _pelvises[d] = Dolls.BuildBare(_world, dolls[d], new BareTag(BareKind.Doll, d + 1), LevelLayout.Dt);
        }
    }

    public void Step()
    {
        foreach (var wall in _walls)
        {
            JVector p = wall.Position;
            if (LevelLayout.WrapsAround(p.Z))
            {
                wall.Position = p with { Z = LevelLayout.NextZ(p.Z) };
                wall.Velocity = JVector.Zero;
            }
            else
            {
                wall.Velocity = new JVector(0f, 0f, -LevelLayout.Speed);
            }
        }
        foreach (var figure in _figures)
        {
            figure.Velocity = JVector.Zero;
        }
        if (++_steps % Dolls.KickEvery == 0)
        {
            foreach (var pelvis in _pelvises)
            {
                Dolls.KickBare(pelvis);
            }
        }
        _world.Step(LevelLayout.Dt, false);
        _filter.EndStep();
    }

    public void Dispose() => _world.Dispose();
}
