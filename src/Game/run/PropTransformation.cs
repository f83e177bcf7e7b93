using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using Pim_OKit;

namespace FitTogether.Game.Run;

/// <summary>
/// A transformation prop: the couple's touch dresses them in its skin for the rest of the level, and
/// the win screen offers that skin afterwards. The prop goes with its holder at once.
/// </summary>
public sealed class PropTransformation : Component
{
    public const float SpinSeconds = 2f;

    /// <summary>The skin id given to the couple.</summary>
    public int skinIndex;

    /// <summary>One spin: a full turn about the world's up axis.</summary>
    public Vector3 rotate;

    /// <summary>Seconds per bobbing leg.</summary>
    public float m_time = 0.6f;

    private Quaternion _upright;
    private float _turned;

    protected override void Start()
    {
        rotate = new Vector3(0f, 360f, 0f);
        PickupBob.Start(transform, PickupBob.KeyHeight, m_time);
        _upright = transform.rotation;
        // A full turn tweened as a rotation would be no turn at all, so the angle is tweened instead.
        Tween.To(() => _turned, Turn, rotate.Y, SpinSeconds).SetLoops(-1, LoopType.Restart).SetTarget(transform);
    }

    // No collected flag: a second body in the same step dresses the couple the same way again.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ObstacleBase.PlayerTag))
        {
            return;
        }
        var e = ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(skinIndex);
        FrameworkEntry.GetManager<EventManager>().Throw(this, e);
        GameManager.Instance!.Transformation(skinIndex);
        GameObject.Destroy(transform.parent!.gameObject);
    }

    protected override void OnDestroy() => Tween.Kill(transform);

    private void Turn(float degrees)
    {
        _turned = degrees;
        transform.rotation = Rotation.AngleAxis(degrees, Vector3.UnitY) * _upright;
    }
}
