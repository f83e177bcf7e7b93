using System.Globalization;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using Pim_OKit;

namespace FitTogether.Game.Screens;

/// <summary>
/// The grid of nine chests. Each showing deals the values 0 to 8 behind them in a random order; a
/// key opens one chest and reveals 10 x its value in gold, or the best-reward skin for value 0
/// while one is on offer.
/// </summary>
public sealed class LotterySystem : Component
{
    public const int Chests = 9;
    public const int GoldPerValue = 10;

    private readonly List<int> _deck = new(Chests);
    private Action[] _clicks = [];

    /// <summary>The chests, in child order.</summary>
    public List<GameObject> _items { get; } = new();

    /// <summary>A gold reward's display; its first text shows the amount.</summary>
    public Template coinItemTemplate { get; set; } = null!;

    /// <summary>A skin reward's display.</summary>
    public Template skinItemTemplate { get; set; } = null!;

    /// <summary>The reward displays made so far this showing, one per opened chest.</summary>
    public List<GameObject> rewards { get; } = new();

    public GameObject videoBtn { get; set; } = null!;

    public GameObject exitBtn { get; set; } = null!;

    /// <summary>The best-reward skin on offer, as the screen shows it.</summary>
    public Sprite? bestSkinUISprite { get; set; }

    /// <summary>The value that means the skin: 0 while one can be won, else -1 (no value).</summary>
    public int skinIndex { get; private set; } = -1;

    /// <summary>The dealt values not yet revealed.</summary>
    public Queue<int> rewordQueue { get; } = new(Chests);

    public void OnInitialize()
    {
        _items.Clear();
        _clicks = new Action[transform.childCount];
        for (int i = 0; i < transform.childCount; i++)
        {
            var chest = transform.GetChild(i).gameObject;
            _items.Add(chest);
            _clicks[i] = () => OnClickItem(chest);
            Listener(chest).onClick = _clicks[i];
        }
        ClearRewards();
        Show();
    }

    /// <summary>Closes every chest and deals anew.</summary>
    public void Show()
    {
        ClearRewards();
        for (int i = 0; i < _items.Count; i++)
        {
            Listener(_items[i]).onClick = _clicks[i];
            ClosedImage(_items[i]).enabled = true;
            // It lies over the lid; a prize from an earlier showing must not show through.
            SkinImage(_items[i]).enabled = false;
        }
        CreatRewordNum(Chests);
    }

    public void Hide() => ClearRewards();

    public void ClearRewards()
    {
        foreach (var reward in rewards)
        {
            GameObject.Destroy(reward);
        }
        rewards.Clear();
    }

    public void SetCanGetSpecailSkin(bool isC) => skinIndex = isC ? 0 : -1;

    /// <summary>Deals 0 to <paramref name="maxSize"/> - 1 into the queue, each order equally likely.</summary>
    public Queue<int> CreatRewordNum(int maxSize)
    {
        _deck.Clear();
        for (int i = 0; i < maxSize; i++)
        {
            _deck.Add(i);
        }
        rewordQueue.Clear();
        while (_deck.Count > 0)
        {
            int r = RandomSource.Range(0, _deck.Count);
            rewordQueue.Enqueue(_deck[r]);
            _deck.RemoveAt(r);
        }
        return rewordQueue;
    }

    /// <summary>Opens <paramref name="chest"/> with one key; with none held nothing happens.</summary>
    public void OnClickItem(GameObject chest)
    {
        var game = GameManager.Instance!;
        if (game.playerData.KeyCount <= 0)
        {
            return;
        }
        game.mainDataProxy.LoseKey();
        BoxKeyView.UpdteKeyNum(-1);
        Listener(chest).onClick = null;
        ClosedImage(chest).enabled = false;
        int value = rewordQueue.Dequeue();
        if (value == skinIndex)
        {
            ShowSkinReward(chest, 0, GiveBestSkin);
        }
        else
        {
            ShowGoldCoinReward(chest, GoldPerValue * value, game.GetMoney);
        }
        if (game.playerData.KeyCount > 0)
        {
            return;
        }
        exitBtn.SetActive(true);
        if (rewards.Count <= Chests - 1)
        {
            videoBtn.SetActive(true);
        }
    }

    public void ShowGoldCoinReward(GameObject chest, int count, Action<int> callback)
    {
        var reward = Reveal(chest, coinItemTemplate);
        reward.GetComponentInChildren<Text>(includeInactive: true)!.text = "+ " + count.ToString(CultureInfo.InvariantCulture);
        callback(count);
    }

    public void ShowSkinReward(GameObject chest, int index, Action callback)
    {
        Reveal(chest, skinItemTemplate);
        var picture = SkinImage(chest);
        picture.sprite = bestSkinUISprite;
        picture.enabled = true;
        callback();
    }

    private static void GiveBestSkin()
    {
        var game = GameManager.Instance!;
        var e = ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(game.playerData.bestRewardSkinId);
        FrameworkEntry.GetManager<EventManager>().Throw(game, e);
        PlayerDataHelper.GetBestRewardSkin(game.playerData);
    }

    private GameObject Reveal(GameObject chest, Template template)
    {
        var reward = template.Instantiate(chest.transform.position, System.Numerics.Quaternion.Identity, chest.transform);
        rewards.Add(reward);
        reward.SetActive(true);
        return reward;
    }

    private static EventTriggerListener Listener(GameObject chest) =>
        chest.GetComponent<EventTriggerListener>()
            ?? throw new InvalidOperationException($"The chest \"{chest.name}\" has no click listener.");

    private static Image ClosedImage(GameObject chest) => chest.transform.GetChild(1).GetComponent<Image>()!;

    private static Image SkinImage(GameObject chest) => chest.transform.GetChild(2).GetChild(1).GetComponent<Image>()!;
}
