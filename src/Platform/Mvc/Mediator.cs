namespace FitTogether.Platform.Mvc;

/// <summary>
/// Wraps a view component and updates it from the notifications it lists.
/// </summary>
/// <remarks>
/// On registration the facade asks <see cref="ListNotificationInterests"/> once and keeps the answer;
/// a later change of the list has no effect until the mediator is registered again.
/// </remarks>
public class Mediator : Notifier
{
    public Mediator(string mediatorName, object? viewComponent = null)
    {
        ArgumentNullException.ThrowIfNull(mediatorName);
        MediatorName = mediatorName;
        ViewComponent = viewComponent;
    }

    public string MediatorName { get; }

    public object? ViewComponent { get; set; }

    /// <summary>The interests taken at registration; null while not registered.</summary>
    internal string[]? RegisteredInterests { get; set; }

    /// <summary>The notification names this mediator wants delivered to <see cref="HandleNotification"/>.</summary>
    public virtual string[] ListNotificationInterests() => [];

    public virtual void HandleNotification(INotification notification)
    {
    }

    /// <summary>Called once the mediator is registered and receives its notifications.</summary>
    public virtual void OnRegister()
    {
    }

    /// <summary>Called after the mediator was removed; it receives nothing more.</summary>
    public virtual void OnRemove()
    {
    }
}
