using FitTogether.Game.Screens;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Services;

/// <summary>
/// The game's side of the advert SDK: static calls for the screens, and a scene component that
/// listens to the SDK's eight events from before the first frame. A reward action runs only when
/// the SDK reports the reward.
/// </summary>
internal sealed class AdManager : Component
{
    private static IAdvertProvider _agent = new NoAdvertProvider();

    /// <summary>The reward action of the latest rewarded-video request; a newer request replaces it.</summary>
    private static Action? _onRewarded;

    private IAdvertProvider? _listening;

    internal static void ResetStatics()
    {
        _agent = new NoAdvertProvider();
        _onRewarded = null;
    }

    /// <summary>The SDK's agent; the build without adverts has one that never has anything to show.</summary>
    public static IAdvertProvider Agent
    {
        get => _agent;
        set => _agent = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Plays a rewarded video with <paramref name="onRewarded"/> as its reward action. When none is
    /// available the player is told so; true when one started playing.
    /// </summary>
    public static bool ShowReward(Action onRewarded)
    {
        Log.Info("ShowRewardFirst");
        bool available = _agent.IsRewardedVideoAvailable();
        Log.Info(available ? "True" : "False");
        _onRewarded = onRewarded;
        if (!available)
        {
            AdvertNotice.ShowNoVideo();
            return false;
        }
        Log.Info("isRewardedVideoAvailable");
        _agent.ShowRewardedVideo();
        return true;
    }

    public static void ShowInter()
    {
        Log.Info("ShowInter");
        bool ready = _agent.IsInterstitialReady();
        Log.Info(ready ? "True" : "False");
        if (ready)
        {
            Log.Info("ShowInterSuccess");
            _agent.ShowInterstitial();
        }
    }

    public static void ToLoadInter()
    {
        Log.Info("ToLoadInter");
        _agent.LoadInterstitial();
    }

    public static void ToLoadBanner() => _agent.LoadBanner();

    public static void ShowBanner() => _agent.DisplayBanner();

    public static void HideBanner() => _agent.HideBanner();

    protected override void Start()
    {
        var agent = _agent;
        agent.SdkInitializationCompletedEvent += SdkInitializationCompletedEvent;
        agent.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        agent.RewardedVideoAdReadyEvent += RewardedVideoAdReadyEvent;
        agent.RewardedVideoAdLoadFailedEvent += RewardedVideoAdLoadFailedEvent;
        agent.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        agent.InterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        agent.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        agent.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        _listening = agent;
    }

    protected override void OnDestroy()
    {
        if (_listening is not { } agent)
        {
            return;
        }
        agent.SdkInitializationCompletedEvent -= SdkInitializationCompletedEvent;
        agent.RewardedVideoAdRewardedEvent -= RewardedVideoAdRewardedEvent;
        agent.RewardedVideoAdReadyEvent -= RewardedVideoAdReadyEvent;
        agent.RewardedVideoAdLoadFailedEvent -= RewardedVideoAdLoadFailedEvent;
        agent.RewardedVideoAdShowFailedEvent -= RewardedVideoAdShowFailedEvent;
        agent.InterstitialAdLoadFailedEvent -= InterstitialAdLoadFailedEvent;
        agent.InterstitialAdShowSucceededEvent -= InterstitialAdShowSucceededEvent;
        agent.BannerAdLoadFailedEvent -= BannerAdLoadFailedEvent;
        _listening = null;
    }

    private static void SdkInitializationCompletedEvent()
    {
        Log.Info("SdkInitializationCompletedEvent");
        ToLoadInter();
        ToLoadBanner();
        _agent.LoadRewardedVideo();
    }

    private static void RewardedVideoAdRewardedEvent()
    {
        Log.Info("RewardedVideoAdRewardedEvent");
        _onRewarded?.Invoke();
    }

    private static void RewardedVideoAdReadyEvent() => Log.Info("RewardedVideoAdReadyEvent");

    private static void RewardedVideoAdLoadFailedEvent(string error) => Log.Info("RewardedVideoAdLoadFailedEvent" + error);

    private static void RewardedVideoAdShowFailedEvent(string error) => Log.Info("RewardedVideoAdShowFailedEvent" + error);

    private static void InterstitialAdLoadFailedEvent(string error)
    {
        Log.Info("InterstitialAdLoadFailedEvent" + error);
        ToLoadInter();
    }

    private static void InterstitialAdShowSucceededEvent()
    {
        Log.Info("InterstitialAdShowSucceededEvent");
        ToLoadInter();
    }

    private static void BannerAdLoadFailedEvent(string error) => ToLoadBanner();
}
