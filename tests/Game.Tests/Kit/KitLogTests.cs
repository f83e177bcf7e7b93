/*
 * Checks that each KitLog method writes exactly one line, at its own level and with its own
 * coloured tag, by capturing the engine log around a single call.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using Pim_OKit;

namespace FitTogether.Game.Tests.Kit;

[Collection("StaticState")]
public sealed class KitLogTests
{
    public KitLogTests() => GameHarness.ResetEngine();

    /// <summary>
    /// Methods are passed as delegates, so one test body covers them; the message is non-ASCII and
    /// must come through unchanged.
    /// </summary>
    public static TheoryData<Action<string>, LogLevel, string> Levels => new()
    {
        { KitLog.Info, LogLevel.Info, "<b><color=cyan>[Info]</color></b> 消息" },
        { KitLog.Warning, LogLevel.Warning, "<b><color=yellow>[Warning]</color></b> 消息" },
        { KitLog.Error, LogLevel.Error, "<b><color=red>[Error]</color></b> 消息" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_writes_one_tagged_line_at_that_level(Action<string> write, LogLevel level, string expected)
    {
        var log = new LogCapture();
        write("消息");
        Assert.Equal(new[] { (level, expected) }, log.Lines);
    }
}
