namespace Pim_OKit;

/// <summary>
/// A kit manager, created and driven by <see cref="FrameworkEntry"/>: InitModule once on creation,
/// UpdateModule every frame, FixedUpdateModule every physics step, ShutDownModule once at the end.
/// </summary>
public abstract class ManagerBase
{
    /// <summary>Lower runs earlier each frame and shuts down later.</summary>
    public virtual int Priority => 0;

    public abstract void InitModule();

    public abstract void UpdateModule(float elapseSeconds, float realElapseSeconds);

    public virtual void FixedUpdateModule(float elapseSeconds, float realElapseSeconds)
    {
    }

    public abstract void ShutDownModule();
}
