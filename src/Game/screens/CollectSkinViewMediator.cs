using FitTogether.Platform.Mvc;

namespace FitTogether.Game.Screens;

/// <summary>Wires the skin-collection screen once at start-up; it listens to nothing.</summary>
internal sealed class CollectSkinViewMediator : Mediator
{
    public const string NAME = "CollectSkinViewMediator";

    public CollectSkinViewMediator(CollectSkinView view)
        : base(NAME, view)
    {
        view.Init();
    }

    public CollectSkinView collectSkinView => (CollectSkinView)ViewComponent!;
}
