using FitTogether.Game.Content;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// On the silhouette's collision volume, a trigger of capsules on both silhouette bodies' bones:
/// the silhouette turns black as soon as the volume touches a wall and back to its outline one
/// physics step after the last touch ends.
/// </summary>
internal sealed class ShadowTrigger : Component
{
    /// <summary>The look to switch.</summary>
    public _Shadow shadow = null!;

    /// <summary>Wall overlaps reported since the last physics step.</summary>
    public int triggerNum;

    private BoneCapsuleCollider _volume = null!;
    private int _obstacleLayer;
    private BodyVariant? _girlShape;
    private BodyVariant? _boyShape;

    protected override void Awake()
    {
        _volume = GetComponent<BoneCapsuleCollider>()
            ?? throw new InvalidOperationException($"\"{name}\" needs a {nameof(BoneCapsuleCollider)} for its volume.");
        _obstacleLayer = GameLayers.Layer(GameLayers.Obstacle);
    }

    // Before the step's overlaps are reported.
    protected override void FixedUpdate()
    {
        FitVolume();
        if (triggerNum >= 1)
        {
            triggerNum = 0;
            shadow.Trigger();
        }
        else
        {
            shadow.ExitTrigger();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != _obstacleLayer)
        {
            return;
        }
        shadow.Trigger();
        // Counted like a lasting overlap: the first step of a touch is reported as an enter only,
        // and the next step would otherwise flash the outline while the touch goes on.
        triggerNum++;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.layer == _obstacleLayer)
        {
            triggerNum++;
        }
    }

    // Shapes again after a skin change, the pose every step.
    private void FitVolume()
    {
        var girl = shadow.girlShadowMesh;
        var boy = shadow.boyShadowMesh;
        if (!ReferenceEquals(girl.sharedMesh, _girlShape) || !ReferenceEquals(boy.sharedMesh, _boyShape))
        {
            _girlShape = girl.sharedMesh;
            _boyShape = boy.sharedMesh;
            _volume.ClearCapsules();
            BodyCapsules.Add(_volume, girl);
            BodyCapsules.Add(_volume, boy);
        }
        _volume.Bake();
    }
}
