using FitTogether.Game.Flow;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Screens;

/// <summary>Carried by a special level: the top bar shows the "SPECIAL LEVEL" banner until the run starts.</summary>
internal sealed class SLvBanner : Component
{
    private bool _listening;

    protected override void Awake()
    {
        // A level built away from the game (the validator, a tool) has no top bar to tell.
        if (UIManager.instance is null)
        {
            return;
        }
        UIManager.GetPanel<TopView>().SetSLVBanner(true);
        FrameworkEntry.GetManager<EventManager>().Subscribe<GamePlayEvents>(OnGamePlay);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            FrameworkEntry.GetManager<EventManager>().Unsubscribe<GamePlayEvents>(OnGamePlay);
        }
    }

    private void OnGamePlay(object? sender, GlobalEventArgs e) => UIManager.GetPanel<TopView>().SetSLVBanner(false);
}
