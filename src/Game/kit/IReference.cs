namespace Pim_OKit;

/// <summary>An object the <see cref="ReferencePool"/> recycles.</summary>
public interface IReference
{
    /// <summary>Called as the object goes back to the pool, so it stops holding what it no longer needs.</summary>
    void ClearRef();
}
