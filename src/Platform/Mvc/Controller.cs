/*
 * Holds at most one command factory per notification name and runs its command synchronously when
 * such a notification is executed.
 */
namespace FitTogether.Platform.Mvc;

/// <summary>The shared map from notification names to command factories.</summary>
internal sealed class Controller
{
    private readonly Dictionary<string, Func<ICommand>> _commands = new(StringComparer.Ordinal);

    public void RegisterCommand(string name, Func<ICommand> factory) => _commands[name] = factory;

    public bool HasCommand(string name) => _commands.ContainsKey(name);

    public void RemoveCommand(string name) => _commands.Remove(name);

    public void ExecuteCommand(INotification notification)
    {
        // A name without a command is simply ignored.
        if (_commands.TryGetValue(notification.Name, out Func<ICommand>? factory))
        {
            // The factory is called on every send, so it decides whether commands are reused.
            factory().Execute(notification);
        }
    }
}
