/*
 * Registers the player data proxy, then one mediator per screen, each built around the panel
 * UIManager finds by class name; a panel missing from that registry throws and leaves the later
 * mediators unregistered.
 */
using FitTogether.Game.Economy;
using FitTogether.Platform.Mvc;

namespace FitTogether.Game.Screens;

/// <summary>Loads the player record and wraps each start-up screen in its mediator; needs the screen registry built.</summary>
internal sealed class StartUpCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        Facade.RegisterProxy(new MainDataProxy());
        Facade.RegisterMediator(new TopViewMediator(UIManager.GetPanel<TopView>()));
        Facade.RegisterMediator(new GameFailViewMediator(UIManager.GetPanel<GameFailView>()));
        Facade.RegisterMediator(new GameWinViewMediator(UIManager.GetPanel<GameWinView>()));
        Facade.RegisterMediator(new CollectSkinViewMediator(UIManager.GetPanel<CollectSkinView>()));
        Facade.RegisterMediator(new GamingViewMediator(UIManager.GetPanel<GamingView>()));
        // The shop's mediator is not made here: StartView.OpenShop registers it when the shop is
        // first opened.
        Facade.RegisterMediator(new StartViewMediator(UIManager.GetPanel<StartView>()));
    }
}
