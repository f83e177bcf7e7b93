using FitTogether.Game.Content.Levels;
using FitTogether.Game.Economy;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Platform.Runtime;
using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>
/// Boots a fresh game "process": the engine first, then every class-wide value of the game back
/// to its start value. The host calls it once before building the scene; tests call it to start
/// over inside one test run. A class that gains class-wide state adds its reset here.
/// </summary>
public static class GameBoot
{
    public static void Boot()
    {
        Engine.Boot();

        FrameworkEntry.ResetStatics();
        ReferencePool.ResetStatics();
        ApplicationFacade.ResetStatics();
        UIManager.ResetStatics();
        VibratorManager.ResetStatics();
        StringClass.ResetStatics();
        DovKit.ResetStatics();
        HostRequests.ResetStatics();
        GameEntryBase.ResetStatics();
        LManager.ResetStatics();
        GameManager.ResetStatics();
        LevelManager.ResetStatics();
        CoinManager.ResetStatics();
        Analytics.ResetStatics();
        LevelOutline.ResetStatics();
        WallCells.ResetStatics();
        PoolManager.ResetStatics();
        _EndManager.ResetStatics();
        _ColliderEffect.ResetStatics();
        _AnimationCtr.ResetStatics();
        _ShadowCtr.ResetStatics();
        Dov.ShopManager.ResetStatics();
        AudioManager.ResetStatics();
        AdManager.ResetStatics();
        AdvertNotice.ResetStatics();
        AddGoldTween.ResetStatics();
        TextExtend.ResetStatics();
        UrlOpener.ResetStatics();
        Clock.ResetStatics();
        GiftManager.ResetStatics();
        RateManager.ResetStatics();
        PickupModels.ResetStatics();
        BoxKeyView.ResetStatics();
    }
}
