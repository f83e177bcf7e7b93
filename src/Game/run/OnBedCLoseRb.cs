using System.Collections;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>On the body thrown onto the bed: once it has landed and had time to settle, it is held there.</summary>
internal sealed class OnBedCLoseRb : Component
{
    private const float SettleSeconds = 3f;
    private const float RestingDrag = 2f;

    public bool isTrigger;

    private Rigidbody _rb = null!;

    protected override void Awake() => _rb = GetComponent<Rigidbody>()!;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isTrigger || collision.gameObject.name != Bed.BedName)
        {
            return;
        }
        isTrigger = true;
        StartCoroutine(Settle());
    }

    private IEnumerator Settle()
    {
        yield return new WaitForSeconds(SettleSeconds);
        _rb.drag = RestingDrag;
        _rb.isKinematic = true;
    }
}
