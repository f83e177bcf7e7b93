using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>
/// The flying-coin layer: bursts of pooled coins whose amount is stored as the flight starts, while the
/// shown reward-coin balance rises share by share as they land. The record's gold has been paid by the
/// caller already.
/// </summary>
public sealed class CoinTweenPanel : UIPanel
{
    private const int BurstSize = 20;

    private readonly List<CoinTween> _taken = new(BurstSize);

    /// <summary>Makes one coin; copies go under "Coins".</summary>
    public Template coinTemplate { get; set; } = null!;

    public Transform tweenParentTrans { get; private set; } = null!;

    public Transform midTrans { get; private set; } = null!;

    /// <summary>Every coin of the layer, idle or flying; the pool only grows.</summary>
    public List<CoinTween> coinTweens { get; } = new();

    /// <summary>The enclosing canvas's render mode; 1 is camera screen space.</summary>
    public int canvasRenderMode { get; private set; }

    /// <summary>Flies 20 coins to <paramref name="targetTrans"/>; <paramref name="onComplete"/> runs when the last one lands, 1 s on.</summary>
    public void ShowCoins(Vector3 startPos, Transform targetTrans, int coinAmount, int type, Action? onComplete)
    {
        var coins = GetTweenList(BurstSize);
        int n = coins.Count;
        int timecoin = coinAmount / n;
        int finalcoin = timecoin + coinAmount % n;
        CoinManager.Promise(coinAmount);
        for (int i = 0; i < n; i++)
        {
            int index = i;
            coins[i].Move(i, startPos, GetMidPos(type), targetTrans, -1, () => TweenCompleteAction(index, finalcoin, timecoin, onComplete));
        }
    }

    /// <summary>Flies one coin at speed factor <paramref name="acce"/>; the amount is stored at once and shown on landing, then <paramref name="onComplete"/> runs.</summary>
    public void ShowSingleCoin(Vector3 startPos, Transform targetTrans, int coinAmount, int type, int acce, Action? onComplete)
    {
        var coin = GetTweenList(1)[0];
        CoinManager.Promise(coinAmount);
        coin.Move(0, startPos, GetMidPos(type), targetTrans, acce, () =>
        {
            AddCoin(coinAmount);
            onComplete?.Invoke();
        });
    }

    /// <summary>
    /// <paramref name="count"/> idle coins, making the missing ones. The list is reused by the next
    /// call, so take what you need from it at once.
    /// </summary>
    public List<CoinTween> GetTweenList(int count)
    {
        _taken.Clear();
        for (int i = 0; i < coinTweens.Count && _taken.Count < count; i++)
        {
            if (!coinTweens[i].gameObject.activeSelf)
            {
                _taken.Add(coinTweens[i]);
            }
        }
        while (_taken.Count < count)
        {
            var coin = coinTemplate.Instantiate(tweenParentTrans).GetComponent<CoinTween>()
                ?? throw new InvalidOperationException($"The coin template \"{coinTemplate.name}\" has no {nameof(CoinTween)} on its root.");
            coinTweens.Add(coin);
            _taken.Add(coin);
        }
        return _taken;
    }

    /// <summary>A random curve control point around "Mid".</summary>
    public Vector3 GetMidPos(int type)
    {
        var (x, y) = type switch
        {
            1 => (RandomSource.Range(1.5f, -1.5f), IntRange(-2, 0)),
            2 => (IntRange(3, -3), IntRange(-3, 0)),
            3 => (IntRange(6, -6), IntRange(-3, 3)),
            4 => (IntRange(6, -6), IntRange(-3, 0)),
            5 => (IntRange(7, -6), IntRange(-8, 0)),
            _ => (0f, 0f),
        };
        float scale = canvasRenderMode == (int)RenderMode.ScreenSpaceCamera ? 1f : 100f;
        return midTrans.position + new Vector3(x, y, 0f) * scale;
    }

    /// <summary>A promised share lands on the shown balance.</summary>
    public void AddCoin(int coin) => CoinManager.Land(coin);

    /// <summary>Credits one coin's share; the first coin, the slowest, carries the remainder and the completion.</summary>
    public void TweenCompleteAction(int index, int finalcoin, int timecoin, Action? returnAction)
    {
        if (index != 0)
        {
            AddCoin(timecoin);
            return;
        }
        AddCoin(finalcoin);
        returnAction?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        tweenParentTrans = transform.Find("Coins")!;
        midTrans = transform.Find("Mid")!;
        gameObject.CollectInChildren(coinTweens, includeInactive: true);
        canvasRenderMode = (int)(GetComponentInParent<Canvas>()?.renderMode ?? RenderMode.ScreenSpaceOverlay);
    }

    /// <summary>An integer from <paramref name="from"/> inclusive towards <paramref name="to"/> exclusive, either way round.</summary>
    private static int IntRange(int from, int to) =>
        from <= to ? RandomSource.Range(from, to) : from - RandomSource.Range(0, from - to);
}
