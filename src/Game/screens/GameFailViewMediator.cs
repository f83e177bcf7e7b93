using FitTogether.Game.Flow;
using FitTogether.Platform.Mvc;

namespace FitTogether.Game.Screens;

/// <summary>Gives the fail screen its retry action at start-up; it listens to nothing.</summary>
internal sealed class GameFailViewMediator : Mediator
{
    public const string NAME = "GameFailViewMediator";

    public GameFailViewMediator(GameFailView view)
        : base(NAME, view)
    {
        view.RePlay.Add(Retry);
    }

    public GameFailView gameFailView => (GameFailView)ViewComponent!;

    private void Retry()
    {
        // Restarts the interstitial clock at most; a retry never shows an advert.
        GameManager.CheckInterstitialTime(false);
        GameManager.Instance!.ReloadLevel();
        gameFailView.Hide();
    }
}
