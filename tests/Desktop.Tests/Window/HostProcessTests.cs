/*
 * Starts the built program as a child process and judges it from outside, by its exit code, its
 * output lines and the files it leaves in the data folder. Most tests run it headless through
 * DesktopProcess, while those that need a window go through OnVirtualDisplay, which wraps a shell
 * script in xvfb-run. Runs that are compared get the same seed and frame count but separate
 * folders, so their files can be matched byte for byte. Exit code 2 marks arguments refused before
 * the game starts, and 1 a failure to open or finish the run.
 */
using System.Diagnostics;

namespace FitTogether.Desktop.Tests.Window;

/// <summary>The desktop program as a player starts it: refusals before anything starts, one game per folder, closed streams, replays.</summary>
// Each opens a virtual display of its own; started side by side, two can pick the same one.
[Collection("VirtualDisplay")]
public sealed class HostProcessTests : IDisposable
{
    /// <summary>
    /// These names must match what the program writes, since the tests open both files by name.
    /// </summary>
    private const string SaveFile = "playerDat_1.0.4.txt";
    private const string SettingsFile = "settings.json";

    /// <summary>
    /// xUnit makes a new instance for each case, so no two cases share this folder or the lock on
    /// it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fit-together-host-" + Guid.NewGuid().ToString("N"));

    public HostProcessTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Child processes have to be finished by now, or they could still be writing into the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":31999", "cannot open the display \":31999\"")]
    public void Without_a_display_the_window_refuses_in_one_line_and_exits_1(string? display, string reason)
    {
        // A null value removes the variable from the child's environment. The Wayland one goes
        // too, so a desktop session on the test machine cannot supply a display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        var result = DesktopProcess.RunWith(environment, "--frames", "5", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(1, result.ExitCode);
        string line = Assert.Single(Lines(result.StandardError));
        Assert.Contains(reason, line);
        Assert.Empty(result.StandardOutput);
    }

    /// <summary>
    /// The rows are static and cannot know the folder of the instance, so {file} and {temp} stand
    /// in for paths that the test fills in.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders() => new()
    {
        { "{file}", "it is a file, not a folder" },
        { "{file}/below", "is a file, not a folder" },
        { "/dev/null", "it is a file, not a folder" },
        { "/proc/fit-together-data", "cannot be made" },
        { "{temp}/" + new string('n', 5000), "the name is too long" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_one_line_and_exit_2_before_anything_starts(string folder, string reason)
    {
        string file = Path.Combine(_folder, "a-file");
        // An ordinary file where a folder is expected. Its content is read again at the end to
        // show that the refusal left it alone.
        File.WriteAllText(file, "not a folder");
        folder = folder.Replace("{file}", file).Replace("{temp}", _folder);

        var result = DesktopProcess.Run(false, "--headless", "--frames", "5", "--data-dir", folder);

        Assert.Equal(2, result.ExitCode);
        string line = Assert.Single(Lines(result.StandardError));
        Assert.StartsWith("FitTogether: cannot keep the game's files in", line);
        Assert.Contains(reason, line);
        // The name of 5000 characters must not be echoed whole into the message.
        Assert.True(line.Length < 300, $"{line.Length} characters");
        Assert.Empty(result.StandardOutput);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_while_the_first_runs()
    {
        // Started without a frame count, so it keeps running, and holding the folder, until it is
        // terminated below.
        using var first = DesktopProcess.Start(false, ["--headless", "--verbose", "--data-dir", _folder]);
        string? line;
        do
        {
            // Blocks until the first game reports that it is running, because starting the second
            // earlier would be a race for the folder. Null means the stream ended without that
            // line, which the assertion below turns into a failure.
            line = first.StandardError.ReadLine();
        }
        while (line is not null && !line.Contains("Headless: running"));
        Assert.NotNull(line);

        var second = DesktopProcess.Run(false, "--headless", "--frames", "5", "--data-dir", _folder);
        // A folder nested inside the locked one is still free, so the lock covers only the exact
        // data folder.
        var elsewhere = DesktopProcess.Run(false, "--headless", "--frames", "5", "--data-dir", Path.Combine(_folder, "other"));
        // The signal has to come before Finish, which would otherwise wait for a game that does
        // not end by itself until its timeout kills it.
        Terminate(first);
        var firstResult = DesktopProcess.Finish(first);
        // Shows that the folder can be used again once its holder has exited.
        var afterwards = DesktopProcess.Run(false, "--headless", "--frames", "5", "--data-dir", _folder);

        Assert.Equal(1, second.ExitCode);
        Assert.Equal("FitTogether: another Fit Together is running with this data folder", Assert.Single(Lines(second.StandardError)));
        Assert.Equal(0, elsewhere.ExitCode);
        Assert.Equal(0, firstResult.ExitCode);
        Assert.Equal(0, afterwards.ExitCode);
    }

    /// <summary>
    /// The cases close stdout, stderr and then both.
    /// </summary>
    [Theory]
    [InlineData(">&-")]
    [InlineData("2>&-")]
    [InlineData(">&- 2>&-")]
    public void Closed_output_streams_change_nothing_the_game_does(string redirections)
    {
        string open = Path.Combine(_folder, "open");
        string closed = Path.Combine(_folder, "closed");
        string[] run = ["--headless", "--autoplay", "--seed", "5", "--frames", "2000", "--verbose"];

        // The reference run keeps both streams open. Seed and frames are the same, so any
        // difference in the saved files comes from the closed streams.
        var reference = DesktopProcess.Run(false, [.. run, "--data-dir", open]);
        var result = DesktopProcess.RunInShell(redirections, [.. run, "--data-dir", closed]);

        Assert.Equal(0, reference.ExitCode);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardError}");
        Assert.Contains("Level progression Complete: level 1", reference.StandardError);
        Assert.Equal(File.ReadAllBytes(Path.Combine(open, SaveFile)), File.ReadAllBytes(Path.Combine(closed, SaveFile)));
        Assert.Equal(File.ReadAllBytes(Path.Combine(open, SettingsFile)), File.ReadAllBytes(Path.Combine(closed, SettingsFile)));
        // What was not closed still works.
        if (!redirections.StartsWith(">&-", StringComparison.Ordinal))
        {
            // Reached only for "2>&-". The condition tests the start of the text because ">&-" is
            // contained in all three cases.
            Assert.Contains("Autoplay: 1 won", result.StandardOutput);
        }
        if (!redirections.Contains("2>&-", StringComparison.Ordinal))
        {
            // Reached only for ">&-", the one case that leaves stderr open.
            Assert.Contains("Level progression Complete: level 1", result.StandardError);
        }
    }

    [Fact]
    public void Debug_lines_stay_off_the_console_unless_verbose()
    {
        var quiet = DesktopProcess.Run(false, "--headless", "--autoplay", "--seed", "5", "--frames", "2000", "--data-dir", Path.Combine(_folder, "quiet"));
        var verbose = DesktopProcess.Run(false, "--headless", "--autoplay", "--seed", "5", "--frames", "2000", "--verbose", "--data-dir", Path.Combine(_folder, "verbose"));

        Assert.Equal(0, quiet.ExitCode);
        Assert.Empty(quiet.StandardError);
        Assert.Contains("AniForReady", verbose.StandardError);
        // Verbose may add lines to stderr only, so what the game prints on stdout stays the same.
        Assert.Equal(quiet.StandardOutput, verbose.StandardOutput);
    }

    [Fact]
    public void A_replayed_recording_of_three_levels_leaves_the_same_save_and_settings_bytes()
    {
        string recording = Path.Combine(_folder, "session.rec");
        string played = Path.Combine(_folder, "played");
        string replayed = Path.Combine(_folder, "replayed");

        var record = DesktopProcess.Run(false, "--headless", "--autoplay", "--seed", "9", "--frames", "7200", "--record", recording, "--data-dir", played);
        // Neither seed nor frame count is passed, so the replay has to take them from the
        // recording.
        var replay = DesktopProcess.Run(false, "--headless", "--replay", recording, "--data-dir", replayed);

        Assert.True(record.ExitCode == 0, record.StandardError);
        Assert.True(replay.ExitCode == 0, replay.StandardError);
        // The bot watches the demo adverts too, so three levels take about two minutes of game time.
        var won = System.Text.RegularExpressions.Regex.Match(record.StandardOutput, @"Autoplay: (\d+) won, 0 lost");
        // Guards against an empty comparison: a session that won nothing could match its replay
        // and prove little.
        Assert.True(won.Success && int.Parse(won.Groups[1].Value) >= 3, record.StandardOutput);
        string[] lines = File.ReadAllLines(recording);
        Assert.Equal("seed 9", lines[1]);
        Assert.Equal("end 7200", lines[^1]);
        // At least one drag must be recorded, so the matching saves cover dragging as well.
        Assert.Contains(lines, line => line.StartsWith("e ", StringComparison.Ordinal) && line.Contains(" PointerDrag "));
        foreach (string file in new[] { SaveFile, SettingsFile })
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(played, file)), File.ReadAllBytes(Path.Combine(replayed, file)));
        }
        // Play starts at level 1, so three wins leave level 4 as the current one.
        Assert.Contains("\"LevelNumber\": 4", File.ReadAllText(Path.Combine(replayed, SettingsFile)));
    }

    public static TheoryData<string, string> BadRecordings() => new()
    {
        { "", "empty" },
        { "a shopping list\n", "not a Fit Together input recording" },
        { "FitTogether input recording 1\nseed 3\ne 5 PointerDown 1 2 0 0 None\n", "cut short" },
        { "FitTogether input recording 1\nseed 3\ne 5 Teleport 1 2 0 0 None\nend 9\n", "line 3" },
        { "FitTogether input recording 1\nseed 3\ne 5 PointerDown 1 2 0 0 None\ne 4 PointerUp 1 2 0 0 None\nend 9\n", "line 4" },
        { "FitTogether input recording 1\nseed 3\nt 2 NaN\nend 9\n", "line 3" },
    };

    [Theory]
    [MemberData(nameof(BadRecordings))]
    public void A_file_that_is_not_a_whole_recording_is_refused_before_the_game_starts(string text, string reason)
    {
        string recording = Path.Combine(_folder, "bad.rec");
        File.WriteAllText(recording, text);
        string data = Path.Combine(_folder, "data");

        var result = DesktopProcess.Run(false, "--headless", "--replay", recording, "--data-dir", data);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(reason, Assert.Single(Lines(result.StandardError)));
        // With no save written, the refusal came before the game touched its data.
        Assert.False(File.Exists(Path.Combine(data, SaveFile)));
    }

    [XvfbFact]
    public void A_click_that_starts_and_ends_between_two_frames_reaches_the_game_as_a_press_and_a_release()
    {
        if (DesktopProcess.FindOnPath("xdotool") is null)
        {
            Assert.Fail("xdotool is needed beside xvfb-run to click into the window (apt-get install xdotool)");
        }
        // The script runs the game in the background so that it can click meanwhile, and its
        // closing wait makes the game's exit code the script's last status. At four frames a
        // second a frame lasts 250 ms and 40 frames last 10 seconds, which leaves room for the 4
        // seconds of sleeping before the click.
        string recording = Path.Combine(_folder, "clicks.rec");
        // Four frames a second: xdotool's click is down and up again in well under a frame.
        var (result, exit) = OnVirtualDisplay("""
            "$@" --fps 4 --frames 40 &
            game=$!
            window=$(xdotool search --sync --name "Fit Together" | head -1)
            sleep 3
            xdotool mousemove --window "$window" 270 600
            sleep 1
            xdotool click 1
            wait $game
            """, "--record", recording, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 0, $"exit {exit}\n{result.StandardError}");
        // An entry reads like "e 5 PointerDown 1 2 0 0 None", so after the split index 1 is the
        // frame and index 2 the event.
        var presses = File.ReadLines(recording).Where(line => line.Contains(" PointerDown ") || line.Contains(" PointerUp ")).Select(line => line.Split(' ')).ToList();
        Assert.Equal(2, presses.Count);
        Assert.Equal("PointerDown", presses[0][2]);
        Assert.Equal("PointerUp", presses[1][2]);
        // Equal frames show that both halves of the click fell within one frame and neither was
        // lost.
        Assert.Equal(presses[0][1], presses[1][1]);
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_one_line_and_exit_1()
    {
        // The first path needs a folder that cannot be made, while the second has an existing
        // folder that takes no new file.
        foreach (string path in new[] { "/proc/fit-together-shots/shot.png", "/proc/shot.png" })
        {
            var (result, exit) = OnVirtualDisplay("\"$@\"", "--frames", "30", "--screenshot", $"10:{path}", "--data-dir", Path.Combine(_folder, "data"));

            Assert.True(exit == 1, $"exit {exit}\n{result.StandardError}");
            // Lines about sound are left out of the count, since a machine without a sound device
            // may add one.
            Assert.Contains($"cannot write the screenshot \"{path}\"", Assert.Single(Lines(result.StandardError), line => !line.Contains("sound")));
        }
    }

    [XvfbFact]
    public void The_window_keeps_the_save_and_the_settings_in_the_data_folder_it_was_given()
    {
        // The window's engine boots on another thread than the one that took the folder's lock:
        // the folder named on the command line must still be the one the game writes into.
        string data = Path.Combine(_folder, "data");
        var (result, exit) = OnVirtualDisplay("\"$@\"", "--frames", "5", "--ads", "none", "--data-dir", data);

        Assert.True(exit == 0, $"exit {exit}\n{result.StandardError}");
        // A save found here shows that the window's thread used the given folder and not a default
        // one.
        Assert.True(File.Exists(Path.Combine(data, "playerDat_1.0.4.txt")), $"no save in {data}\n{result.StandardError}");
        Assert.True(File.Exists(Path.Combine(data, "settings.json")), $"no settings in {data}\n{result.StandardError}");
    }

    /// <summary>
    /// Runs <paramref name="script"/> under xvfb-run, where "$@" starts the program with
    /// <paramref name="args"/>; returns what it printed and the program's own exit code (xvfb-run's
    /// own may differ when it fails to clean up after a quick exit).
    /// </summary>
    private (ProcessResult Result, int Exit) OnVirtualDisplay(string script, params string[] args)
    {
        // The script is written to a file, so its quotes and line breaks need no escaping on the
        // xvfb-run command line.
        string file = Path.Combine(_folder, "run.sh");
        string exitFile = Path.Combine(_folder, "exit-code");
        // The added line stores the status of the script's last command, so a script has to end
        // with the program itself or with a wait for it.
        File.WriteAllText(file, script + "\necho $? > \"$EXIT_FILE\"\n");
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["EXIT_FILE"] = exitFile;
        // The shell takes the script file as $0, so "$@" begins with the dotnet host and the
        // program's path, followed by the caller's arguments. The -a option lets xvfb-run look for
        // a free display number.
        foreach (string arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", file, DesktopProcess.Dotnet, DesktopProcess.ProgramPath })
        {
            info.ArgumentList.Add(arg);
        }
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        var result = DesktopProcess.Finish(process);
        // Without the file the script never reached its last line, and there is no exit code to
        // report.
        Assert.True(File.Exists(exitFile), $"the script did not finish\n{result.StandardError}");
        return (result, int.Parse(File.ReadAllText(exitFile).Trim(), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Dropping empty entries keeps the final newline from counting as a line, but it also hides
    /// blank lines from the tests that expect exactly one.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Sends SIGTERM, which the game can answer by shutting down with exit code 0, whereas
    /// Process.Kill would end it by force on Unix. The wait is for the kill command only, so the
    /// caller still has to wait for the game.
    /// </summary>
    private static void Terminate(Process process)
    {
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString()])!;
        kill.WaitForExit();
    }
}
