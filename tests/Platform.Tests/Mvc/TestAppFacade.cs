using FitTogether.Platform.Mvc;

namespace FitTogether.Platform.Tests.Mvc;

/// <summary>An application facade shaped like the game's: it registers its start-up command while the controller is initialised.</summary>
public sealed class TestAppFacade : Facade
{
    public List<string> InitializeCalls { get; } = new();

    public void StartUp() => SendNotification("StartUp");

    protected override void InitializeModel() => InitializeCalls.Add("model");

    protected override void InitializeController()
    {
        InitializeCalls.Add("controller");
        RegisterCommand<StartUpCommand>("StartUp");
    }

    protected override void InitializeView() => InitializeCalls.Add("view");
}
