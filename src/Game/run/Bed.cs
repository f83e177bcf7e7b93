using System.Collections;
using FitTogether.Game.Flow;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;

namespace FitTogether.Game.Run;

/// <summary>
/// The bed at the end of a bed level. Its trigger reaches back along the track so the couple meets
/// it a throw's length short of the mattress; then the walls stop, the couple is thrown onto the bed
/// and the bed bobs under them.
/// </summary>
internal sealed class Bed : Component
{
    public const string BedName = "Bed";

    private const float BobDepth = 0.03f;
    private const float BobStepSeconds = 0.25f;
    private const float BobDelaySeconds = 0.7f;

    public bool isTrigger;

    /// <summary>The bobbing loop.</summary>
    public Sequence s;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTrigger || !other.CompareTag(ObstacleBase.PlayerTag))
        {
            return;
        }
        isTrigger = true;
        _AnimationCtr.isReady = false;
        GameManager.Instance!.EndBed_Puppet();
        _MoveManager.Instance!.End_Move();
        _EndManager.Instance!.End_Effect();
        StartCoroutine(Bob(transform.localPosition.Y));
    }

    protected override void OnDestroy() => Tween.Kill(transform);

    private IEnumerator Bob(float y)
    {
        yield return new WaitForSeconds(BobDelaySeconds);
        s = Tween.Sequence()
            .Append(transform.DOLocalMoveY(y - BobDepth, BobStepSeconds))
            .Append(transform.DOLocalMoveY(y + BobDepth, BobStepSeconds))
            .SetLoops(-1, LoopType.Restart)
            .SetUpdate(true)
            .SetTarget(transform);
    }
}
