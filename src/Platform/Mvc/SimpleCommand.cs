namespace FitTogether.Platform.Mvc;

/// <summary>
/// A command with access to the facade. A fresh instance is made for each notification when it is
/// registered by type.
/// </summary>
public abstract class SimpleCommand : Notifier, ICommand
{
    public abstract void Execute(INotification notification);
}
