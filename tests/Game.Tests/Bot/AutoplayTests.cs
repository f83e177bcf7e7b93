/*
 * Boots the game inside the test process, installs the autoplay bot and steps the game until a
 * condition holds, then checks the bot's records against the game's state. The level data given to
 * Install is what the bot knows of the walls, so the tests steer it by passing true, falsified or
 * no data. PlayUntil drives every test and fails it when the time limit runs out. Much of the
 * state is reached through static members, so each test boots the game before installing the bot,
 * and the class belongs to the StaticState collection.
 */
using FitTogether.Game.Bot;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Bot;

/// <summary>The autoplay bot in the booted game, playing through the pointer only.</summary>
[Collection("StaticState")]
public sealed class AutoplayTests : IDisposable
{
    /// <summary>Longer than any level takes, screens included.</summary>
    private const float LevelSeconds = 150f;

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_bot_wins_the_first_level_by_dragging_and_the_next_level_is_shown()
    {
        _game.Boot([.. LevelCatalog.Entries]);
        var drags = new GameObject("Drags").AddComponent<AutoplayDragCounter>();
        var bot = AutoplayBot.Install(LevelCatalog.Levels);
        var data = LevelCatalog.Levels[0];
        var posesAtWalls = new List<float>();
        int slot = -1;

        PlayUntil(() =>
        {
            // The pose each wall meets: what the couple shows as the wall reaches them.
            int now = _ShadowCtr.Instance!.End_Num;
            // The callback can see the same End_Num many times, so a pose is noted only when the
            // number rises. Readings of 0, 1, 1, 2, 3 add poses at 1, 2 and 3; 0 and numbers
            // beyond the last wall add none.
            if (now > slot && now > 0 && now <= data.WallPoses.Length)
            {
                posesAtWalls.Add(_AnimationCtr.Instance!.slider.normalizedValue);
            }
            slot = now;
            return LevelManager.LevelNumber == 2 && UIManager.GetPanel<StartView>().ShowIng;
        });

        var result = Assert.Single(bot.Results);
        // Seconds is taken from the result itself because the playing time is not known
        // beforehand, so the comparison really covers the other values.
        Assert.Equal(new AutoplayResult(1, "Level_1", true, result.Seconds), result);
        Assert.Equal(2, Settings.GetInt(LevelManager.LevelNumberKey));
        Assert.Equal("Level_2", LevelManager.Instance!.currentLevel!.name);
        // Compares the poses in order and also their number, so a wall that was missed or noted
        // twice fails as well.
        Assert.Equal(data.WallPoses, posesAtWalls, new Near(0.005f));
        Assert.True(drags.Drags > data.WallPoses.Length, $"{drags.Drags} drag events");
    }

    [Fact]
    public void The_bot_wins_at_least_nine_of_the_first_ten_levels()
    {
        _game.Boot([.. LevelCatalog.Entries]);
        var bot = AutoplayBot.Install(LevelCatalog.Levels);

        PlayUntil(() => bot.Results.Count >= 10, levels: 10);

        Assert.Equal(Enumerable.Range(1, 10), bot.Results.Select(r => r.Level).Distinct().Take(10));
        Assert.True(bot.Results.Take(10).Count(r => r.Won) >= 9, string.Join("\n", bot.Results));
    }

    [Fact]
    public void A_lost_level_is_retried_from_the_fail_screen_and_told_as_lost()
    {
        _game.Boot([.. LevelCatalog.Entries]);
        // A bot that misreads every opening by half the sweep crashes into the first wall.
        var first = LevelCatalog.Levels[0];
        // Poses between 0 and 1 stay in that range: 0.3 becomes 0.8 and 0.7 becomes 0.2. Only the
        // bot gets this copy; the game was booted with the true levels.
        var misread = new LevelData { Name = first.Name, WallPoses = [.. first.WallPoses.Select(p => p < 0.5f ? p + 0.5f : p - 0.5f)] };
        var bot = AutoplayBot.Install([misread]);

        // One result is not enough, as the checks below need the fail view closed again, so
        // End_Num must have reached 0 too.
        PlayUntil(() => bot.Results.Count == 1 && _ShadowCtr.Instance!.End_Num >= 0);

        var result = Assert.Single(bot.Results);
        Assert.False(result.Won);
        Assert.Equal(1, result.Level);
        Assert.Equal(1, LevelManager.LevelNumber);
        Assert.False(UIManager.GetPanel<GameFailView>().ShowIng);
        Assert.StartsWith("Level 1 (Level_1): lost in ", result.ToString());
        Assert.Equal("Autoplay: 0 won, 1 lost, 1 played", bot.Summary);
    }

    [Fact]
    public void On_a_level_it_has_no_data_for_the_bot_plays_without_touching_the_pose()
    {
        _game.Boot([.. LevelCatalog.Entries]);
        var drags = new GameObject("Drags").AddComponent<AutoplayDragCounter>();
        var bot = AutoplayBot.Install([]);

        // Winning or losing does not matter here; the level only has to end, so that the zero
        // drags cover a whole run.
        PlayUntil(() => bot.Results.Count == 1);

        Assert.Equal(0, drags.Drags);
    }

    [Fact]
    public void Before_a_run_the_bot_spends_its_gold_on_random_skins_while_it_can_then_plays()
    {
        _game.Boot([.. LevelCatalog.Entries]);
        var data = GameManager.Instance!.playerData;
        data.AllGold = 2700;
        var bot = AutoplayBot.Install(LevelCatalog.Levels);

        PlayUntil(() => _AnimationCtr.isReady);

        // A first start's gift is ready, and the bot claims it before it shops.
        Assert.Equal([1000, 1500], bot.Purchases.Select(p => p.Price));
        // The purchases cost 1000 + 1500 = 2500, paid out of 2700 plus the gift.
        Assert.Equal(2700 + GiftManager.GiftGold(0) - 2500, data.AllGold);
        // One skin is owned from the start, which makes three with the two bought; Skip(1) below
        // leaves it out.
        Assert.Equal(3, data.GetSkinId.Count);
        Assert.Equal(data.GetSkinId.Skip(1), bot.Purchases.Select(p => p.SkinId));
        Assert.Equal(bot.Purchases[^1].SkinId, data.skinId);
        Assert.False(UIManager.GetPanel<ShopView>().ShowIng);
    }

    /// <summary>
    /// The limit grows with the number of levels: ten levels get 10 * 150 = 1500 seconds.
    /// </summary>
    private static void PlayUntil(Func<bool> done, int levels = 1) =>
        Assert.True(GameHarness.StepUntil(done, LevelSeconds * levels), $"still playing level {LevelManager.LevelNumber} after {LevelSeconds * levels} s");

    private sealed class Near(float within) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= within;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so no hash of the value could agree with
        /// Equals; a constant always does.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
