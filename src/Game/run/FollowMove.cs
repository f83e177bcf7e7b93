using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>Keeps this object where <see cref="target"/> is.</summary>
internal sealed class FollowMove : Component
{
    public Transform target = null!;

    protected override void Update() => transform.position = target.position;
}
