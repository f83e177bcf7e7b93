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

    private static readonly Func<AutoDeactivate, bool> _due = static self => Time.time >= self._expiresAt;
    private static readonly Action<AutoDeactivate> _expire = static self => self.Expire();

    private float _expiresAt;

    protected override void Awake() => waitLifetime = new WaitForSeconds(lifetime);

    // Pooled effects switch on with every pickup and pass: a pooled wait, not a routine of its own each time.
    protected override void OnEnable()
    {
        _expiresAt = Time.time + waitLifetime.Seconds;
        StartCoroutine(AfterThisFrame.When(this, _due, _expire));
    }

    private void Expire()
    {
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
