using FitTogether.Platform.Mvc;

namespace FitTogether.Platform.Tests.Mvc;

/// <summary>Does what a start-up command does: registers the model through the facade.</summary>
public sealed class StartUpCommand : SimpleCommand
{
    public override void Execute(INotification notification) => Facade.RegisterProxy(new GoldProxy());
}
