using FitTogether.Game.Content;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Economy;

/// <summary>
/// The game killed in the middle of a frame (a component throws, so the frame never reaches its
/// end): only that frame's changes may be lost, and never the gold a kept level was won with.
/// </summary>
[Collection("StaticState")]
public sealed class KilledMidFrameTests : IDisposable
{
    private const int Payout = 150;

    private readonly GameHarness _data = new();

    public void Dispose() => _data.Dispose();

    public enum KillAt
    {
        /// <summary>In the frame of the payout, before the record is flushed.</summary>
        PayoutFrame,

        /// <summary>After the payout's frame, before the next level.</summary>
        BetweenPayoutAndNextLevel,

        /// <summary>Right after the level number is raised, before the next level is built and saved.</summary>
        AfterTheLevelNumberIsRaised,

        /// <summary>In the next level's frame: the save written, the level number not yet.</summary>
        BetweenTheTwoWrites,

        /// <summary>After the next level's frame ended.</summary>
        AfterBoth,
    }

    [Theory]
    [InlineData(KillAt.PayoutFrame, 1, 0)]
    [InlineData(KillAt.BetweenPayoutAndNextLevel, 1, Payout)]
    [InlineData(KillAt.AfterTheLevelNumberIsRaised, 1, Payout)]
    [InlineData(KillAt.BetweenTheTwoWrites, 2, Payout)]
    [InlineData(KillAt.AfterBoth, 2, Payout)]
    public void A_kill_loses_at_most_its_frame_and_never_keeps_a_level_without_its_gold(KillAt at, int level, int gold)
    {
        Boot();
        var game = GameManager.Instance!;

        RunFrame(() => game.mainDataProxy.GetOrCostGold(Payout), kill: at == KillAt.PayoutFrame);
        if (at == KillAt.AfterTheLevelNumberIsRaised)
        {
            RunFrame(LevelManager.LevelCompleted, kill: true);
        }
        else if (at is KillAt.BetweenTheTwoWrites or KillAt.AfterBoth)
        {
            RunFrame(game.NextLevel, kill: at == KillAt.BetweenTheTwoWrites);
        }

        _data.NewProcess();
        Boot();
        Assert.Equal((level, gold), (LevelManager.LevelNumber, GameManager.Instance!.playerData.AllGold));
        Assert.Equal(level, GameManager.Instance.playerData.CurrentLevel);
    }

    [Fact]
    public void Twenty_payouts_in_a_frame_are_one_write_each_of_the_save_and_the_settings()
    {
        Boot();
        var game = GameManager.Instance!;
        string save = _data.SavePath;
        string seenInFrame = "";

        RunFrame(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                game.mainDataProxy.GetOrCostGold(5);
                CoinManager.Coin += 5;
            }
            seenInFrame = File.ReadAllText(Path.Combine(_data.DataDir, "settings.json")) + File.ReadAllText(save);
        }, kill: false);

        Assert.DoesNotContain("\"700\"", seenInFrame);
        Assert.DoesNotContain(": 100", seenInFrame);
        _data.NewProcess();
        Boot();
        Assert.Equal(100, GameManager.Instance!.playerData.AllGold);
        Assert.Equal(700, (int)CoinManager.Coin);
    }

    [Fact]
    public void A_coin_flight_killed_mid_air_keeps_the_gold_and_the_whole_balance_from_one_write_each()
    {
        Boot();
        var game = GameManager.Instance!;
        int settingsWrites = Settings.Writes;

        RunFrame(() => game.PlayGetGoldTween(Payout, 0f, 0f, UIManager.instance!.gold, null), kill: false);
        Assert.Equal(1, Settings.Writes - settingsWrites);
        Engine.RunSeconds(0.5f);
        Assert.InRange((int)CoinManager.Coin, 601, 600 + Payout - 1);
        Assert.Equal(1, Settings.Writes - settingsWrites);

        _data.NewProcess();
        Boot();
        Assert.Equal((Payout, 600 + Payout), (GameManager.Instance!.playerData.AllGold, (int)CoinManager.Coin));
    }

    [Fact]
    public void A_save_naming_a_skin_past_the_tables_loads_its_level_in_the_first_skin()
    {
        File.WriteAllText(_data.SavePath, "{\"skinId\": 26, \"CurrentLevel\": 1}");

        Boot();

        Assert.Equal(0, GameManager.Instance!.playerData.skinId);
        Assert.NotNull(LevelManager.Instance!.currentLevel);
    }

    private static void Boot()
    {
        SceneBuilder.Build();
        Engine.Step();
    }

    // One frame whose Update runs the action; a kill throws right after it, so the frame never ends.
    private static void RunFrame(Action action, bool kill)
    {
        var runner = new GameObject("FrameAction").AddComponent<FrameAction>();
        runner.Action = action;
        runner.Kill = kill;
        if (kill)
        {
            Assert.Throws<SimulatedKill>(() => Engine.Step());
            return;
        }
        Engine.Step();
        GameObject.DestroyImmediate(runner.gameObject);
    }

    private sealed class SimulatedKill : Exception
    {
    }

    private sealed class FrameAction : Component
    {
        public Action Action { get; set; } = () => { };

        public bool Kill { get; set; }

        protected override void Update()
        {
            var action = Action;
            Action = () => { };
            action();
            if (Kill)
            {
                throw new SimulatedKill();
            }
        }
    }
}
