using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>Slides its object along world -z at <see cref="Speed"/>, one step per physics step, while enabled.</summary>
internal sealed class _Move : Component
{
    /// <summary>World units per second.</summary>
    public float Speed = AppConst.MoveSpeed;

    /// <summary>The share of <see cref="Speed"/> the track runs at: 1 but while the first-run guide holds the first wall back.</summary>
    public float Pace = 1f;

    protected override void FixedUpdate()
    {
        // World z, not the object's facing: a turned level root still slides straight at the couple.
        transform.position -= Vector3.UnitZ * (Speed * Pace * Time.deltaTime);
    }
}
