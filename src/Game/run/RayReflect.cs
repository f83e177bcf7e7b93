using System.Numerics;
using System.Runtime.InteropServices;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>A laser line from this object along its forward direction, bouncing off whatever it hits.</summary>
internal sealed class RayReflect : Component
{
    // Each bounce starts this far off the surface, so it does not meet the surface it left.
    private const float SurfaceSkin = 1e-4f;

    /// <summary>Length of the whole path.</summary>
    public float maxDistance = 50f;

    public int maxReflectTimes = 10;

    public LineRenderer _lineRender = null!;

    /// <summary>The path's points, rebuilt every frame.</summary>
    public List<Vector3> _renderPoints = new();

    protected override void Awake() => _lineRender = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();

    protected override void Update()
    {
        // The list is reused: a fresh one every frame would be garbage at the frame rate.
        _renderPoints.Clear();
        var origin = transform.position;
        var direction = transform.forward;
        _renderPoints.Add(origin);
        float left = maxDistance;
        int bounces = maxReflectTimes;
        while (bounces > 0 && left > 0f)
        {
            if (!Physics.Raycast(origin + direction * SurfaceSkin, direction, out var hit, left))
            {
                break;
            }
            _renderPoints.Add(hit.point);
            // The path's own length is what is spent, not the hit's distance from the start.
            left -= Vector3.Distance(origin, hit.point);
            direction = Vector3.Reflect(direction, hit.normal);
            origin = hit.point;
            bounces--;
        }
        _lineRender.SetPositions(CollectionsMarshal.AsSpan(_renderPoints));
    }
}
