using System.Collections;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>Switches its object off (or destroys it) a while after each activation; frees pooled effects and clears smashed pieces.</summary>
internal sealed class AutoDeactivate : Component
{
    public bool destroyObject;

    /// <summary>Seconds; read when the component is created.</summary>
    public float lifetime = 2f;

    public WaitForSeconds waitLifetime = null!;

    protected override void Awake() => waitLifetime = new WaitForSeconds(lifetime);

    protected override void OnEnable() => StartCoroutine(Expire());

    private IEnumerator Expire()
    {
        yield return waitLifetime;
        if (destroyObject)
        {
            GameObject.Destroy(gameObject);
        }
        else
        {
            gameObject.SetActive(false);
        }
    }
}
