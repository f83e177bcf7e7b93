using FitTogether.Platform.Mvc;

namespace FitTogether.Game.Screens;

/// <summary>Wires the win screen once at start-up; it listens to nothing.</summary>
internal sealed class GameWinViewMediator : Mediator
{
    public const string NAME = "GameWinViewMediator";

    public GameWinViewMediator(GameWinView view)
        : base(NAME, view)
    {
        view.Init();
    }

    public GameWinView gameWinView => (GameWinView)ViewComponent!;
}
