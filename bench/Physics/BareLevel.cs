using FitTogether.Bench.Ragdoll;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FitTogether.Bench.Physics;

/// <summary>
/// The same level as a careful program straight on Jitter2 would build it: each wall one tree
/// proxy round its cells on a kinematic body moved by velocity (see <see cref="BareWall"/>), the
/// pair rules on the tree, kinematic figures kept awake, a static track, the same rag dolls kicked
/// as often, and the same trigger pairs found before each step (see <see cref="BareTriggers"/>).
/// </summary>
public sealed class BareLevel : IDisposable
{
    private readonly World _world;
    private readonly BareTriggers _triggers = new();
    private readonly BareWall[] _walls = new BareWall[LevelLayout.Walls];
    private readonly RigidBody[] _figures = new RigidBody[LevelLayout.Figures];
    private readonly RigidBody[] _pelvises;
    private int _steps;

    public BareLevel(DollPose[] dolls)
    {
        _world = new World();
        _world.DynamicTree.Filter = BareTriggers.CanMeet;

        var track = _world.CreateRigidBody();
        track.Tag = new BareTag(BareKind.Track);
        track.AddShape(new BoxShape(LevelLayout.TrackSize.X, LevelLayout.TrackSize.Y, LevelLayout.TrackSize.Z));
        track.Position = LevelLayout.TrackCentre;
        track.MotionType = MotionType.Static;

        for (int w = 0; w < _walls.Length; w++)
        {
            _walls[w] = new BareWall(_world, w);
            _world.DynamicTree.AddProxy(_walls[w], active: true);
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
        foreach (var proxy in _walls)
        {
            var wall = proxy.Body;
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
        _triggers.Run(_world.DynamicTree, _walls);
        _world.Step(LevelLayout.Dt, false);
    }

    /// <summary>Trigger enters heard so far.</summary>
    public int Enters => _triggers.Enters;

    /// <summary>Trigger pairs overlapping at the last step.</summary>
    public int Pairs => _triggers.Pairs;

    public void Dispose() => _world.Dispose();
}
