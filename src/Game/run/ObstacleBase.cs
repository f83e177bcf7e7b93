using FitTogether.Game.Flow;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// A wall piece or prop that reacts when the couple touches it: an ordinary touch ends the run; in
/// the fever or on a special level the piece is smashed out of the way instead.
/// </summary>
internal abstract class ObstacleBase : Component
{
    public const string PlayerTag = "Player";

    // Set when the component removes itself: removal lands at the end of the frame, and the piece
    // must not react to a second limb, or be triggered again, in the meantime.
    private bool _spent;

    /// <summary>It has reacted and is on its way out; it reacts no more.</summary>
    internal bool IsSpent => _spent;

    /// <summary>True while touched walls are smashed rather than ending the run.</summary>
    protected static bool IsSmashing
    {
        get
        {
            var game = GameManager.Instance!;
            return game.isSpecialLv || game.isPowerWork;
        }
    }

    /// <summary>The reaction to an ordinary touch.</summary>
    public abstract void TakeEffect();

    /// <summary>The reaction when a related piece is touched.</summary>
    public virtual void Triggered()
    {
    }

    /// <summary>The reaction to a touch in the fever or on a special level.</summary>
    public abstract void TakeEffectOnPowerWalk();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent || !other.CompareTag(PlayerTag))
        {
            return;
        }
        // Decided at the moment of contact.
        if (IsSmashing)
        {
            TakeEffectOnPowerWalk();
        }
        else
        {
            TakeEffect();
        }
    }

    /// <summary>The fatal part of a touch: the run ends and the piece reacts no more. Nothing while smashing.</summary>
    protected void EndRun()
    {
        if (IsSmashing)
        {
            return;
        }
        _EndManager.isend = true;
        Remove();
    }

    /// <summary>The smash: the piece stays where it is in the world while the walls travel on, and goes away shortly.</summary>
    protected void BreakAway()
    {
        transform.SetParent(null, true);
        // Destroyed rather than hidden: a detached piece belongs to no level copy, so nothing else would ever remove it.
        gameObject.AddComponent<AutoDeactivate>().destroyObject = true;
        Remove();
    }

    /// <summary>Triggers the related pieces in order, then lets this one fall and tumble.</summary>
    protected void PublicReaction(ObstacleBase[] relateObstacls, ref Rigidbody? body)
    {
        foreach (var related in relateObstacls)
        {
            if (related != null && !related._spent)
            {
                related.Triggered();
            }
        }
        Loosen(ref body);
    }

    /// <summary>
    /// Makes the piece's body dynamic. A piece that travels in its wall's collider group has no
    /// running body of its own until now (a wall cell's waits switched off), which keeps a standing
    /// wall one body in the simulation.
    /// </summary>
    protected Rigidbody Loosen(ref Rigidbody? body)
    {
        if (body == null)
        {
            body = gameObject.AddComponent<Rigidbody>();
        }
        body.isKinematic = false;
        body.enabled = true;
        return body;
    }

    /// <summary>The component goes: the piece reacts only once.</summary>
    protected void Remove()
    {
        _spent = true;
        GameObject.Destroy(this);
    }
}
