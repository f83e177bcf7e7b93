namespace FitTogether.Platform.Mvc;

/// <summary>Base of proxies, mediators and commands: reaches the shared facade and sends through it.</summary>
public abstract class Notifier
{
    /// <summary>A facade over the shared model, view and controller (the first one constructed).</summary>
    protected Facade Facade => Facade.Shared;

    protected void SendNotification(string name, object? body = null, string? type = null) =>
        Facade.SendNotification(name, body, type);
}
