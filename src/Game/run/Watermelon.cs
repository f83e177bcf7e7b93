using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>A prop that bursts against a wall: its pieces, held still until then, fly apart from its centre.</summary>
public sealed class Watermelon : Component
{
    public const string WallTag = "Wall";

    /// <summary>The pieces: every box collider under the first child, inactive ones included.</summary>
    public BoxCollider[] colliders = [];

    public float radius;

    public float explodeForce;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(WallTag))
        {
            return;
        }
        if (GetComponent<Collider>() is { } own)
        {
            own.enabled = false;
        }
        colliders = transform.GetChild(0).GetComponentsInChildren<BoxCollider>(includeInactive: true);
        foreach (var piece in colliders)
        {
            piece.enabled = true;
            if (piece.attachedRigidbody is { } body)
            {
                body.isKinematic = false;
                body.AddExplosionForce(explodeForce, transform.position, radius);
            }
        }
    }
}
