/*
 * Keeps no timing or loading logic of its own, so a test decides the moment of each SDK event.
 * Availability is a plain setting that neither shows nor loads change, and a request only raises a
 * counter, never an event. The Raise methods call the subscribers directly, so their effects can
 * be checked on the very next line.
 */
using FitTogether.Game.Services;

namespace FitTogether.Game.Tests.Services;

/// <summary>An advert SDK under the test's hand: it counts what the game asks of it and raises its events on request.</summary>
public sealed class FakeAdvertProvider : IAdvertProvider
{
    public event Action? SdkInitializationCompletedEvent;

    public event Action? RewardedVideoAdRewardedEvent;

    public event Action? RewardedVideoAdReadyEvent;

    public event Action<string>? RewardedVideoAdLoadFailedEvent;

    public event Action<string>? RewardedVideoAdShowFailedEvent;

    public event Action<string>? InterstitialAdLoadFailedEvent;

    public event Action? InterstitialAdShowSucceededEvent;

    public event Action<string>? BannerAdLoadFailedEvent;

    /// <summary>
    /// Available by default; a test sets this to false to play out a refused request.
    /// </summary>
    public bool VideoAvailable { get; set; } = true;

    public bool InterstitialReady { get; set; } = true;

    public int VideosShown { get; private set; }

    public int VideoLoads { get; private set; }

    public int InterstitialsShown { get; private set; }

    public int InterstitialLoads { get; private set; }

    public int BannerLoads { get; private set; }

    public bool IsRewardedVideoAvailable() => VideoAvailable;

    /// <summary>
    /// The video is not used up: VideoAvailable stays as it was, and no reward follows until
    /// RaiseRewarded is called.
    /// </summary>
    public void ShowRewardedVideo() => VideosShown++;

    public void LoadRewardedVideo() => VideoLoads++;

    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowInterstitial() => InterstitialsShown++;

    public void LoadInterstitial() => InterstitialLoads++;

    public void LoadBanner() => BannerLoads++;

    /// <summary>
    /// Banner display and hiding leave no trace here; only banner loads are counted.
    /// </summary>
    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    /// <summary>
    /// With no subscriber the event is null and the call does nothing, as with the other Raise
    /// methods.
    /// </summary>
    public void RaiseInitialised() => SdkInitializationCompletedEvent?.Invoke();

    public void RaiseRewarded() => RewardedVideoAdRewardedEvent?.Invoke();

    public void RaiseVideoReady() => RewardedVideoAdReadyEvent?.Invoke();

    /// <summary>
    /// The error text is handed on unchanged, which lets tests look for it in the log.
    /// </summary>
    public void RaiseVideoLoadFailed(string error) => RewardedVideoAdLoadFailedEvent?.Invoke(error);

    public void RaiseVideoShowFailed(string error) => RewardedVideoAdShowFailedEvent?.Invoke(error);

    public void RaiseInterstitialLoadFailed(string error) => InterstitialAdLoadFailedEvent?.Invoke(error);

    public void RaiseInterstitialShown() => InterstitialAdShowSucceededEvent?.Invoke();

    public void RaiseBannerLoadFailed(string error) => BannerAdLoadFailedEvent?.Invoke(error);
}
