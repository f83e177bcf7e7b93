using FitTogether.Platform.Physics;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// What one cluster's cells last found in another's: which pairs overlapped, and under what
/// (both clusters' cells, the layer matrix and the frame of one in the other). While all of that
/// holds, the same pairs overlap and are reported again without a test.
/// </summary>
internal sealed class ClusterMeeting
{
    // Far below anything a cell or a fit tolerance resolves, far above the drift of two bodies
    // integrated side by side.
    private const float PoseSlack = 1e-5f;

    // Room for a silhouette deep in a wall from the start, so a step seldom grows it.
    private readonly List<(Collider Cell, Collider Partner)> _overlaps = new(256);
    private TriggerCluster? _other;
    private int _otherVersion;
    private int _ownVersion;
    private int _layerVersion;
    private JMatrix _rotation;
    private JVector _offset;

    public bool Matches(TriggerCluster other, int otherVersion, int ownVersion, int layerVersion, in JMatrix rotation, in JVector offset) =>
        ReferenceEquals(other, _other) && otherVersion == _otherVersion && ownVersion == _ownVersion && layerVersion == _layerVersion
        && Close(rotation, _rotation) && (offset - _offset).LengthSquared() <= PoseSlack * PoseSlack;

    public void Begin(TriggerCluster other, int otherVersion, int ownVersion, int layerVersion, in JMatrix rotation, in JVector offset)
    {
        _other = other;
        _otherVersion = otherVersion;
        _ownVersion = ownVersion;
        _layerVersion = layerVersion;
        _rotation = rotation;
        _offset = offset;
        _overlaps.Clear();
    }

    public void Add(Collider cell, Collider partner) => _overlaps.Add((cell, partner));

    public void Report()
    {
        foreach (var (cell, partner) in _overlaps)
        {
            PhysicsWorld.TriggerOverlap(cell, partner);
        }
    }

    private static bool Close(in JMatrix a, in JMatrix b) =>
        MathF.Abs(a.M11 - b.M11) <= PoseSlack && MathF.Abs(a.M12 - b.M12) <= PoseSlack && MathF.Abs(a.M13 - b.M13) <= PoseSlack
        && MathF.Abs(a.M21 - b.M21) <= PoseSlack && MathF.Abs(a.M22 - b.M22) <= PoseSlack && MathF.Abs(a.M23 - b.M23) <= PoseSlack
        && MathF.Abs(a.M31 - b.M31) <= PoseSlack && MathF.Abs(a.M32 - b.M32) <= PoseSlack && MathF.Abs(a.M33 - b.M33) <= PoseSlack;
}
