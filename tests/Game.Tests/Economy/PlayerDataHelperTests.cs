/*
 * Exercises the rules by which gift and best-reward skins are handed out, on a first-run record
 * held only in memory. In that record gift 20 is on offer and 21, 22 and 23 wait in the queue. A
 * gift is taken with GetGiftSkin or refused with LoseGetGift, then cleared with ResetGiftInfo, and
 * RandomGetGiftSkin brings up the next one.
 */
using FitTogether.Game.Economy;

namespace FitTogether.Game.Tests.Economy;

public sealed class PlayerDataHelperTests
{
    /// <summary>
    /// Levels 1 and 2 add 50 each, and 6 to 10 add 20. Levels 3 to 5 need a larger last step, since
    /// 3 x 33 is only 99. The last two rows would pass 100 and stop there: 60 + 50 would be 110.
    /// </summary>
    [Theory]
    [InlineData(0, "1,2", "50,100")]
    [InlineData(0, "3,4,5", "33,66,100")]
    [InlineData(0, "6,7,8,9,10", "20,40,60,80,100")]
    [InlineData(90, "9", "100")]
    [InlineData(60, "1", "100")]
    public void Gift_progress_steps_by_the_level_won_and_stops_at_100(int start, string levels, string progress)
    {
        var data = new MainData().Init();
        data.giftSkinProgress = start;

        // ToList makes the calls run once; without it, each enumeration of seen would step the
        // progress again.
        var seen = levels.Split(',').Select(lv => PlayerDataHelper.GetGiftSkinNewProgress(data, int.Parse(lv))).ToList();

        Assert.Equal(progress, string.Join(",", seen));
        Assert.Equal(seen[^1], data.giftSkinProgress);
    }

    [Fact]
    public void Gifts_are_offered_in_queue_order_and_a_refused_one_comes_back_last()
    {
        var data = new MainData().Init();

        PlayerDataHelper.GetGiftSkin(data);
        PlayerDataHelper.ResetGiftInfo(data);
        Assert.Equal([20], data.GetGiftSkinId);
        Assert.Equal((20, -1, 0), (data.skinId, data.giftSkin, data.giftSkinProgress));

        // The pick is the head of the queue, not a random entry.
        Assert.Equal(21, PlayerDataHelper.RandomGetGiftSkin(data));
        data.giftSkinProgress = 100;
        PlayerDataHelper.LoseGetGift(data);
        PlayerDataHelper.ResetGiftInfo(data);
        Assert.Equal([22, 23, 21], data.nonGetGiftSkinId);
        Assert.Equal((-1, 0), (data.giftSkin, data.giftSkinProgress));

        var offered = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            offered.Add(PlayerDataHelper.RandomGetGiftSkin(data));
            PlayerDataHelper.GetGiftSkin(data);
            PlayerDataHelper.ResetGiftInfo(data);
        }
        Assert.Equal([22, 23, 21], offered);
        Assert.Equal([20, 22, 23, 21], data.GetGiftSkinId);
        Assert.Equal(21, data.skinId);
    }

    [Fact]
    public void An_empty_queue_offers_no_gift_and_changes_nothing()
    {
        var data = new MainData().Init();
        data.nonGetGiftSkinId.Clear();
        data.giftSkin = -1;

        Assert.Equal(-1, PlayerDataHelper.RandomGetGiftSkin(data));

        Assert.Equal(-1, data.giftSkin);
        Assert.Empty(data.nonGetGiftSkinId);
    }

    [Fact]
    public void With_no_gift_chosen_taking_or_refusing_it_records_nothing()
    {
        var data = new MainData().Init();
        data.skinId = 4;
        // Sets giftSkin to -1, the value on which both calls below do nothing.
        PlayerDataHelper.ResetGiftInfo(data);

        PlayerDataHelper.LoseGetGift(data);
        PlayerDataHelper.GetGiftSkin(data);

        Assert.Equal([21, 22, 23], data.nonGetGiftSkinId);
        Assert.Empty(data.GetGiftSkinId);
        Assert.Equal(4, data.skinId);
    }

    [Fact]
    public void Best_reward_skins_come_as_24_then_25_then_none_and_a_further_call_gives_nothing()
    {
        var data = new MainData().Init();

        PlayerDataHelper.GetBestRewardSkin(data);
        Assert.Equal((24, 25), (data.skinId, data.bestRewardSkinId));
        PlayerDataHelper.GetBestRewardSkin(data);
        Assert.Equal((25, -1), (data.skinId, data.bestRewardSkinId));
        Assert.Equal([24, 25], data.GetGiftSkinId);

        PlayerDataHelper.GetBestRewardSkin(data);

        Assert.Equal((25, -1), (data.skinId, data.bestRewardSkinId));
        Assert.Equal([24, 25], data.GetGiftSkinId);
    }
}
