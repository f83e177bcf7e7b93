using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// On the wall root: only the walls the couple or the silhouette can meet take part in the physics.
/// Those are every wall that has reached the couple, until the miss check removes it, the nearest
/// one still ahead, and the one the silhouette stands in. A wall of a few hundred cells further up
/// the track would cost every physics step for nothing.
/// </summary>
internal sealed class WallSimulationRange : Component
{
    /// <summary>The couple stands still at the origin; the track slides past them.</summary>
    public const float CoupleZ = 0f;

    /// <summary>Further from the silhouette's plane than this, a wall cannot touch it.</summary>
    public const float SilhouetteReach = 1f;

    private readonly List<ColliderGroup> _walls = new();

    // Before the walls' own bodies start, so far walls never put their cells into the world.
    protected override void Awake()
    {
        gameObject.CollectInChildren(_walls, includeInactive: true);
        _walls.Sort((a, b) => a.transform.localPosition.Z.CompareTo(b.transform.localPosition.Z));
        Apply();
    }

    protected override void FixedUpdate() => Apply();

    private void Apply()
    {
        _walls.RemoveAll(static wall => wall.IsDestroyed);
        float silhouetteZ = _ShadowCtr.Instance is { ShadowObj: { } silhouette } && silhouette.activeInHierarchy
            ? silhouette.transform.position.Z
            : float.NaN;
        bool nearestAhead = true;
        foreach (var wall in _walls)
        {
            float z = wall.transform.position.Z;
            bool live = z < CoupleZ || nearestAhead || MathF.Abs(z - silhouetteZ) < SilhouetteReach;
            nearestAhead &= z < CoupleZ;
            if (wall.simulated != live)
            {
                wall.simulated = live;
            }
        }
    }
}
