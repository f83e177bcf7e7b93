using System.Collections;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// A scripted prop that always ends the run when the couple touches it, fever or not, and sets off
/// its own reaction: its rag doll, a renamed or hidden part, an animation, and the prop numbered
/// <see cref="Ctr"/> in <see cref="_ColliderEffect"/>.
/// </summary>
internal sealed class _Collider : Component
{
    private const int ShelfCtr = 4;
    private const float SecondActivationSeconds = 0.2f;

    public Animator? Ani;

    public GameObject? yoxx;

    public GameObject? puppet;

    public GameObject? beicheng;

    /// <summary>Which prop of <see cref="_ColliderEffect"/> reacts.</summary>
    public int Ctr;

    private bool _spent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent || !other.CompareTag(ObstacleBase.PlayerTag))
        {
            return;
        }
        Log.Info("检测到碰撞111 游戏结束");
        _ShadowCtr.isend = true;
        if (puppet != null)
        {
            puppet.SetActive(true);
            // Run by the run-end controller: this component is gone by then.
            _EndManager.Instance!.StartCoroutine(ActivateLater(puppet));
        }
        React();
        _EndManager.isend = true;
        Finish();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_spent || !collision.gameObject.CompareTag(ObstacleBase.PlayerTag))
        {
            return;
        }
        Log.Info("2222");
        _ShadowCtr.isend = true;
        puppet?.SetActive(true);
        React();
        Log.Info("检测到碰撞");
        _EndManager.isend = true;
        Finish();
    }

    private static IEnumerator ActivateLater(GameObject target)
    {
        yield return new WaitForSeconds(SecondActivationSeconds);
        if (target != null)
        {
            target.SetActive(true);
        }
    }

    private void React()
    {
        if (yoxx != null)
        {
            yoxx.name = "QWE";
        }
        beicheng?.SetActive(false);
        Ani?.Play(Obstacle_People.EndState);
    }

    private void Finish()
    {
        _spent = true;
        GameObject.Destroy(this);
        _ColliderEffect.Raise(Ctr);
        if (Ctr == ShelfCtr && puppet?.GetComponent<Puppet>() is { } doll)
        {
            doll.state = PuppetState.Dead;
        }
    }
}
