using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FitTogether.Bench.Physics;

/// <summary>
/// One wall of trigger cells as a careful Jitter2 program enters it: a kinematic body with no
/// shapes, moved by velocity, and a single tree proxy round its cells. The cells are a grid, so a
/// partner's box picks its rows and columns by arithmetic, and each picked cell is tested exactly.
/// </summary>
public sealed class BareWall : IDynamicTreeProxy, IUpdatableBoundingBox
{
    private static readonly JVector _half = new(LevelLayout.Cell / 2f);

    // Stands for every cell in the exact test: all cells are the same box, placed by the test.
    private static readonly BoxShape _cell = new(LevelLayout.Cell);
    private readonly JBoundingBox _local;
    private readonly int _firstCell;

    public BareWall(World world, int index)
    {
        _firstCell = index * LevelLayout.Rows * LevelLayout.Columns;
        Body = world.CreateRigidBody();
        Body.MotionType = MotionType.Kinematic;
        Body.Position = new JVector(0f, 0f, LevelLayout.WallStartZ(index));
        JVector first = LevelLayout.CellPosition(0, 0);
        JVector last = LevelLayout.CellPosition(LevelLayout.Rows - 1, LevelLayout.Columns - 1);
        _local = new JBoundingBox(first - _half, last + _half);
        UpdateWorldBoundingBox();
    }

    public RigidBody Body { get; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => Body.Velocity;

    public JBoundingBox WorldBoundingBox { get; private set; }

    public void UpdateWorldBoundingBox(float dt = 0f)
    {
        JVector p = Body.Position;
        WorldBoundingBox = new JBoundingBox(_local.Min + p, _local.Max + p);
    }

    /// <summary>
    /// Records every cell that overlaps <paramref name="other"/>: box against box square to the wall
    /// is its bounds, any other shape takes the exact test.
    /// </summary>
    public void Meet(RigidBodyShape other, BareTriggers triggers)
    {
        JVector p = Body.Position;
        var box = other.WorldBoundingBox;
        JVector min = box.Min - p - _local.Min;
        JVector max = box.Max - p - _local.Min;
        if (max.Z < 0f || min.Z > _local.Max.Z - _local.Min.Z)
        {
            return;
        }
        int c0 = Math.Max(0, (int)MathF.Floor(min.X / LevelLayout.Cell));
        int c1 = Math.Min(LevelLayout.Columns - 1, (int)MathF.Floor(max.X / LevelLayout.Cell));
        int r0 = Math.Max(0, (int)MathF.Floor(min.Y / LevelLayout.Cell));
        int r1 = Math.Min(LevelLayout.Rows - 1, (int)MathF.Floor(max.Y / LevelLayout.Cell));
        var otherBody = other.RigidBody;
        bool squareBox = other is BoxShape && otherBody.Orientation == JQuaternion.Identity;
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                JVector centre = p + (JVector)LevelLayout.CellPosition(r, c);
                if (JBoundingBox.Disjoint(new JBoundingBox(centre - _half, centre + _half), box))
                {
                    continue;
                }
                if (squareBox || NarrowPhase.Overlap(_cell, other, JQuaternion.Identity, otherBody.Orientation, centre, otherBody.Position))
                {
                    triggers.Overlap(_firstCell + r * LevelLayout.Columns + c, otherBody.RigidBodyId);
                }
            }
        }
    }
}
