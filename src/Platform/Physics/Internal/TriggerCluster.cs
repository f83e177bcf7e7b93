using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// The trigger shapes of one kinematic follower (a collider group, or a collider with a body of
/// its own), entered in Jitter's tree as a single proxy round them all. A wall of a few hundred
/// trigger cells, or a silhouette of fifty posed capsules, would otherwise be that many moving
/// proxies that Jitter re-fits, re-inserts and pairs every step. The cells keep their bounds in
/// the owner's frame, which only changes when a cell moves within it; a partner that reaches the
/// cluster's box is tested against the cells its box touches, each with the exact overlap test.
/// </summary>
internal sealed class TriggerCluster : IDynamicTreeProxy, IUpdatableBoundingBox, IRayCastable
{
    private readonly List<ColliderShape> _cells = new();
    private readonly ClusterMeeting _memo = new();
    private JBoundingBox[] _cellBounds = [];
    private bool[] _axisBoxes = [];

    // Capsule cells as segments in the owner's frame; a radius below zero marks any other shape.
    private JVector[] _segmentFrom = [];
    private JVector[] _segmentTo = [];
    private float[] _radii = [];

    // Cells in rows as tall as the tallest cell, by the low y of their bounds, and within a row by
    // their low x: a query walks only the rows and columns its box spans. A wall's track check
    // spans its whole width, but only its bottom row.
    private int[] _byLowX = [];
    private float[] _lowX = [];
    private int[] _byRow = [];
    private float[] _rowLowX = [];
    // One more than the most rows there can be: a row holds at least one cell, and no cells is one row.
    private int[] _rowStart = [0, 0];
    private int _rows;
    private float _widest;
    private float _tallest;
    private JBoundingBox _localBounds;
    private bool _boundsDirty;

    // Bumped whenever a cell joins, leaves or moves in the owner's frame.
    private int _version;

    // Whether a cell hears trigger callbacks, as of these listener and membership counts.
    private bool _hears;
    private int _heardListeners = -1;
    private int _heardMembers = -1;
    private int _members;

    public TriggerCluster(PhysicsBody owner)
    {
        Owner = owner;
    }

    public int Count => _cells.Count;

    public PhysicsBody Owner { get; }

    /// <summary>The layers of its cells, as bits; it may hold layers a cell has since left.</summary>
    public uint Layers { get; private set; }

    /// <summary>In the tree now.</summary>
    public bool InTree { get; set; }

    /// <summary>Waiting for its tree box to be refreshed at the next settle.</summary>
    public bool Stale { get; set; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => Owner.Body.Velocity;

    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>Some cell listens to trigger callbacks.</summary>
    public bool Hears
    {
        get
        {
            if (_heardListeners != GameObject.ListenersVersion || _heardMembers != _members)
            {
                _heardListeners = GameObject.ListenersVersion;
                _heardMembers = _members;
                _hears = false;
                foreach (var cell in _cells)
                {
                    if (PhysicsCallbacks.HearsTriggers(cell.Collider))
                    {
                        _hears = true;
                        break;
                    }
                }
            }
            return _hears;
        }
    }

    /// <summary>The cell of the last successful <see cref="RayCast"/>.</summary>
    public ColliderShape? NearestHit { get; private set; }

    public void Add(ColliderShape cell)
    {
        cell.Cluster = this;
        cell.ClusterIndex = _cells.Count;
        Layers |= 1u << (cell.Collider.gameObject.layer & 31);
        _cells.Add(cell);
        _boundsDirty = true;
        _members++;
        // Room is made as cells join, which is while the wall is built, not while it is played.
        if (_cellBounds.Length < _cells.Count)
        {
            int capacity = Math.Max(4, 2 * _cellBounds.Length);
            Array.Resize(ref _cellBounds, capacity);
            Array.Resize(ref _axisBoxes, capacity);
            Array.Resize(ref _segmentFrom, capacity);
            Array.Resize(ref _segmentTo, capacity);
            Array.Resize(ref _radii, capacity);
            Array.Resize(ref _byLowX, capacity);
            Array.Resize(ref _lowX, capacity);
            Array.Resize(ref _byRow, capacity);
            Array.Resize(ref _rowLowX, capacity);
            Array.Resize(ref _rowStart, capacity + 1);
        }
    }

    public void Remove(ColliderShape cell)
    {
        int index = cell.ClusterIndex;
        int last = _cells.Count - 1;
        if (index != last)
        {
            _cells[index] = _cells[last];
            _cells[index].ClusterIndex = index;
        }
        _cells.RemoveAt(last);
        cell.Cluster = null;
        _boundsDirty = true;
        _members++;
    }

    /// <summary>Lets every cell go, for a body leaving the world.</summary>
    public void Clear()
    {
        foreach (var cell in _cells)
        {
            cell.Cluster = null;
        }
        _cells.Clear();
        _boundsDirty = true;
        _members++;
    }

    /// <summary>A cell took a new pose in the owner's frame.</summary>
    public void Invalidate()
    {
        _boundsDirty = true;
        if (InTree)
        {
            PhysicsWorld.MarkClusterStale(this);
        }
    }

    public void UpdateWorldBoundingBox(float dt = 0f)
    {
        RefreshBounds();
        WorldBoundingBox = ToWorld(_localBounds);
    }

    /// <summary>Reports every cell that overlaps <paramref name="other"/>'s shape; never a contact.</summary>
    public void Meet(IDynamicTreeProxy other)
    {
        RefreshBounds();
        switch (other)
        {
            case TriggerCluster cluster when !ReferenceEquals(cluster.Owner, Owner):
                cluster.RefreshBounds();
                MeetCluster(cluster);
                break;
            case ColliderShape shape when !ReferenceEquals(shape.RigidBody, Owner.Body):
                MeetShape(shape);
                break;
        }
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        bool found = false;
        for (int i = 0; i < _cells.Count; i++)
        {
            // A ray that starts inside a cell does not hit that cell, but may hit the next.
            if (CastCell(i, origin, direction, out var cellNormal, out float cellLambda) && cellNormal != JVector.Zero && cellLambda < lambda)
            {
                found = true;
                lambda = cellLambda;
                normal = cellNormal;
                NearestHit = _cells[i];
            }
        }
        return found;
    }

    /// <summary>Every cell the ray meets from outside within <paramref name="maxLambda"/>, for a query that wants them all.</summary>
    public void CollectHits(in JVector origin, in JVector direction, float maxLambda, Action<ColliderShape, JVector, float> hit)
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            if (CastCell(i, origin, direction, out var normal, out float lambda) && normal != JVector.Zero && lambda <= maxLambda)
            {
                hit(_cells[i], normal, lambda);
            }
        }
    }

    /// <summary>Cells whose shape overlaps <paramref name="shape"/> posed at <paramref name="position"/>.</summary>
    public void CollectOverlaps(RigidBodyShape shape, in JBoundingBox worldBox, in JQuaternion orientation, in JVector position, List<Collider> into)
    {
        RefreshBounds();
        var local = ToLocal(worldBox);
        RowSpan(local, out int firstRow, out int lastRow);
        for (int row = firstRow; row <= lastRow; row++)
        {
            for (int k = FirstCandidate(row, local), end = _rowStart[row + 1]; k < end && _rowLowX[k] <= local.Max.X; k++)
            {
                CollectOverlap(shape, local, orientation, position, _byRow[k], into);
            }
        }
    }

    private void CollectOverlap(RigidBodyShape shape, in JBoundingBox local, in JQuaternion orientation, in JVector position, int i, List<Collider> into)
    {
        var cell = _cells[i];
        if (JBoundingBox.Disjoint(_cellBounds[i], local) || !Physics.AcceptsCell(cell) || into.Contains(cell.Collider))
        {
            return;
        }
        var body = Owner.Body;
        if (NarrowPhase.Overlap(shape, cell, orientation, body.Orientation, position, body.Position))
        {
            into.Add(cell.Collider);
        }
    }

    private bool CastCell(int index, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var cell = _cells[index];
        if (!Physics.AcceptsCell(cell))
        {
            return false;
        }
        var body = Owner.Body;
        JVector localOrigin = JVector.ConjugatedTransform(origin - body.Position, body.Orientation);
        JVector localDirection = JVector.ConjugatedTransform(direction, body.Orientation);
        if (!cell.LocalRayCast(localOrigin, localDirection, out var localNormal, out lambda))
        {
            return false;
        }
        normal = JVector.Transform(localNormal, body.Orientation);
        return true;
    }

    private void MeetShape(ColliderShape shape)
    {
        var otherBody = shape.RigidBody;
        if (otherBody.Tag is not PhysicsBody otherInfo || (Owner.Group != 0 && Owner.Group == otherInfo.Group))
        {
            return;
        }
        var local = ToLocal(shape.WorldBoundingBox);
        if (JBoundingBox.Disjoint(_localBounds, local))
        {
            return;
        }
        // Any other shape leaves the radius below zero.
        TryCapsule(shape, otherBody, out var from, out var to, out float radius);
        bool axisBox = shape.OriginalShape is BoxShape && IsDiagonal(shape.Transformation) && (BothUnturned(otherBody) || IsDiagonal(FrameOf(otherBody)));
        MeetCandidates(local, shape, otherBody, from, to, radius, axisBox);
    }

    /// <summary>
    /// Tests <paramref name="partner"/> (on <paramref name="partnerBody"/>, its bounds
    /// <paramref name="local"/> in this cluster's frame) against the cells its bounds reach. A
    /// capsule partner comes as its segment here (a radius below zero marks any other shape):
    /// limbs against wall cells are most of the tests, and those have an exact closed form. So do
    /// two boxes square in this frame (a track check against a wall's cells): their bounds are the
    /// boxes, which <paramref name="axisBox"/> says of the partner.
    /// </summary>
    private void MeetCandidates(in JBoundingBox local, ColliderShape partner, RigidBody partnerBody, in JVector from, in JVector to, float radius, bool axisBox, ClusterMeeting? memo = null)
    {
        int partnerLayer = partner.Collider.gameObject.layer;
        // Most clusters hold no layer the partner ignores, and then no cell needs asking.
        bool layered = (PhysicsWorld.IgnoredBy(partnerLayer) & Layers) != 0;
        var body = Owner.Body;
        RowSpan(local, out int firstRow, out int lastRow);
        for (int row = firstRow; row <= lastRow; row++)
        {
            for (int k = FirstCandidate(row, local), end = _rowStart[row + 1]; k < end && _rowLowX[k] <= local.Max.X; k++)
            {
                int i = _byRow[k];
                ref readonly var bounds = ref _cellBounds[i];
                if (JBoundingBox.Disjoint(bounds, local))
                {
                    continue;
                }
                var cell = _cells[i];
                if (layered && PhysicsWorld.IgnoresLayers(cell.Collider.gameObject.layer, partnerLayer))
                {
                    continue;
                }
                bool overlaps = !_axisBoxes[i]
                    ? NarrowPhase.Overlap(cell, partner, body.Orientation, partnerBody.Orientation, body.Position, partnerBody.Position)
                    : axisBox || (radius >= 0f
                        ? SegmentBox.Overlaps(from, to, radius, bounds.Min, bounds.Max)
                        : NarrowPhase.Overlap(cell, partner, body.Orientation, partnerBody.Orientation, body.Position, partnerBody.Position));
                if (overlaps)
                {
                    PhysicsWorld.TriggerOverlap(cell, partner.Collider);
                    memo?.Add(cell.Collider, partner.Collider);
                }
            }
        }
    }

    /// <summary>A capsule shape on <paramref name="otherBody"/>, scaled evenly, as its axis segment and radius in the cluster's frame.</summary>
    private bool TryCapsule(ColliderShape shape, RigidBody otherBody, out JVector from, out JVector to, out float radius)
    {
        if (!shape.TryCapsule(out from, out to, out radius))
        {
            return false;
        }
        var body = Owner.Body;
        from = JVector.ConjugatedTransform(otherBody.Position + JVector.Transform(from, otherBody.Orientation) - body.Position, body.Orientation);
        to = JVector.ConjugatedTransform(otherBody.Position + JVector.Transform(to, otherBody.Orientation) - body.Position, body.Orientation);
        return true;
    }

    // The smaller cluster walks its cells; the larger finds each one's candidates by its low-x order.
    private void MeetCluster(TriggerCluster other)
    {
        if ((Owner.Group != 0 && Owner.Group == other.Owner.Group) || JBoundingBox.Disjoint(_localBounds, ToLocal(other.WorldBoundingBox)))
        {
            return;
        }
        if (other._cells.Count > _cells.Count)
        {
            other.MeetCells(this);
        }
        else
        {
            MeetCells(other);
        }
    }

    private void MeetCells(TriggerCluster walker)
    {
        var body = Owner.Body;
        var walkerBody = walker.Owner.Body;
        // The walker's frame in this one's, once for all its cells.
        var rotation = FrameOf(walkerBody);
        JVector offset = JVector.ConjugatedTransform(walkerBody.Position - body.Position, body.Orientation);
        // A silhouette travels with its wall and holds its pose most of the time: the same cells,
        // the same frame, the same overlaps as at the last step.
        bool squareFrames = IsDiagonal(rotation);
        var memo = walker._memo;
        if (memo.Matches(this, _version, walker._version, PhysicsWorld.LayerMatrixVersion, rotation, offset))
        {
            memo.Report();
            return;
        }
        memo.Begin(this, _version, walker._version, PhysicsWorld.LayerMatrixVersion, rotation, offset);
        for (int j = 0; j < walker._cells.Count; j++)
        {
            var partner = walker._cells[j];
            var local = JBoundingBox.CreateTransformed(walker._cellBounds[j], rotation);
            local.Min += offset;
            local.Max += offset;
            if (JBoundingBox.Disjoint(_localBounds, local))
            {
                continue;
            }
            JVector from = JVector.Transform(walker._segmentFrom[j], rotation) + offset;
            JVector to = JVector.Transform(walker._segmentTo[j], rotation) + offset;
            MeetCandidates(local, partner, walkerBody, from, to, walker._radii[j], squareFrames && walker._axisBoxes[j], memo);
        }
    }

    private void RefreshBounds()
    {
        if (!_boundsDirty)
        {
            return;
        }
        _boundsDirty = false;
        _version++;
        int count = _cells.Count;
        var all = JBoundingBox.SmallBox;
        JQuaternion identity = JQuaternion.Identity;
        JVector origin = JVector.Zero;
        _widest = 0f;
        _tallest = 0f;
        uint layers = 0;
        for (int i = 0; i < count; i++)
        {
            var cell = _cells[i];
            cell.CalculateBoundingBox(identity, origin, out var box);
            _cellBounds[i] = box;
            _axisBoxes[i] = cell.OriginalShape is BoxShape && IsDiagonal(cell.Transformation);
            cell.TryCapsule(out _segmentFrom[i], out _segmentTo[i], out _radii[i]);
            _byLowX[i] = i;
            _lowX[i] = box.Min.X;
            _widest = MathF.Max(_widest, box.Max.X - box.Min.X);
            _tallest = MathF.Max(_tallest, box.Max.Y - box.Min.Y);
            JBoundingBox.AddPointInPlace(ref all, box.Min);
            JBoundingBox.AddPointInPlace(ref all, box.Max);
            layers |= 1u << (cell.Collider.gameObject.layer & 31);
        }
        Layers = layers;
        Array.Sort(_lowX, _byLowX, 0, count);
        _localBounds = all;
        SortIntoRows(count);
    }

    // A counting sort by row, stable, so each row keeps the low-x order.
    private void SortIntoRows(int count)
    {
        _rows = count == 0 || _tallest <= 0f ? 1 : (int)Math.Min(count, MathF.Floor((_localBounds.Max.Y - _localBounds.Min.Y) / _tallest) + 1f);
        Array.Clear(_rowStart, 0, _rows + 1);
        for (int k = 0; k < count; k++)
        {
            _rowStart[RowOf(_cellBounds[_byLowX[k]].Min.Y) + 1]++;
        }
        for (int row = 0; row < _rows; row++)
        {
            _rowStart[row + 1] += _rowStart[row];
        }
        // Counts up each row's start as it fills, then shifts back.
        for (int k = 0; k < count; k++)
        {
            int i = _byLowX[k];
            int slot = _rowStart[RowOf(_cellBounds[i].Min.Y)]++;
            _byRow[slot] = i;
            _rowLowX[slot] = _lowX[k];
        }
        for (int row = _rows; row > 0; row--)
        {
            _rowStart[row] = _rowStart[row - 1];
        }
        _rowStart[0] = 0;
    }

    private int RowOf(float lowY) =>
        _tallest <= 0f ? 0 : Math.Clamp((int)MathF.Floor((lowY - _localBounds.Min.Y) / _tallest), 0, _rows - 1);

    /// <summary>The rows whose cells may reach <paramref name="local"/>: a cell starts at most its row's height below the box.</summary>
    private void RowSpan(in JBoundingBox local, out int first, out int last)
    {
        first = RowOf(local.Min.Y - _tallest);
        last = local.Max.Y < _localBounds.Min.Y ? -1 : RowOf(local.Max.Y);
    }

    /// <summary>The first cell of <paramref name="row"/>, in low-x order, whose bounds may reach <paramref name="local"/>.</summary>
    private int FirstCandidate(int row, in JBoundingBox local)
    {
        float from = local.Min.X - _widest;
        int low = _rowStart[row];
        int high = _rowStart[row + 1];
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (_rowLowX[middle] < from)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    // A box whose axes stay the cluster's: its bounds are the box itself.
    private static bool IsDiagonal(in JMatrix m)
    {
        float limit = 1e-6f * MathF.Max(MathF.Abs(m.M11), MathF.Max(MathF.Abs(m.M22), MathF.Abs(m.M33)));
        return MathF.Abs(m.M12) <= limit && MathF.Abs(m.M13) <= limit && MathF.Abs(m.M21) <= limit
            && MathF.Abs(m.M23) <= limit && MathF.Abs(m.M31) <= limit && MathF.Abs(m.M32) <= limit;
    }

    // A wall and the track stand square to the world: their frames line up without a matrix.
    private bool BothUnturned(RigidBody other) => Owner.Body.Orientation == JQuaternion.Identity && other.Orientation == JQuaternion.Identity;

    // Another body's frame in this one's.
    private JMatrix FrameOf(RigidBody other) =>
        JMatrix.TransposedMultiply(JMatrix.CreateFromQuaternion(Owner.Body.Orientation), JMatrix.CreateFromQuaternion(other.Orientation));

    private JBoundingBox ToWorld(in JBoundingBox local)
    {
        var body = Owner.Body;
        var box = JBoundingBox.CreateTransformed(local, JMatrix.CreateFromQuaternion(body.Orientation));
        JVector position = body.Position;
        box.Min += position;
        box.Max += position;
        return box;
    }

    private JBoundingBox ToLocal(in JBoundingBox world)
    {
        var body = Owner.Body;
        JVector position = body.Position;
        var moved = new JBoundingBox(world.Min - position, world.Max - position);
        return JBoundingBox.CreateTransformed(moved, JMatrix.CreateFromQuaternion(JQuaternion.Conjugate(body.Orientation)));
    }
}
