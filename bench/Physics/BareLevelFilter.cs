using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace FitTogether.Bench.Physics;

/// <summary>
/// What our filter decides for this scene, written for it alone: wall cells are triggers, tested
/// exactly against the figures and the track and recorded per step; rag-doll limbs are raw bodies
/// that triggers ignore, that the figures pass through and that meet the track and the other doll.
/// </summary>
public sealed class BareLevelFilter : IBroadPhaseFilter
{
    private HashSet<(ulong, ulong)> _now = new();
    private HashSet<(ulong, ulong)> _before = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || ReferenceEquals(a.RigidBody, b.RigidBody))
        {
            return false;
        }
        var tagA = (BareTag)a.RigidBody.Tag!;
        var tagB = (BareTag)b.RigidBody.Tag!;
        if (tagA.Kind == BareKind.Wall || tagB.Kind == BareKind.Wall)
        {
            if (tagA.Kind != BareKind.Doll && tagB.Kind != BareKind.Doll
                && NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position))
            {
                _now.Add(a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId));
            }
            return false;
        }
        if (tagA.Kind == BareKind.Doll && tagB.Kind == BareKind.Doll)
        {
            return tagA.Doll != tagB.Doll;
        }
        if (tagA.Kind == BareKind.Doll || tagB.Kind == BareKind.Doll)
        {
            return tagA.Kind == BareKind.Track || tagB.Kind == BareKind.Track;
        }
        // Figures and the track: nothing dynamic to push.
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
