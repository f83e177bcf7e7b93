using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Services;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Economy.Comeback;

/// <summary>The booted game on a clock the test sets, restartable on the same disk as a relaunch is.</summary>
internal sealed class ComebackGame : IDisposable
{
    private readonly GameHarness _game = new();

    public ComebackGame(DateTime start)
    {
        Clock = new SettableClock(start);
    }

    public SettableClock Clock { get; }

    public int Gold => GameManager.Instance!.playerData.AllGold;

    public GiftManager Gift => LManager.GetManager<GiftManager>();

    public DailyManager Daily => Platform.Scene.GameObject.FindObjectOfType<DailyManager>()!;

    public DailyRewardPanel Panel => Daily.dailyPanel;

    public string Timer => Gift.timerTxts[0].text;

    /// <summary>Launches the game (again) at the clock's time, with the daily panel left as the game shows it.</summary>
    public void Launch()
    {
        _game.NewProcess();
        FitTogether.Game.Services.Clock.Current = Clock;
        _game.BootKeepingDailyPanel(FixtureLevels.Default);
    }

    /// <summary>
    /// Moves the clock on by <paramref name="seconds"/> and runs just over the countdown's one-second
    /// beat of game time, so it redraws once from the moved clock.
    /// </summary>
    public void Pass(double seconds)
    {
        Clock.Now = Clock.Now.AddSeconds(seconds);
        Engine.RunSeconds(1.05f);
    }

    public void Dispose() => _game.Dispose();
}
