namespace Pim_OKit;

/// <summary>
/// Base of every event record. Records are pooled: the default <see cref="ClearRef"/> keeps the
/// last payload, and the next thrower fills the record again before throwing it.
/// </summary>
public abstract class GlobalEventArgs : IReference
{
    public virtual void ClearRef()
    {
    }
}
