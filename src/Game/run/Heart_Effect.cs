using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>A heart floating over a goal object, gone once the couple has collapsed into rag dolls.</summary>
public sealed class Heart_Effect : Component
{
    public const float Lift = 0.5f;

    /// <summary>The rag doll; the heart goes when it is switched on.</summary>
    public GameObject? Puppet;

    public GameObject goal = null!;

    protected override void Update()
    {
        if (Puppet is { activeInHierarchy: true })
        {
            GameObject.Destroy(gameObject);
        }
        var at = goal.transform.position;
        transform.position = new Vector3(at.X, at.Y + Lift, 0f);
    }
}
