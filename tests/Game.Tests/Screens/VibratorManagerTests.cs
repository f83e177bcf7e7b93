/*
 * Covers the path from a vibration request to the haptics back end: the on/off switch, a back end
 * that throws, and the buzzes of a real run. The constructor installs a recorder as the back end,
 * so every pattern played lands in a list as its integer value. Tests boot a small fixture level
 * first, then trigger haptics directly or play the run until the crash.
 */
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Game.Tests.Run;
using FitTogether.Platform.Devices;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class VibratorManagerTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly List<int> _played = new();

    /// <summary>
    /// Field initialisers run before this body, so the harness already exists when the recorder is
    /// installed.
    /// </summary>
    public VibratorManagerTests() => Haptics.Install(_played.Add);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Switched_off_vibration_plays_nothing_and_the_switch_survives_a_restart()
    {
        _game.Boot(FixtureLevels.Read("one_wall.json", ("name", "\"Quiet\"")));
        var heard = new List<bool>();
        VibratorManager.BindEvent(heard.Add);

        VibratorManager.Trigger(HapticTypes.Success);
        VibratorManager.Switch();
        VibratorManager.Trigger(HapticTypes.Failure);

        Assert.Equal(new[] { (int)HapticTypes.Success }, _played);
        // Only one switch is made, yet two values are expected: the enabled state first, then the
        // disabled one.
        Assert.Equal(new[] { true, false }, heard);
        // The fallback of 1 makes a setting that was never written fail this check.
        Assert.Equal(0, Settings.GetInt(VibratorManager.VibratorEnableKey, 1));

        _game.NewProcess();
        Assert.False(VibratorManager.VibratorEnable);
    }

    [Fact]
    public void A_failing_back_end_never_reaches_the_game()
    {
        _game.Boot(FixtureLevels.Read("one_wall.json", ("name", "\"Broken\"")));
        // Replaces the recorder with a back end that throws. Trigger must return normally and
        // leave a warning naming both the pattern and the error.
        Haptics.Install(_ => throw new InvalidOperationException("no motor"));
        var warnings = new List<string>();
        Log.AddSink((level, line) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(line);
            }
        });

        VibratorManager.Trigger(HapticTypes.HeavyImpact);

        Assert.Contains(warnings, line => line.Contains("HeavyImpact") && line.Contains("no motor"));
    }

    [Fact]
    public void A_passed_wall_buzzes_success_and_a_crash_buzzes_failure()
    {
        // Arms half way fit the first wall; the second wants them up, and the couple keeps them half way.
        _game.Boot(FixtureLevels.Read("one_wall.json", ("name", "\"Buzz\""), ("walls", "[{\"target\": 0.5}, {\"target\": 1}]")));
        var watch = new EndRunWatch();
        GameHarness.StartRun();

        Assert.True(watch.StepUntil(() => watch.Touch is not null, 15f));
        // The run goes on briefly after the touch so that the failure buzz has been played before
        // the list is read.
        watch.StepSeconds(0.1f);

        Assert.Contains((int)HapticTypes.Success, _played);
        Assert.Equal((int)HapticTypes.Failure, _played[^1]);
        Assert.True(_played.IndexOf((int)HapticTypes.Success) < _played.IndexOf((int)HapticTypes.Failure));
    }
}
