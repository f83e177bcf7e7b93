using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Mvc;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;
using FitTogether.Game.Content.Ui;

namespace FitTogether.Game.Tests.Screens;

/// <summary>A fresh process with its own data folder and the "[UI]" tree; the facade starts on request.</summary>
public sealed class ScreensFixture : IDisposable
{
    private readonly string _dataDir;

    public ScreensFixture(float aspect = 16f / 9f)
    {
        GameBoot.Boot();
        _dataDir = Path.Combine(Path.GetTempPath(), "fit-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        DataDirectory.Override(_dataDir);
        Screen.SetAspect(aspect);
        Root = UiBuilder.Build();
    }

    public GameObject Root { get; }

    public ApplicationFacade Facade => ApplicationFacade.Instance;

    public MainDataProxy Proxy => (MainDataProxy)Facade.RetrieveProxy(MainDataProxy.NAME)!;

    public MainData Data => Proxy.playerData;

    /// <summary>Starts the facade as the game flow does: the proxy and the start-up mediators get registered.</summary>
    public ScreensFixture StartUp()
    {
        new ApplicationFacade().StartUp();
        return this;
    }

    public T Mediator<T>(string name) where T : Mediator => (T)Facade.RetrieveMediator(name)!;

    public void Dispose()
    {
        GameBoot.Boot();
        Directory.Delete(_dataDir, recursive: true);
    }
}
