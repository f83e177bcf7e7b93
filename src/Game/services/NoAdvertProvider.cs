namespace FitTogether.Game.Services;

/// <summary>The build without an advert SDK: nothing is ever available, nothing loads, no event is ever raised.</summary>
internal sealed class NoAdvertProvider : IAdvertProvider
{
    // Never raised: there is no SDK behind them.
    public event Action? SdkInitializationCompletedEvent { add { } remove { } }

    public event Action? RewardedVideoAdRewardedEvent { add { } remove { } }

    public event Action? RewardedVideoAdReadyEvent { add { } remove { } }

    public event Action<string>? RewardedVideoAdLoadFailedEvent { add { } remove { } }

    public event Action<string>? RewardedVideoAdShowFailedEvent { add { } remove { } }

    public event Action<string>? InterstitialAdLoadFailedEvent { add { } remove { } }

    public event Action? InterstitialAdShowSucceededEvent { add { } remove { } }

    public event Action<string>? BannerAdLoadFailedEvent { add { } remove { } }

    public bool IsRewardedVideoAvailable() => false;

    public void ShowRewardedVideo()
    {
    }

    public void LoadRewardedVideo()
    {
    }

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial()
    {
    }

    public void LoadInterstitial()
    {
    }

    public void LoadBanner()
    {
    }

    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }
}
