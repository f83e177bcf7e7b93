using System.Collections;
using System.Globalization;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Economy;

/// <summary>
/// The timed gift on the start screen: ready at the very first start, then a countdown after every
/// claim (30 min, 2 h, 4 h, then 8 h each time) that also runs while the game is closed. A claim pays
/// gold with a coin flight to the top bar.
/// </summary>
public sealed class GiftManager : ManagerBase
{
    public const string LastCountDownTicksKey = "LastCountDownTicks";
    public const string GiftReadyNumKey = "GiftReadyNum";
    public const string ShowHourKey = "ShowHour";
    public const string CountDownTargetNumKey = "CountDownTargetNum";

    public const string ReadyText = "READY!";

    private static readonly WaitForSeconds _oneSecond = new(1f);

    private Coroutine? _countDown;

    internal static void ResetStatics()
    {
        OnCountDownCompleteEvent = null;
        OnGiftBtnClickEvent = null;
    }

    /// <summary>Raised whenever a countdown reaches its end.</summary>
    public static event Action? OnCountDownCompleteEvent;

    /// <summary>Run after every claim.</summary>
    public static Action? OnGiftBtnClickEvent { get; set; }

    /// <summary>The button's attention animation, which plays while a gift waits.</summary>
    public GiftBtnAnim giftBtnAnim { get; set; } = null!;

    /// <summary>The first one shows the countdown.</summary>
    public List<Text> timerTxts { get; set; } = new();

    /// <summary>The button the coins of a claim fly from.</summary>
    public RectTransform giftBtn { get; set; } = null!;

    /// <summary>Where they fly to: the top bar's gold.</summary>
    public Transform coinTarget { get; set; } = null!;

    /// <summary>Where "now" comes from; the installed clock unless set before the first frame.</summary>
    public IClock clock { get; set; } = Clock.Current;

    public bool showHour { get; private set; }

    public bool isGiftReady { get; private set; }

    /// <summary>Length of the running countdown, seconds.</summary>
    public int currentTargetSeconds { get; private set; }

    /// <summary>The gold a claim pays once <paramref name="claimsBefore"/> gifts have been claimed: more the longer the wait was.</summary>
    public static int GiftGold(int claimsBefore) => claimsBefore switch
    {
        <= 0 => 200,
        1 => 300,
        2 => 400,
        _ => 500,
    };

    /// <summary>The gift button's click.</summary>
    public void OnGiftBtnClick()
    {
        isGiftReady = Settings.GetInt(GiftReadyNumKey, 1) == 1;
        if (!isGiftReady)
        {
            return;
        }
        isGiftReady = false;
        Settings.SetInt(GiftReadyNumKey, 0);
        StampNow();
        int claimsBefore = Settings.GetInt(CountDownTargetNumKey, 0);
        int n = claimsBefore + 1;
        Settings.SetInt(CountDownTargetNumKey, n);
        currentTargetSeconds = GetCurrentCoundDownTarget();
        Log.Info("count down number: " + n.ToString(CultureInfo.InvariantCulture));
        StartCountDown();
        PayGift(GiftGold(claimsBefore));
        OnGiftBtnClickEvent?.Invoke();
        giftBtnAnim.DOPause();
        giftBtnAnim.isRestart = false;
    }

    /// <summary>Draws "READY!" (and starts the attention animation) or the seconds left.</summary>
    public void UpdateTimer(double timeValue)
    {
        if (isGiftReady)
        {
            if (!giftBtnAnim.isRestart)
            {
                giftBtnAnim.isRestart = true;
                giftBtnAnim.DORestart();
            }
            timerTxts[0].text = ReadyText;
            return;
        }
        timerTxts[0].text = FormatCountDown(timeValue, showHour);
    }

    /// <summary>The length of the countdown after the claims counted so far, seconds; from the second claim on, hours are shown.</summary>
    public int GetCurrentCoundDownTarget()
    {
        switch (Settings.GetInt(CountDownTargetNumKey, 0))
        {
            case 0:
            case 1:
                return 1800;
            case 2:
                Settings.SetInt(ShowHourKey, 1);
                showHour = true;
                return 7200;
            case 3:
                return 14400;
            default:
                return 28800;
        }
    }

    /// <summary>"mm:ss", or "hh:mm:ss" with hours, of whole seconds.</summary>
    internal static string FormatCountDown(double seconds, bool withHours)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return withHours
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
    }

    protected override void Start()
    {
        if (!Settings.HasKey(LastCountDownTicksKey))
        {
            StampNow();
        }
        isGiftReady = Settings.GetInt(GiftReadyNumKey, 1) == 1;
        showHour = Settings.GetInt(ShowHourKey, 0) == 1;
        currentTargetSeconds = GetCurrentCoundDownTarget();
        StartCountDown();
    }

    private void StartCountDown()
    {
        StopCoroutine(_countDown);
        _countDown = StartCoroutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        while (true)
        {
            double remaining = currentTargetSeconds - ElapsedSeconds();
            if (remaining > 0)
            {
                UpdateTimer(remaining);
                yield return _oneSecond;
                continue;
            }
            OnCountDownCompleteEvent?.Invoke();
            isGiftReady = true;
            Settings.SetInt(GiftReadyNumKey, 1);
            UpdateTimer(0);
            _countDown = null;
            yield break;
        }
    }

    /// <summary>
    /// Seconds since the last claim. A stamp that cannot be read, or one in the future (the clock was
    /// set back), is replaced by now, so the countdown never runs longer than its full length.
    /// </summary>
    private double ElapsedSeconds()
    {
        long now = clock.Now.Ticks;
        string stored = Settings.GetString(LastCountDownTicksKey);
        if (!long.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out long last) || last > now)
        {
            if (stored.Length > 0)
            {
                Log.Warning($"The gift's last claim time \"{stored}\" is unreadable or in the future; counting from now.");
            }
            StampNow(now);
            return 0;
        }
        return (now - last) / (double)TimeSpan.TicksPerSecond;
    }

    private void StampNow() => StampNow(clock.Now.Ticks);

    private static void StampNow(long ticks) =>
        Settings.SetString(LastCountDownTicksKey, ticks.ToString(CultureInfo.InvariantCulture));

    private void PayGift(int gold)
    {
        var game = GameManager.Instance;
        if (game is null)
        {
            return;
        }
        var from = giftBtn.position;
        game.PlayGetGoldTween(gold, from.X, from.Y, coinTarget, null);
    }
}
