/*
 * Plays the treasure chest in a booted game: three keys at a level load open a grid of nine
 * chests, each click spends one key, and a rewarded advert refills the three. The tests open
 * chests through their click handlers and compare what the chests show with the gold, keys and
 * skins in the player's data. The best reward moves from skin 24 to 25 and then to none, so some
 * tests visit more than once. The advert SDK is a fake that pays only when told to.
 */
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Game.Tests.Services;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Screens;

/// <summary>The treasure chest in the booted game, with an advert SDK the test controls.</summary>
[Collection("StaticState")]
public sealed class TreasureChestTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly FakeAdvertProvider _sdk = new();
    private readonly TreasureChestView _chest;

    public TreasureChestTests()
    {
        // The game boots first, then the fake agent is put in place and the AdManager added. The
        // panel is fetched last, since it exists only after the boot.
        _game.Boot();
        AdManager.Agent = _sdk;
        new GameObject("TestAdManager").AddComponent<AdManager>();
        Engine.Step();
        _chest = UIManager.GetPanel<TreasureChestView>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a new snapshot on each access, so a test can keep the values from before and compare
    /// them later.
    /// </summary>
    private static MainDataView Record => new(GameHarness.Data.AllGold, GameHarness.Data.KeyCount, GameHarness.Data.bestRewardSkinId);

    private LotterySystem Grid => _chest._lotterySystem;

    private bool VideoShown => _chest.ImgVideBtn.gameObject.activeSelf;

    private bool ExitShown => _chest.ExitBtn.gameObject.activeSelf;

    /// <summary>A level load with three keys held, as the top bar opens the chest.</summary>
    private void Visit()
    {
        // The keys have to be in the data before Init, which passes them on to the top bar; a full
        // row opens the chest.
        GameHarness.Data.KeyCount = 3;
        GameHarness.Proxy.Init();
        Assert.True(_chest.ShowIng);
    }

    /// <summary>Clicks chest <paramref name="index"/> as a player does; false when it took no click.</summary>
    private bool Click(int index)
    {
        // An opened chest has no click handler any more, and that is what a false result means.
        var click = Grid._items[index].GetComponent<EventTriggerListener>()!.onClick;
        click?.Invoke();
        return click is not null;
    }

    /// <summary>What the opened chests show, in opening order: a gold amount, or "skin".</summary>
    private string[] Shown() => [.. Grid.rewards.Select(r => r.name == "SkinReward" ? "skin" : r.GetComponentInChildren<Text>(includeInactive: true)!.text)];

    private void Advert()
    {
        // The chest has to be asking for the advert before the reward is raised, otherwise nobody
        // is waiting for it.
        _chest.ClickVide();
        _sdk.RaiseRewarded();
    }

    [Fact]
    public void Nine_chests_with_two_advert_rounds_pay_360_gold_and_the_best_skin_once_and_the_exit_400()
    {
        Visit();
        var start = Record;
        Assert.Equal(LotterySystem.Chests, Grid._items.Count);
        // The queue is a shuffled order of the nine rewards; sorting it shows that each one occurs
        // exactly once.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], Grid.rewordQueue.Order());
        Assert.False(VideoShown || ExitShown);
        Assert.Same(_chest.bestRSkins[0], _chest.bestRewardRaw.sprite);

        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 3; i++)
            {
                int keys = GameHarness.Data.KeyCount;
                // Takes the chests in order: round 1 opens 3, 4 and 5.
                Assert.True(Click(round * 3 + i));
                Assert.Equal(keys - 1, GameHarness.Data.KeyCount);
                var row = _chest._boxKeyView;
                Assert.Equal(keys - 1, row._images.Count(image => image.sprite == row.lightSprite));
            }
            Assert.True(ExitShown);
            // The exit is offered whenever the keys run out, but the advert only after the first
            // two rounds; after the third no chest is left to open.
            Assert.Equal(round < 2, VideoShown);
            if (round < 2)
            {
                Advert();
                Assert.Equal(3, GameHarness.Data.KeyCount);
                Assert.False(VideoShown || ExitShown);
            }
        }

        Assert.Equal(2, _sdk.VideosShown);
        // Eight chests pay 360 gold between them and the ninth holds the skin.
        Assert.Equal(start.Gold + 360, GameHarness.Data.AllGold);
        Assert.Equal(8, Shown().Count(t => t.StartsWith("+ ", StringComparison.Ordinal)));
        Assert.Single(Shown(), "skin");
        Assert.Contains(24, GameHarness.Data.GetGiftSkinId);
        Assert.Equal(24, GameHarness.Data.skinId);
        // Winning skin 24 puts it on the couple and moves the best reward on to 25.
        Assert.Equal(25, GameHarness.Data.bestRewardSkinId);
        Assert.Same(GameManager.Instance!.boyMesh[GameManager.SkinIndex(24)], GameManager.Instance.curBoySkin.sharedMesh);

        _chest.ClickExit();

        Assert.False(_chest.ShowIng);
        Assert.Equal(start.Gold + 360 + TreasureChestView.ExitGold, GameHarness.Data.AllGold);
        // Leaving clears the opened rewards, so the next visit starts with an empty list.
        Assert.Empty(Grid.rewards);
    }

    [Fact]
    public void The_best_skins_come_once_each_and_then_value_zero_pays_nothing()
    {
        string[] OpenAll()
        {
            for (int i = 0; i < LotterySystem.Chests; i++)
            {
                // With three keys at the start, the adverts come before chests 3 and 6.
                if (GameHarness.Data.KeyCount == 0)
                {
                    Advert();
                }
                Click(i);
            }
            return Shown();
        }

        Visit();
        OpenAll();
        _chest.ClickExit();
        Visit();
        Assert.Same(_chest.bestRSkins[1], _chest.bestRewardRaw.sprite);
        Assert.Single(OpenAll(), "skin");
        Assert.Equal(25, GameHarness.Data.skinId);
        // -1 means that no best skin is left to win.
        Assert.Equal(-1, GameHarness.Data.bestRewardSkinId);
        _chest.ClickExit();

        Visit();
        Assert.True(_chest.bestMoney.activeSelf);
        Assert.False(_chest.bestRewardRaw.gameObject.activeSelf);
        int gold = GameHarness.Data.AllGold;
        var shown = OpenAll();
        Assert.DoesNotContain("skin", shown);
        // The chest that held the skin now shows a zero amount, so the visit still pays just the
        // 360 gold of the other eight.
        Assert.Contains("+ 0", shown);
        Assert.Equal(gold + 360, GameHarness.Data.AllGold);
        Assert.Equal([24, 25], GameHarness.Data.GetGiftSkinId.Where(id => id >= 24));
    }

    [Fact]
    public void An_opened_chest_takes_no_second_click_and_with_no_key_a_chest_stays_shut()
    {
        Visit();
        Assert.True(Click(4));
        // Read after the first chest has paid, which is why the sum at the end skips the first
        // reward.
        int gold = GameHarness.Data.AllGold;

        Assert.False(Click(4));
        Assert.Equal(2, GameHarness.Data.KeyCount);
        Assert.Single(Grid.rewards);

        Click(0);
        Click(1);
        Assert.Equal(0, GameHarness.Data.KeyCount);
        // Calls the grid directly with no keys left: the chest must stay shut, with no reward
        // added and no key count below zero.
        Grid.OnClickItem(Grid._items[2]);

        Assert.Equal(3, Grid.rewards.Count);
        Assert.True(Grid._items[2].transform.GetChild(1).GetComponent<Image>()!.enabled);
        Assert.Equal(0, GameHarness.Data.KeyCount);
        // Only the two chests opened since paid, each the amount it shows.
        Assert.Equal(gold + Shown().Skip(1).Where(t => t != "skin").Sum(t => int.Parse(t[2..])), GameHarness.Data.AllGold);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_advert_that_brings_no_reward_changes_nothing(bool available)
    {
        Visit();
        Click(0);
        Click(1);
        Click(2);
        // When true, the advert is shown but its reward is never raised; when false, none is
        // shown. Either way both buttons must stay, so the player can try again or leave.
        _sdk.VideoAvailable = available;

        _chest.ClickVide();

        Assert.Equal(0, GameHarness.Data.KeyCount);
        Assert.True(VideoShown && ExitShown);
        Assert.Equal(available ? 1 : 0, _sdk.VideosShown);
    }

    [Fact]
    public void Three_keys_open_the_chest_at_a_level_load_and_once_spent_the_next_load_does_not()
    {
        GameHarness.Data.KeyCount = 3;
        // Loading a level with three keys is enough to open the chest, without calling the proxy
        // by hand.
        GameManager.Instance!.ReloadLevel();
        Assert.True(_chest.ShowIng);
        Click(0);
        Click(1);
        Click(2);
        _chest.ClickExit();
        Assert.Equal([false, false, false], UIManager.GetPanel<TopView>().keys.Select(k => k.enabled));

        GameManager.Instance.ReloadLevel();

        Assert.False(_chest.ShowIng);
        Assert.Equal(0, GameHarness.Data.KeyCount);
    }

    private readonly record struct MainDataView(int Gold, int Keys, int BestSkin);
}
