/*
 * Checks the start-up timing report by capturing the log and matching its lines. Begin turns the
 * marks on or off, Mark adds a named moment, and Report writes them out once. The state is static,
 * so the engine is booted before each test.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Tests.Storage;

namespace FitTogether.Platform.Tests.Diagnostics;

[Collection("StaticState")]
public sealed partial class StartupMarksTests
{
    public StartupMarksTests() => Engine.Boot();

    [Theory]
    [InlineData(true, new[] { "window open", "scene built", "first frame" })]
    [InlineData(false, new string[0])]
    public async Task The_report_lists_the_marks_in_order_only_when_turned_on(bool enabled, string[] expected)
    {
        var log = new CapturedLog();
        StartupMarks.Begin(enabled);
        StartupMarks.Mark("window open");
        // Marks come from the scene's own thread too.
        await Task.Run(() => StartupMarks.Mark("scene built"));
        StartupMarks.Mark("first frame");
        StartupMarks.Report();
        // The first Report ends the recording, so this mark is dropped and the second Report adds
        // neither phases nor another heading.
        StartupMarks.Mark("after the report");
        StartupMarks.Report();

        var phases = log.At(LogLevel.Info).Select(line => PhaseLine().Match(line)).Where(m => m.Success).Select(m => m.Groups[1].Value);
        Assert.Equal(expected, phases);
        Assert.Equal(enabled ? 1 : 0, log.At(LogLevel.Info).Count(line => line.StartsWith("Start-up: process start to main ", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_engine_boot_turns_the_marks_off()
    {
        StartupMarks.Begin(true);
        Engine.Boot();
        // Capturing starts after the boot, so anything the boot itself logs cannot upset the empty
        // check.
        var log = new CapturedLog();
        StartupMarks.Mark("window open");
        StartupMarks.Report();
        Assert.Empty(log.At(LogLevel.Info));
    }

    [Fact]
    public void Marks_begun_from_an_earlier_moment_count_from_it()
    {
        var log = new CapturedLog();
        // Frequency is ticks per second, so the start lies 2 s back and the mark must read at
        // least 2000 ms. As the first mark, its step and its total are the same number.
        StartupMarks.Begin(true, Stopwatch.GetTimestamp() - 2 * Stopwatch.Frequency);
        StartupMarks.Mark("engine booted");
        StartupMarks.Report();

        var match = PhaseLine().Match(Assert.Single(log.At(LogLevel.Info), line => line.Contains("engine booted")));
        Assert.InRange(int.Parse(match.Groups[2].Value), 2000, int.MaxValue);
        Assert.Equal(match.Groups[2].Value, match.Groups[3].Value);
    }

    /// <summary>
    /// Groups are the phase name, the step in ms and the total in ms; the heading line does not
    /// match.
    /// </summary>
    [GeneratedRegex(@"^Start-up: (.+) \+(\d+) ms \(at (\d+) ms\)$")]
    private static partial Regex PhaseLine();
}
