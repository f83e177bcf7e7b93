/*
 * Wraps a delegate as an ICommand, so a test can register a command without writing a class for
 * it.
 */
using FitTogether.Platform.Mvc;

namespace FitTogether.Platform.Tests.Mvc;

public sealed class DelegateCommand : ICommand
{
    private readonly Action<INotification> _execute;

    public DelegateCommand(Action<INotification> execute)
    {
        _execute = execute;
    }

    public void Execute(INotification notification) => _execute(notification);
}
