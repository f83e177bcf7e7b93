using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;

namespace FitTogether.Bench.Physics;

/// <summary>
/// The bare level's pair rules and trigger pass. The rules sit on Jitter's tree, so a pair they turn
/// down is never made: walls meet nothing through Jitter, the dolls meet the track and each other,
/// and the figures push nothing. Before each step every wall asks the tree what its box reaches and
/// tests its cells against each figure limb and the track; this step's pairs against the last
/// step's give the enters, which go to a listener, as a game wall's cells hear theirs.
/// </summary>
public sealed class BareTriggers
{
    private readonly List<IDynamicTreeProxy> _reached = new();
    private HashSet<long> _now = new();
    private HashSet<long> _before = new();

    /// <summary>Enters heard so far.</summary>
    public int Enters { get; private set; }

    /// <summary>Overlapping pairs found by the last pass.</summary>
    public int Pairs => _before.Count;

    public static bool CanMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || ReferenceEquals(a.RigidBody, b.RigidBody))
        {
            return false;
        }
        var tagA = (BareTag)a.RigidBody.Tag!;
        var tagB = (BareTag)b.RigidBody.Tag!;
        if (tagA.Kind == BareKind.Doll && tagB.Kind == BareKind.Doll)
        {
            return tagA.Doll != tagB.Doll;
        }
        return (tagA.Kind == BareKind.Doll && tagB.Kind == BareKind.Track) || (tagA.Kind == BareKind.Track && tagB.Kind == BareKind.Doll);
    }

    public void Run(DynamicTree tree, BareWall[] walls)
    {
        foreach (var wall in walls)
        {
            var reach = new Reach(_reached);
            tree.Query(ref reach, wall.WorldBoundingBox);
            foreach (var other in _reached)
            {
                wall.Meet((RigidBodyShape)other, this);
            }
            _reached.Clear();
        }
        foreach (long pair in _now)
        {
            if (!_before.Remove(pair))
            {
                Enters++;
            }
        }
        _before.Clear();
        (_before, _now) = (_now, _before);
    }

    /// <summary>A cell overlaps a body: one pair however many of its shapes reach the cell, as a collider counts.</summary>
    public void Overlap(int cell, ulong partner) => _now.Add(((long)cell << 40) | (long)partner);

    // Only what a cell can hear: the figures' limbs and the track, not another wall or a doll.
    private readonly struct Reach(List<IDynamicTreeProxy> found) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape { RigidBody.Tag: BareTag { Kind: BareKind.Figure or BareKind.Track } })
            {
                found.Add(item);
            }
        }
    }
}
