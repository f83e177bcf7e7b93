using FitTogether.Game.Economy;
using FitTogether.Platform.Mvc;

namespace FitTogether.Game.Screens;

/// <summary>The HUD's mediator; it listens to nothing, the game flow drives the HUD directly.</summary>
internal sealed class GamingViewMediator : Mediator
{
    public const string NAME = "GamingViewMediator";

    public GamingViewMediator(GamingView view)
        : base(NAME, view)
    {
    }

    public GamingView gamingView => (GamingView)ViewComponent!;

    /// <summary>The body of the last notification handed to it; null when it was not a player record.</summary>
    public MainData? mainData { get; private set; }

    public override string[] ListNotificationInterests() => [];

    public override void HandleNotification(INotification notification) => mainData = notification.Body as MainData;
}
