namespace FitTogether.Game.Services;

/// <summary>
/// The advert SDK's one agent object as the game sees it: rewarded videos, interstitials and a bottom
/// banner, and the eight events it reports. Events are raised on the main thread.
/// </summary>
/// <remarks>
/// The SDK starts itself (its keys and start-up call are no business of the game's) and says so with
/// <see cref="SdkInitializationCompletedEvent"/>.
/// </remarks>
internal interface IAdvertProvider
{
    event Action? SdkInitializationCompletedEvent;

    /// <summary>The rewarded video was watched to its end: the reward is due.</summary>
    event Action? RewardedVideoAdRewardedEvent;

    event Action? RewardedVideoAdReadyEvent;

    event Action<string>? RewardedVideoAdLoadFailedEvent;

    event Action<string>? RewardedVideoAdShowFailedEvent;

    event Action<string>? InterstitialAdLoadFailedEvent;

    event Action? InterstitialAdShowSucceededEvent;

    event Action<string>? BannerAdLoadFailedEvent;

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    void LoadRewardedVideo();

    bool IsInterstitialReady();

    void ShowInterstitial();

    void LoadInterstitial();

    /// <summary>Loads a banner of the standard size at the bottom of the screen; a loaded banner is displayed.</summary>
    void LoadBanner();

    void DisplayBanner();

    void HideBanner();
}
