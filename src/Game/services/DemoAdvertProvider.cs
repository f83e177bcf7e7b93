using System.Globalization;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Services;

/// <summary>
/// The desktop's stand-in for an advert SDK: a full-screen advert card with a countdown and a close
/// button, and a strip at the bottom as the banner. A rewarded card closed after its countdown
/// reports the reward; closed early it reports nothing. Interstitials are the same card without a
/// reward. Everything runs on the real-time clock, from Update, so events reach the game on the
/// main thread as an SDK hands them over.
/// </summary>
/// <remarks>
/// Unlike the game's request pattern assumes, a rewarded video is loaded again after every show and
/// after every failure, so no video button goes dead after its first use.
/// </remarks>
internal sealed class DemoAdvertProvider : Component, IAdvertProvider
{
    /// <summary>How long the SDK takes to start itself.</summary>
    public const float StartSeconds = 0.5f;

    /// <summary>How long any advert takes to load.</summary>
    public const float LoadSeconds = 1f;

    /// <summary>How long a card must stay up before closing it earns the reward.</summary>
    public const float CountdownSeconds = 5f;

    private Loading _video;
    private Loading _interstitial;
    private Loading _banner;
    private bool _bannerHidden;
    private float _startIn = StartSeconds;
    private bool _rewardedCard;
    private float _countdown;
    private int _shownSecond = -1;

    public event Action? SdkInitializationCompletedEvent;

    public event Action? RewardedVideoAdRewardedEvent;

    public event Action? RewardedVideoAdReadyEvent;

    public event Action<string>? RewardedVideoAdLoadFailedEvent { add { } remove { } }

    public event Action<string>? RewardedVideoAdShowFailedEvent;

    public event Action<string>? InterstitialAdLoadFailedEvent { add { } remove { } }

    public event Action? InterstitialAdShowSucceededEvent;

    public event Action<string>? BannerAdLoadFailedEvent { add { } remove { } }

    /// <summary>The full-screen card; shown while an advert plays.</summary>
    public GameObject card { get; set; } = null!;

    /// <summary>The seconds left, in the badge at the card's corner.</summary>
    public Text countdownText { get; set; } = null!;

    /// <summary>The bar that empties as the countdown runs.</summary>
    public Image countdownBar { get; set; } = null!;

    /// <summary>The line under the card: what closing now brings.</summary>
    public Text footnote { get; set; } = null!;

    public Button closeButton { get; set; } = null!;

    public GameObject banner { get; set; } = null!;

    /// <summary>A card is up.</summary>
    public bool IsShowing => card.activeSelf;

    /// <summary>The card has been up long enough: closing it now earns a rewarded card's reward.</summary>
    public bool CountdownDone => IsShowing && _countdown <= 0f;

    public bool IsRewardedVideoAvailable() => _video.Ready && !IsShowing;

    public bool IsInterstitialReady() => _interstitial.Ready && !IsShowing;

    public void LoadRewardedVideo() => _video.Begin();

    public void LoadInterstitial() => _interstitial.Begin();

    public void LoadBanner() => _banner.Begin();

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            RewardedVideoAdShowFailedEvent?.Invoke(IsShowing ? ": another advert is playing" : ": no video is loaded");
            _video.Begin();
            return;
        }
        _video = default;
        Open(rewarded: true);
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
        {
            return;
        }
        _interstitial = default;
        Open(rewarded: false);
        InterstitialAdShowSucceededEvent?.Invoke();
    }

    public void DisplayBanner()
    {
        _bannerHidden = false;
        banner.SetActive(_banner.Ready);
    }

    public void HideBanner()
    {
        _bannerHidden = true;
        banner.SetActive(false);
    }

    /// <summary>The close button: ends the advert, with the reward if it was a rewarded one watched to the end.</summary>
    public void Close()
    {
        if (!IsShowing)
        {
            return;
        }
        bool earned = _rewardedCard && _countdown <= 0f;
        bool rewarded = _rewardedCard;
        card.SetActive(false);
        if (earned)
        {
            RewardedVideoAdRewardedEvent?.Invoke();
        }
        if (rewarded)
        {
            _video.Begin();
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_startIn > 0f)
        {
            _startIn -= dt;
            if (_startIn <= 0f)
            {
                SdkInitializationCompletedEvent?.Invoke();
            }
        }
        if (_video.Advance(dt))
        {
            RewardedVideoAdReadyEvent?.Invoke();
        }
        _interstitial.Advance(dt);
        if (_banner.Advance(dt) && !_bannerHidden)
        {
            banner.SetActive(true);
        }
        if (IsShowing && _countdown > 0f)
        {
            _countdown -= dt;
            ShowCountdown();
        }
    }

    private void Open(bool rewarded)
    {
        _rewardedCard = rewarded;
        _countdown = CountdownSeconds;
        _shownSecond = -1;
        card.SetActive(true);
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        float left = MathF.Max(_countdown, 0f);
        countdownBar.fillAmount = left / CountdownSeconds;
        int second = (int)MathF.Ceiling(left);
        if (second == _shownSecond)
        {
            return;
        }
        _shownSecond = second;
        countdownText.text = second.ToString(CultureInfo.InvariantCulture);
        if (second > 0)
        {
            footnote.text = _rewardedCard
                ? string.Create(CultureInfo.InvariantCulture, $"Reward in {second} s - closing now earns nothing")
                : string.Create(CultureInfo.InvariantCulture, $"Advert ends in {second} s");
        }
        else
        {
            footnote.text = _rewardedCard ? "Reward earned! Close the advert to collect it" : "You can close the advert now";
        }
    }

    /// <summary>One advert slot: idle, loading for a while, or loaded.</summary>
    private struct Loading
    {
        private float _left;
        private bool _busy;

        public bool Ready { get; private set; }

        /// <summary>Starts a load unless one is under way or done.</summary>
        public void Begin()
        {
            if (!_busy && !Ready)
            {
                _busy = true;
                _left = LoadSeconds;
            }
        }

        /// <summary>True on the frame the load completes.</summary>
        public bool Advance(float dt)
        {
            if (!_busy)
            {
                return false;
            }
            _left -= dt;
            if (_left > 0f)
            {
                return false;
            }
            _busy = false;
            Ready = true;
            return true;
        }
    }
}
