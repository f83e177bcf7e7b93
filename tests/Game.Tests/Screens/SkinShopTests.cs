/*
 * Plays the skin shop inside a booted game and checks the outcome in the player's data, in the
 * shop's cells and texts, and in the meshes on the showcase stage. A test usually sets up
 * GameHarness.Data first, opens the shop from the start screen, then invokes button or cell
 * handlers and steps the engine itself when something needs time, such as the selection sweep.
 * Adverts go to a fake SDK that pays only when the test raises the reward. Because the game is
 * reached through statics such as UIManager and AdManager.Agent, the class sits in the StaticState
 * collection.
 */
using System.Text.Json;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Game.Tests.Services;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using Pim_OKit;

namespace FitTogether.Game.Tests.Screens;

/// <summary>The skin shop in the booted game: buying at random, unlocking by adverts, wearing, and the showcase stage.</summary>
[Collection("StaticState")]
public sealed class SkinShopTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the harness and the fake
    /// SDK start fresh each time and Dispose ends that one game.
    /// </summary>
    private readonly GameHarness _game = new();
    private readonly FakeAdvertProvider _sdk = new();

    public SkinShopTests() => Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again on each access, so after a second Boot these helpers reach the new panels. A
    /// cell or data object kept in a local does not follow and has to be fetched again.
    /// </summary>
    private static ShopView Shop => UIManager.GetPanel<ShopView>();

    private static ShopShowFrameView Normal => Shop.shopShowFrameView;

    private static ShopViewMediator Mediator => GameHarness.Mediator<ShopViewMediator>(ShopViewMediator.NAME);

    /// <summary>
    /// The lookup needs a scene object that bears the class name; without one it fails with a null
    /// reference.
    /// </summary>
    private static StageShowModel Stage => GameObject.Find(nameof(StageShowModel))!.GetComponent<StageShowModel>()!;

    private void Boot()
    {
        // The fake agent is set after the game has booted and before the AdManager component is
        // added, and one frame runs before the test goes on. The restart test calls this a second
        // time with the same fake.
        _game.Boot();
        AdManager.Agent = _sdk;
        new GameObject("TestAdManager").AddComponent<AdManager>();
        Engine.Step();
    }

    private static void OpenShop()
    {
        UIManager.GetPanel<StartView>().OpenShop();
        Engine.Step();
    }

    private static void Buy()
    {
        Normal.btn_RandomGet.onClick.Invoke();
        // The sweep takes about three seconds, so four is a limit and not a fixed wait. When a
        // single skin is left there is no sweep, and the condition holds straight away.
        Assert.True(GameHarness.StepUntil(() => !Normal.IsSweeping, 4f), "the selection sweep never ended");
    }

    /// <summary>
    /// Calls the handler directly, past any raycast, so a cell with raycastTarget off would still
    /// answer here. A cell without a handler makes this throw.
    /// </summary>
    private static void Click(ShopItem cell) => cell.eventTriggerListener.onClick!.Invoke();

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 1500)]
    [InlineData(3, 2000)]
    [InlineData(4, 2500)]
    [InlineData(5, 3000)]
    public void Each_purchase_costs_500_more_per_normal_skin_owned(int owned, int price)
    {
        var data = GameHarness.Data;
        // Skin 0 is owned from the start, so the loop begins at 1. With owned = 3 it moves skins 1
        // and 2 across, leaves 3, 4 and 5 for sale, and the price is 500 + 3 * 500 = 2000.
        for (int id = 1; id < owned; id++)
        {
            data.nonGetSkinId.Remove(id);
            data.GetSkinId.Add(id);
        }
        data.AllGold = price;
        OpenShop();
        Assert.Equal(price.ToString(), Normal.Txt_pay.text);
        // Copied, because the purchase removes the bought id from the live list.
        var left = data.nonGetSkinId.ToList();

        Buy();

        Assert.Equal(0, data.AllGold);
        Assert.Equal(owned + 1, data.GetSkinId.Count);
        // A new skin is appended, so the last id is the one just bought.
        int bought = data.GetSkinId[^1];
        Assert.Contains(bought, left);
        Assert.DoesNotContain(bought, data.nonGetSkinId);
        Assert.Equal(bought, data.skinId);
        // The label already carries the next price: buying at 1500 with two skins owned leaves
        // 2000 on it. It rises even after the fifth purchase, when no skin is left to sell.
        Assert.Equal((price + 500).ToString(), Normal.Txt_pay.text);
        var cell = Normal.selectBg.GetShopItem(bought)!;
        Assert.True(cell.isTrigger);
        Assert.False(cell._imgLock.activeSelf);
        Assert.True(Normal.btn_RandomGet.interactable);
        // On disk: wearing saved it.
        using var saved = JsonDocument.Parse(File.ReadAllText(_game.SavePath));
        Assert.Equal(bought, saved.RootElement.GetProperty("skinId").GetInt32());
        Assert.Contains(bought, saved.RootElement.GetProperty("GetSkinId").EnumerateArray().Select(e => e.GetInt32()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(999)]
    public void Too_little_gold_buys_nothing_and_gives_the_button_back(int gold)
    {
        var data = GameHarness.Data;
        // The first purchase costs 1000, so 999 tests the edge, one coin short.
        data.AllGold = gold;
        OpenShop();

        Normal.btn_RandomGet.onClick.Invoke();
        // Longer than a whole sweep, so a purchase that had started by mistake would have finished
        // and shown up below.
        GameHarness.StepSeconds(3.5f);

        Assert.Equal(gold, data.AllGold);
        Assert.Equal([0], data.GetSkinId);
        Assert.Equal([1, 2, 3, 4, 5], data.nonGetSkinId);
        Assert.Equal(0, data.skinId);
        Assert.Equal("1000", Normal.Txt_pay.text);
        Assert.True(Normal.btn_RandomGet.interactable);
        // Cells stop taking raycasts while a sweep runs; a refused purchase must leave them
        // clickable.
        Assert.All(Normal.selectBg.allShopItems, cell => Assert.True(cell._image.raycastTarget));
        Assert.All(Normal.selectBg.allShopItems.Skip(1), cell => Assert.False(cell.isTrigger));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void The_frame_runs_twice_over_the_skins_left_and_stops_on_the_one_that_becomes_owned(int seed)
    {
        // Seeded before the click so that the random pick is repeatable. The expected path is
        // still worked out from the skin actually bought, not from the seed.
        RandomSource.Seed(seed);
        var data = GameHarness.Data;
        data.AllGold = 1000;
        OpenShop();
        var left = data.nonGetSkinId.ToList();
        var visited = new List<int>();

        Normal.btn_RandomGet.onClick.Invoke();
        Assert.False(Normal.btn_RandomGet.interactable);
        Assert.All(Normal.selectBg.allShopItems, cell => Assert.False(cell._image.raycastTarget));
        float elapsed = 0f;
        while (Normal.IsSweeping)
        {
            // Notes a position only when it differs from the last one, since the frame rests on a
            // cell for several steps.
            if (visited.Count == 0 || visited[^1] != Mediator.selectFrameParent)
            {
                visited.Add(Mediator.selectFrameParent);
            }
            // Still the player's gold's worth of suspense: nothing is owned before the sweep ends.
            Assert.Equal([0], data.GetSkinId);
            Engine.Step(GameHarness.Frame);
            elapsed += GameHarness.Frame;
            // Also keeps a sweep that never ends from hanging the test.
            Assert.True(elapsed < 3.2f, "the sweep outlasted its three seconds");
        }
        // The step that ends the sweep can move the frame once more, after the loop's last look at
        // it.
        visited.Add(Mediator.selectFrameParent);

        Assert.True(elapsed > 2.9f, $"the sweep ended after {elapsed} s");
        int bought = data.GetSkinId[^1];
        int k = left.IndexOf(bought);
        // Two full rounds, then on to the bought skin. With 1 to 5 left and skin 3 bought, k is 2
        // and the path is 1 2 3 4 5, 1 2 3 4 5, 1 2 3.
        var expected = left.Concat(left).Concat(left.Take(k + 1)).ToList();
        // The frame starts on the worn skin, which is not in the list.
        Assert.Equal(expected, visited.SkipWhile(id => id == 0).Aggregate(new List<int>(), (runs, id) =>
        {
            // Merges equal neighbours, because the position added after the loop was not compared
            // with the one before it.
            if (runs.Count == 0 || runs[^1] != id)
            {
                runs.Add(id);
            }
            return runs;
        }));
        Assert.Same(Normal.selectBg.GetShopItem(bought)!.transform, Shop.rectTransSelectFrame.parent);
        Assert.Equal(bought, data.skinId);
        Assert.True(Normal.btn_RandomGet.interactable);
    }

    [Fact]
    public void The_last_skin_left_is_taken_at_once_and_then_the_button_does_nothing()
    {
        var data = GameHarness.Data;
        data.nonGetSkinId.Clear();
        data.nonGetSkinId.Add(4);
        // Together with skin 0 this makes five owned, so the price is 500 + 5 * 500 = 3000 and 500
        // of the 3500 gold remains.
        data.GetSkinId.AddRange([1, 2, 3, 5]);
        data.AllGold = 3500;
        OpenShop();
        Assert.Equal("3000", Normal.Txt_pay.text);

        Normal.btn_RandomGet.onClick.Invoke();

        // No engine step lies between the click and these checks, so the whole purchase has to
        // happen inside the click.
        Assert.False(Normal.IsSweeping);
        Assert.Equal(500, data.AllGold);
        Assert.Empty(data.nonGetSkinId);
        Assert.Equal(4, data.skinId);
        Assert.Equal(4, Mediator.selectFrameParent);
        Assert.True(Normal.selectBg.GetShopItem(4)!.isTrigger);
        Assert.True(Normal.btn_RandomGet.interactable);

        Normal.btn_RandomGet.onClick.Invoke();
        GameHarness.StepSeconds(3.5f);

        Assert.Equal(500, data.AllGold);
        Assert.Equal(6, data.GetSkinId.Count);
        Assert.Equal(4, data.skinId);
    }

    [Fact]
    public void A_special_skin_unlocks_after_exactly_two_rewarded_adverts_and_its_count_survives_a_restart()
    {
        var data = GameHarness.Data;
        OpenShop();
        var special = Shop.specialShowFrameView;
        // Special ids start at 10, so index 2 is skin 12.
        var cell = special.selectBg.GetShopItem(2)!;
        Assert.Equal(12, cell.id);
        Assert.Equal("2/2", cell.videoNumText.text);

        Click(cell);
        Assert.Equal(1, _sdk.VideosShown);
        // An advert that never pays out counts for nothing.
        Assert.Equal("2/2", cell.videoNumText.text);
        // Showing the advert and paying for it are separate: the count drops on this callback, not
        // on the click.
        _sdk.RaiseRewarded();

        Assert.Equal("1/2", cell.videoNumText.text);
        Assert.False(cell.isTrigger);
        Assert.DoesNotContain(12, data.sGetSkinId);
        // One entry per special skin, holding the adverts still to watch; only index 2 has gone
        // from 2 to 1. The block closes the document before the restart.
        using (var saved = JsonDocument.Parse(File.ReadAllText(_game.SavePath)))
        {
            Assert.Equal([2, 2, 1, 2, 2, 2], saved.RootElement.GetProperty("sGetSkinVideoNum").EnumerateArray().Select(e => e.GetInt32()));
        }

        // The restart has to read the count back from the save. Data, panel and cell are fetched
        // again afterwards, as the old ones belong to the first run.
        _game.NewProcess();
        Boot();
        OpenShop();
        data = GameHarness.Data;
        cell = Shop.specialShowFrameView.selectBg.GetShopItem(2)!;
        Assert.Equal("1/2", cell.videoNumText.text);
        Assert.False(cell.isTrigger);

        Click(cell);
        _sdk.RaiseRewarded();

        Assert.Equal("0/2", cell.videoNumText.text);
        Assert.True(cell.isTrigger);
        Assert.Contains(12, data.sGetSkinId);
        Assert.Equal(12, data.skinId);
        Assert.Equal(12, Mediator.selectFrameParent);
        Assert.Equal([2, 2, 0, 2, 2, 2], data.sGetSkinVideoNum);

        // Owned now: a click wears it without an advert.
        data.skinId = 0;
        // The fake SDK lived through the restart and has counted on, so the check compares with
        // this value instead of a fixed number.
        int shown = _sdk.VideosShown;
        Click(cell);
        Assert.Equal(shown, _sdk.VideosShown);
        Assert.Equal(12, data.skinId);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_unlock_counts_for_nothing()
    {
        OpenShop();
        var cell = Shop.specialShowFrameView.selectBg.GetShopItem(0)!;
        Click(cell);
        _sdk.RaiseRewarded();
        Click(cell);
        _sdk.RaiseRewarded();

        // No click precedes this third reward. Two have taken the count from 2 to 0, and it must
        // neither fall to -1 nor add skin 10 a second time.
        _sdk.RaiseRewarded();

        Assert.Equal(0, cell.videoNum);
        Assert.Equal(0, GameHarness.Data.sGetSkinVideoNum[0]);
        Assert.Equal([10], GameHarness.Data.sGetSkinId);
    }

    [Fact]
    public void The_gold_advert_pays_200_when_it_rewards_and_the_shop_shows_it()
    {
        OpenShop();
        int before = GameHarness.Data.AllGold;

        Normal.btn_VideoGetCoin.onClick.Invoke();
        // The click alone must not pay.
        Assert.Equal(before, GameHarness.Data.AllGold);
        _sdk.RaiseRewarded();

        Assert.Equal(before + 200, GameHarness.Data.AllGold);
        Assert.Equal((before + 200).ToString(), Shop.transform.Find("ImgGold/Txt_Gold")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_stage_shows_while_the_shop_is_open_in_the_skin_selected_there()
    {
        var data = GameHarness.Data;
        var game = GameManager.Instance!;
        // Made owned before the shop opens, so that the cell is set up as selectable and its click
        // wears the skin.
        data.nonGetSkinId.Remove(3);
        data.GetSkinId.Add(3);
        Assert.False(Stage.stageShowModel.activeSelf);

        OpenShop();
        Assert.True(Stage.stageShowModel.activeSelf);
        Assert.Same(game.boyMesh[0], Stage.curBoySkin.sharedMesh);

        Click(Normal.selectBg.GetShopItem(3)!);

        Assert.Equal(3, data.skinId);
        Assert.Equal(3, Mediator.selectFrameParent);
        Assert.Same(game.boyMesh[3], Stage.curBoySkin.sharedMesh);
        Assert.Same(game.girlMesh[3], Stage.curGirlSkin.sharedMesh);
        Assert.Same(game.boyMaterials[3].mats, Stage.curBoySkin.sharedMaterials);
        Assert.Same(game.girlMaterials[3].mats, Stage.curGirlSkin.sharedMaterials);
        // The run's couple wears it too.
        Assert.Same(game.boyMesh[3], game.curBoySkin.sharedMesh);

        Shop.close_Btn.onClick!.Invoke();
        Assert.False(Stage.stageShowModel.activeSelf);
    }

    [Theory]
    [InlineData(20, 12, 8)] // gift skin 20 sits at index 12; special skin 12 must still be shown after it
    [InlineData(25, 15, 11)]
    [InlineData(3, 14, 10)]
    public void The_stage_redresses_whenever_the_model_changes(int first, int second, int secondIndex)
    {
        var game = GameManager.Instance!;
        var events = FrameworkEntry.GetManager<EventManager>();
        events.Throw(this, ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(first));

        events.Throw(this, ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(second));

        // curSkinId holds an index into the mesh and material arrays, not a skin id. In these
        // cases a special skin sits at id - 4 (12 gives 8) and a gift skin at id - 8 (20 gives
        // 12).
        Assert.Equal(secondIndex, Stage.curSkinId);
        Assert.Same(game.boyMesh[secondIndex], Stage.curBoySkin.sharedMesh);
        Assert.Same(game.girlMaterials[secondIndex].mats, Stage.curGirlSkin.sharedMaterials);
    }

    [Fact]
    public void The_gift_stage_shows_the_offered_skin_and_leaves_the_shop_stage_alone()
    {
        var game = GameManager.Instance!;
        var events = FrameworkEntry.GetManager<EventManager>();

        events.Throw(this, ReferencePool.Acquire<SetGiftSkinShowModelEventArgs>()!.Fill(true));
        // Skin 21 maps to index 13. The gift stage has renderers of its own, so the shop couple
        // must not change with it.
        events.Throw(this, ReferencePool.Acquire<UpdateGiftSkinModelEventArgs>()!.Fill(21));

        Assert.True(Stage.giftSkinShowModel.activeSelf);
        Assert.Same(game.boyMesh[13], Stage.curGiftBoySkin.sharedMesh);
        Assert.NotSame(game.boyMesh[13], Stage.curBoySkin.sharedMesh);
        events.Throw(this, ReferencePool.Acquire<SetGiftSkinShowModelEventArgs>()!.Fill(false));
        Assert.False(Stage.giftSkinShowModel.activeSelf);
    }

    [Fact]
    public void A_gift_skin_won_after_the_shop_first_opened_is_selectable_the_next_time_and_answers_once_per_click()
    {
        var data = GameHarness.Data;
        OpenShop();
        // The first opening happens while skin 21 is still locked, which lets the test see the
        // same cell change state later.
        var gift = Shop.giftShowFrameView.selectBg.GetShopItem(1)!;
        Assert.False(gift.isTrigger);
        Shop.close_Btn.onClick!.Invoke();
        data.GetGiftSkinId.Add(21);
        OpenShop();
        // Opened once more: the cell must not answer twice.
        Shop.close_Btn.onClick!.Invoke();
        OpenShop();

        Assert.True(gift.isTrigger);
        int changes = 0;
        var events = FrameworkEntry.GetManager<EventManager>();
        EventHandler<GlobalEventArgs> count = (_, e) => changes += ((UpdateSkinEventArgs)e).newSkinId == 21 ? 1 : 0;
        // Subscribed after the last opening, so only the click is counted. A handler attached
        // again at each opening would give more than one change.
        events.Subscribe<UpdateSkinEventArgs>(count);
        Click(gift);
        events.Unsubscribe<UpdateSkinEventArgs>(count);

        Assert.Equal(1, changes);
        Assert.Equal(21, data.skinId);
        Assert.Same(gift.transform, Shop.rectTransSelectFrame.parent);
    }

    [Fact]
    public void The_skin_owned_from_the_start_shows_as_owned_and_the_rest_as_locked()
    {
        OpenShop();

        var cells = Normal.selectBg.allShopItems;
        // The three tabs use separate id ranges, 0 to 5, 10 to 15 and 20 to 25, each in cell
        // order.
        Assert.Equal([0, 1, 2, 3, 4, 5], cells.Select(c => c.id));
        Assert.True(cells[0].isTrigger);
        Assert.True(cells[0]._imgSKin.enabled);
        Assert.False(cells[0]._imgLock.activeSelf);
        Assert.All(cells.Skip(1), c => Assert.True(c._imgLock.activeSelf && !c._imgSKin.enabled));
        Assert.Same(cells[0].transform, Shop.rectTransSelectFrame.parent);
        Assert.Equal([10, 11, 12, 13, 14, 15], Shop.specialShowFrameView.selectBg.allShopItems.Select(c => c.id));
        Assert.Equal([20, 21, 22, 23, 24, 25], Shop.giftShowFrameView.selectBg.allShopItems.Select(c => c.id));
    }
}
