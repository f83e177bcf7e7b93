using FitTogether.Game.Flow;
using FitTogether.Platform.Mvc;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Screens;

/// <summary>
/// The game's facade. Every facade shares one model, view and controller, so registrations made
/// through any of them are seen through <see cref="Instance"/>.
/// </summary>
internal sealed class ApplicationFacade : Facade
{
    private static readonly object _syncRoot = new();
    private static ApplicationFacade? _instance;

    internal static void ResetStatics() => _instance = null;

    public ApplicationFacade()
    {
        lock (_syncRoot)
        {
            // One built directly (the game flow does) is the one Instance hands out afterwards.
            _instance ??= this;
        }
    }

    public static ApplicationFacade Instance
    {
        get
        {
            lock (_syncRoot)
            {
                return _instance ?? new ApplicationFacade();
            }
        }
    }

    /// <summary>Registers the proxy and the screen mediators, through <see cref="StartUpCommand"/>.</summary>
    public void StartUp() => SendNotification(AppConst.STARTUP);

    protected override void InitializeController()
    {
        base.InitializeController();
        var startUp = new StartUpCommand();
        RegisterCommand(AppConst.STARTUP, () => startUp);
    }
}
