namespace FitTogether.Platform.Mvc;

/// <summary>Work run by the facade when the notification it is registered for is sent.</summary>
public interface ICommand
{
    void Execute(INotification notification);
}
