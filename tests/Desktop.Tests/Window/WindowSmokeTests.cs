/*
 * Runs the desktop program as a separate process and judges it by exit code, output text and
 * screenshots. The picture tests go through Screenshot, which has the program save one frame,
 * checks the run and decodes the PNG, after which they count pixels by colour. The headless,
 * signal and command-line tests use DesktopProcess directly. xUnit makes a new instance for each
 * test case, so each has a folder name of its own, and Dispose clears up whatever was written
 * there.
 */
using System.Diagnostics;

namespace FitTogether.Desktop.Tests.Window;

// Each opens a virtual display of its own; started side by side, two can pick the same one.
[Collection("VirtualDisplay")]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fit-together-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The command-line tests never hand this folder to the program, so it may not exist, and
        // Directory.Delete throws on a missing folder.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [XvfbFact]
    public void The_game_window_writes_a_picture_of_the_view()
    {
        var image = Screenshot(60);

        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                colours.Add(image[x, y]);
            }
        }
        // A blank window can still exit with 0 and save a picture, but it has only a few colours,
        // so the count is what proves that something was drawn.
        Assert.True(colours.Count > 200, $"the picture has only {colours.Count} colours");
    }

    [XvfbFact]
    public void The_test_scene_shows_world_x_on_the_right()
    {
        var image = Screenshot(60, "--test-scene");

        int redLeft = 0;
        int redRight = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                // The check scene's red post stands at world +x.
                if (r > 140 && g < 50 && b < 50)
                {
                    // With a width of 540, columns 0 to 269 are the left half and 270 to 539 the
                    // right.
                    if (x < image.Width / 2)
                    {
                        redLeft++;
                    }
                    else
                    {
                        redRight++;
                    }
                }
            }
        }
        // A missing post would also leave redLeft at 0, so its presence on the right is checked
        // first. Every second pixel is read in both directions, so 500 hits stand for about 2000
        // pixels of the picture.
        Assert.True(redRight > 500, $"the red post at world +x is missing from the right half ({redRight} pixels)");
        Assert.Equal(0, redLeft);
    }

    [XvfbFact]
    public void The_check_scenes_outlined_capsule_shows_its_rim_in_the_outline_colour()
    {
        var image = Screenshot(60, "--test-scene");

        // The rim is drawn flat, unlit and unfogged, so it keeps the material's outline colour (1, 0.85, 0.2).
        int left = 0;
        int right = 0;
        // Reads every pixel, unlike the other scans, because the limits below are in whole picture
        // pixels.
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                // In bytes the outline colour is (255, 217, 51), since 0.85 * 255 is 216.75 and
                // 0.2 * 255 is 51.
                if (r > 240 && Math.Abs(g - 217) <= 12 && Math.Abs(b - 51) <= 20)
                {
                    if (x < image.Width / 2)
                    {
                        left++;
                    }
                    else
                    {
                        right++;
                    }
                }
            }
        }
        // The outlined capsule stands left of the middle, about 60 by 95 pixels: its rim a band of a
        // few hundred pixels, where a hull not pushed out would show none and one not culled would fill it.
        Assert.True(left is > 200 and < 2000, $"{left} pixels of the rim's colour on the left, not a rim round the capsule");
        // Stray matches on the right may reach a tenth of the left count, for example 50 against
        // 500.
        Assert.True(right <= left / 10, $"{right} pixels of the rim's colour on the right, where no outline is");
    }

    [XvfbFact]
    public void The_grayscale_pass_turns_the_whole_check_scene_grey()
    {
        // Frame 300 lies in the check scene's fully grey stretch; its captions are neutral ink.
        var image = Screenshot(300, "--test-scene");

        int coloured = 0;
        int shades = 0;
        var greys = new HashSet<byte>();
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                // The gap between the strongest and weakest channel is 0 for pure grey, and up to
                // 6 still passes: (120, 118, 123) is grey with 5, (120, 118, 125) is coloured with
                // 7.
                if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 6)
                {
                    coloured++;
                }
                else if (greys.Add(r))
                {
                    // Add returns true only for a value not seen before, so this counts distinct
                    // grey levels.
                    shades++;
                }
            }
        }
        Assert.True(coloured == 0, $"{coloured} pixels still have colour");
        // An all-black picture would pass the colour check too, so the number of shades has to
        // show that the scene is there.
        Assert.True(shades > 40, $"the grey picture has only {shades} shades: the scene is missing");
    }

    private PngImage Screenshot(int frame, params string[] extra)
    {
        string shot = Path.Combine(_folder, "shots", "shot.png");

        // The run goes 30 frames past the shot, so frame 60 gives --frames 90. The frame count
        // must not be below the screenshot's frame, or the program refuses the command line.
        var result = DesktopProcess.Run(true, ["--frames", (frame + 30).ToString(), "--screenshot", $"{frame}:{shot}", "--data-dir", _folder, .. extra]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardError}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{result.StandardError}");
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    [Fact]
    public void Headless_runs_the_frames_and_quits_cleanly()
    {
        var result = DesktopProcess.Run(false, "--headless", "--frames", "600", "--verbose", "--data-dir", _folder);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardError}");
        Assert.Contains("quit after 600 frames", result.StandardError);
    }

    [Theory]
    [InlineData("TERM")]
    // Ctrl+C and Ctrl+\ at the terminal.
    [InlineData("INT")]
    [InlineData("QUIT")]
    public void A_quit_signal_runs_the_quit_path_and_exits_zero(string signal)
    {
        using var process = DesktopProcess.Start(false, ["--headless", "--verbose", "--data-dir", _folder]);
        string? line;
        // Waits until the program says it is running, since a signal sent earlier could arrive
        // before it is ready to handle one. ReadLine returns null if the program ends first, which
        // stops the loop and fails the assert below.
        do
        {
            line = process.StandardError.ReadLine();
        }
        while (line is not null && !line.Contains("Headless: running"));
        Assert.NotNull(line);

        // Waiting for kill only makes sure the signal was sent; the program's own end is seen
        // through Finish.
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()]))
        {
            kill.WaitForExit();
        }
        var result = DesktopProcess.Finish(process);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardError}");
        Assert.Contains("Headless: quit after", result.StandardError);
    }

    /// <summary>
    /// The cases cover an unknown option, wrong or missing values, and options that do not go
    /// together, such as a shot of frame 11 in a run of 10 frames.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "big")]
    [InlineData("--frames", "0")]
    [InlineData("--ads", "lots")]
    [InlineData("--seed")]
    [InlineData("--headless", "--screenshot", "1:/tmp/x.png")]
    [InlineData("--frames", "10", "--screenshot", "11:/tmp/x.png")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        var result = DesktopProcess.Run(false, args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Usage:", result.StandardError);
        Assert.Empty(result.StandardOutput);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var result = DesktopProcess.Run(false, "--help");

        // Usage that was asked for goes to standard output with exit code 0, while after a bad
        // command line it goes to standard error with 2.
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--screenshot FRAME:PATH", result.StandardOutput);
    }
}
