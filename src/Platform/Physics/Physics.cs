/*
 * Answers ray and sphere queries from Jitter's dynamic tree and passes gravity and layer settings
 * on to PhysicsWorld. A ray starts in BeginRay, which settles pending changes and stores the query
 * in static fields; the tree then calls static filters that read those fields to accept, reject or
 * gather shapes. A trigger cluster is one proxy holding several cells, so it is asked for its own
 * hits and overlaps. Fields and result lists are shared, so one query must finish before another
 * begins, and all must run on one thread.
 */
using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics.Internal;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics;

/// <summary>
/// World-wide physics settings and queries. Queries see the colliders as of the last physics step,
/// plus any created, removed or re-parented since (those are settled first). A ray that starts
/// inside a collider does not hit that collider.
/// </summary>
public static class Physics
{
    /// <summary>
    /// One delegate of each kind serves every query; being static, they take the query's parameters
    /// from the fields below.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPre _accept = Accept;
    private static readonly DynamicTree.RayCastFilterPost _fromOutside = FromOutside;
    private static readonly DynamicTree.RayCastFilterPost _collect = Collect;
    private static readonly Action<ColliderShape, JVector, float> _collectCell = CollectCell;
    private static readonly Comparison<RaycastHit> _nearestFirst = (x, y) => x.distance.CompareTo(y.distance);
    /// <summary>
    /// Scratch lists reused between queries. Each query empties what it filled, and the next relies
    /// on that because it appends without clearing first.
    /// </summary>
    private static readonly List<RaycastHit> _hits = new();
    private static readonly List<IDynamicTreeProxy> _candidates = new();
    private static readonly List<Collider> _overlaps = new();
    /// <summary>
    /// Origin, direction and range are set by BeginRay for rays; a sphere query sets only the mask
    /// and the trigger flag.
    /// </summary>
    private static Vector3 _queryOrigin;
    private static Vector3 _queryDirection;
    private static float _queryMaxDistance;
    private static int _queryMask;
    private static bool _queryTriggers;

    /// <summary>Default (0, -9.81, 0).</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>Colliders on these two layers pass through each other and never report.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsWorld.IgnoreLayers(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsWorld.IgnoresLayers(layer1, layer2);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers))
        {
            return false;
        }
        var tree = PhysicsWorld.World.DynamicTree;
        // Unit length, so lambda comes back as a distance: direction (0, 0, 5) becomes (0, 0, 1),
        // and a hit 3 units away gives lambda 3, not 0.6.
        JVector dir = _queryDirection;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An unlimited ray takes the overload without a length, so infinity is not handed to
        // Jitter as one.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, _accept, _fromOutside, out proxy, out normal, out lambda)
            : tree.RayCast(origin, dir, maxDistance, _accept, _fromOutside, out proxy, out normal, out lambda);
        // The tree only names the cluster, so the cell that was hit is read from it straight after
        // the cast.
        var shape = proxy switch
        {
            ColliderShape single => single,
            TriggerCluster cluster => cluster.NearestHit,
            _ => null,
        };
        if (!found || shape is null)
        {
            return false;
        }
        hit = new RaycastHit(origin + _queryDirection * lambda, normal, lambda, shape.Collider);
        return true;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider along the ray, nearest first; one hit per shape.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers))
        {
            return Array.Empty<RaycastHit>();
        }
        var tree = PhysicsWorld.World.DynamicTree;
        JVector dir = _queryDirection;
        // The collecting filter rejects every hit, so the search visits them all.
        if (float.IsPositiveInfinity(maxDistance))
        {
            tree.RayCast(origin, dir, _accept, _collect, out _, out _, out _);
        }
        else
        {
            tree.RayCast(origin, dir, maxDistance, _accept, _collect, out _, out _, out _);
        }
        // The tree does not visit shapes in order of distance. Hits at equal distance may end up
        // in either order, as this sort is not stable.
        _hits.Sort(_nearestFirst);
        // The caller gets its own array, so the shared list can be emptied for the next query.
        var hits = _hits.ToArray();
        _hits.Clear();
        return hits;
    }

    /// <summary>The colliders touching a sphere, each once.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = ~0, bool hitTriggers = false)
    {
        PhysicsWorld.Flush();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        // The floor keeps the shape from having no size: radius 0 is tested as 0.0001.
        var sphere = new SphereShape(MathF.Max(radius, 1e-4f));
        var reach = new Vector3(radius);
        // The box only narrows the search. Its corners lie outside the sphere, so each candidate
        // still needs the exact test below.
        PhysicsWorld.World.DynamicTree.Query(_candidates, new JBoundingBox(position - reach, position + reach));
        JQuaternion identity = JQuaternion.Identity;
        JVector centre = position;
        foreach (var candidate in _candidates)
        {
            if (candidate is TriggerCluster cluster)
            {
                if (_queryTriggers)
                {
                    cluster.CollectOverlaps(sphere, new JBoundingBox(position - reach, position + reach), identity, centre, _overlaps);
                }
                continue;
            }
            // Cheap checks come before the exact test. A collider with several shapes is skipped
            // once one of them has touched, which keeps it listed once.
            if (!Accept(candidate) || candidate is not ColliderShape shape || _overlaps.Contains(shape.Collider))
            {
                continue;
            }
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, centre, body.Position))
            {
                _overlaps.Add(shape.Collider);
            }
        }
        var found = _overlaps.ToArray();
        _overlaps.Clear();
        _candidates.Clear();
        return found;
    }

    private static bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        float length = direction.Length();
        // The negated comparisons also turn away NaN, for which every comparison is false. A
        // direction too short to normalise or a range of 0 counts as a miss, before any state is
        // touched.
        if (!(length > 1e-12f) || !(maxDistance > 0f))
        {
            return false;
        }
        PhysicsWorld.Flush();
        _queryOrigin = origin;
        _queryDirection = direction / length;
        _queryMaxDistance = maxDistance;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        return true;
    }

    /// <summary>
    /// Runs before the exact test. Other proxies are refused, which keeps rag-doll limbs, built
    /// from plain Jitter shapes, out of queries.
    /// </summary>
    private static bool Accept(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape shape => AcceptsCell(shape),
        // Its cells are all triggers; each is tested as the ray reaches it.
        TriggerCluster => _queryTriggers,
        _ => false,
    };

    /// <summary>Whether the query under way may hit this shape.</summary>
    internal static bool AcceptsCell(ColliderShape shape) =>
        (_queryTriggers || !shape.IsTrigger)
        && (_queryMask & (1 << shape.Collider.gameObject.layer)) != 0;

    /// <summary>Jitter reports a start inside a shape as a hit at 0 with no normal.</summary>
    private static bool FromOutside(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    private static bool Collect(DynamicTree.RayCastResult result)
    {
        switch (result.Entity)
        {
            // A ray starting inside the shape matches no case here, so it adds nothing.
            case ColliderShape shape when FromOutside(result):
                _hits.Add(new RaycastHit(_queryOrigin + _queryDirection * result.Lambda, result.Normal, result.Lambda, shape.Collider));
                break;
            case TriggerCluster cluster:
                // The result covers the cluster as a whole, so the ray is cast again over its
                // cells, each hit coming back through CollectCell.
                cluster.CollectHits(_queryOrigin, _queryDirection, _queryMaxDistance, _collectCell);
                break;
        }
        return false;
    }

    /// <summary>
    /// Uses the same origin and unit direction as Collect, so cell hits and single-shape hits sort
    /// together by distance.
    /// </summary>
    private static void CollectCell(ColliderShape cell, JVector normal, float lambda) =>
        _hits.Add(new RaycastHit(_queryOrigin + _queryDirection * lambda, normal, lambda, cell.Collider));
}
