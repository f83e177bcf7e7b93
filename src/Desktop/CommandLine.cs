/*
 * Turns the argument array into a LaunchOptions, or into one line saying what is wrong with it.
 * TryParse walks the arguments once: switches set their option directly, while a flag with a value
 * hands the next argument to its own Parse method, which stores it and returns null or returns the
 * error text. Rules that span several flags are checked only after the walk, so the order of flags
 * on the command line does not matter to them. Parsing touches nothing but the options object; no
 * file or folder is opened or checked here.
 */
using System.Globalization;
using FitTogether.Platform.Runtime;

namespace FitTogether.Desktop;

/// <summary>Parses the flags; see <see cref="Usage"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// The defaults and limits quoted here are plain text that the parser never reads, so a change
    /// to a flag, its range or its default has to be repeated here by hand.
    /// </summary>
    public const string Usage = """
        Usage: FitTogether [options]

          --data-dir DIR           keep the save file and settings in DIR
                                   (default $XDG_DATA_HOME/FitTogether, else ~/.local/share/FitTogether)
          --window WxH             window size in pixels (default 540x960); the window is resizable
          --seed N                 seed the game's random source
          --headless               run without a window, 1/60 s per frame, as fast as it goes
          --frames N               quit after N frames through the normal quit path
          --screenshot FRAME:PATH  write a PNG of the game view after frame FRAME to PATH (repeatable)
          --autoplay               let a bot play
          --ads MODE               advert provider: demo (default) or none
          --fps N                  frame-rate cap of the window (default: what the game asks for, else 60;
                                   0 = uncapped, for measuring)
          --test-scene             show the renderer check scene instead of the game
          --dev-item-shop          show the item shop's developer harness instead of the game
          --record FILE            write the seed and every input event, by frame, to FILE
          --replay FILE            play a recording back (with or without a window) instead of live input
          --verbose                also print the game's and the libraries' debug lines
          --help                   print this and exit
        """;

    /// <summary>Reads the flags; on a bad or unknown one returns false with a one-line reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        // Filled in as flags are read, so after a false return it may hold the flags that came
        // before the bad one. A flag that is not given keeps the value LaunchOptions starts with.
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Each case uses continue to go on to the next argument; a break would drop into the
            // value handling below, which refuses these flags as unknown. Since --help does not
            // end the walk, a bad flag after it still fails the parse.
            switch (flag)
            {
                case "--help":
                case "-h":
                    options.Help = true;
                    continue;
                case "--headless":
                    options.Headless = true;
                    continue;
                case "--autoplay":
                    options.Autoplay = true;
                    continue;
                case "--test-scene":
                    options.TestScene = true;
                    continue;
                case "--dev-item-shop":
                    options.ItemShopDemo = true;
                    continue;
                case "--verbose":
                    options.Verbose = true;
                    continue;
            }
            // Checked before a value is looked for, so a mistyped last flag is reported as unknown
            // and not as lacking a value. Names must match exactly: "--frames=5" is refused.
            if (flag is not ("--data-dir" or "--window" or "--seed" or "--frames" or "--screenshot" or "--ads" or "--fps" or "--record" or "--replay"))
            {
                error = $"unknown option \"{flag}\"";
                return false;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{flag} needs a value";
                return false;
            }
            // Moves the loop past the value, so it is not read as a flag itself; in "--seed -5"
            // the "-5" goes to ParseSeed.
            string value = args[++i];
            // The last arm serves --ads alone, because the list above has let nothing else
            // through. A new flag with a value needs both an entry in that list and an arm here,
            // or it would be parsed as an advert mode.
            error = flag switch
            {
                "--data-dir" => ParseDataDirectory(value, options),
                "--window" => ParseWindow(value, options),
                "--seed" => ParseSeed(value, options),
                "--frames" => ParseFrames(value, options),
                "--screenshot" => ParseScreenshot(value, options),
                "--fps" => ParseFps(value, options),
                "--record" => ParseRecord(value, options),
                "--replay" => ParseReplay(value, options),
                _ => ParseAds(value, options),
            };
            if (error is not null)
            {
                return false;
            }
        }
        if (options.Headless && options.Screenshots.Count > 0)
        {
            error = "--screenshot needs a window; drop --headless";
            return false;
        }
        error = Conflict(options);
        if (error is not null)
        {
            return false;
        }
        // Has to wait for the whole walk, since --frames may come after --screenshot. With
        // --frames 10, a shot at frame 10 is accepted and one at 11 is refused.
        foreach (var shot in options.Screenshots)
        {
            if (shot.Frame > options.Frames)
            {
                error = $"--screenshot at frame {shot.Frame} comes after the last frame ({options.Frames})";
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Returns the first clash found, or null. Only a replay is restricted: it brings its own input
    /// and seed, so flags that would supply either are refused.
    /// </summary>
    private static string? Conflict(LaunchOptions options)
    {
        if (options.ReplayPath is null)
        {
            return null;
        }
        if (options.RecordPath is not null)
        {
            return "--record and --replay cannot be used together";
        }
        if (options.Autoplay)
        {
            return "--replay plays the recorded input; drop --autoplay";
        }
        if (options.Seed is not null)
        {
            return "--replay uses the recorded seed; drop --seed";
        }
        return options.TestScene ? "--replay plays the game; drop --test-scene" : null;
    }

    private static string? ParseRecord(string value, LaunchOptions options)
    {
        options.RecordPath = value;
        return string.IsNullOrWhiteSpace(value) ? "--record needs a file" : null;
    }

    private static string? ParseReplay(string value, LaunchOptions options)
    {
        options.ReplayPath = value;
        return string.IsNullOrWhiteSpace(value) ? "--replay needs a file" : null;
    }

    private static string? ParseDataDirectory(string value, LaunchOptions options)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return "--data-dir needs a folder";
        }
        options.DataDirectory = value;
        return null;
    }

    private static string? ParseWindow(string value, LaunchOptions options)
    {
        // The first x splits the text: "800x600" gives "800" and "600", while "800x600x2" leaves
        // "600x2", which is not a number. The test for a missing x must stay first, because
        // slicing at -1 would throw.
        int x = value.IndexOfAny(['x', 'X']);
        if (x < 0 || !TryPositive(value[..x], out int width) || !TryPositive(value[(x + 1)..], out int height)
            || width < 100 || height < 100 || width > 16384 || height > 16384)
        {
            return $"--window wants WIDTHxHEIGHT in pixels, 100 to 16384 each, not \"{value}\"";
        }
        options.WindowWidth = width;
        options.WindowHeight = height;
        return null;
    }

    private static string? ParseSeed(string value, LaunchOptions options)
    {
        // A leading minus or plus is allowed, but spaces are not. A number outside the range of
        // int gets the same message as text.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            return $"--seed wants a whole number, not \"{value}\"";
        }
        options.Seed = seed;
        return null;
    }

    private static string? ParseFrames(string value, LaunchOptions options)
    {
        if (!TryPositive(value, out int frames))
        {
            return $"--frames wants a positive whole number, not \"{value}\"";
        }
        options.Frames = frames;
        return null;
    }

    private static string? ParseScreenshot(string value, LaunchOptions options)
    {
        // Only the first colon splits, so the path may contain more: "30:a:b.png" is frame 30 and
        // path "a:b.png". A colon at the very end means an empty path and is refused.
        int colon = value.IndexOf(':');
        if (colon < 0 || !TryPositive(value[..colon], out int frame) || colon == value.Length - 1)
        {
            return $"--screenshot wants FRAME:PATH with FRAME from 1, not \"{value}\"";
        }
        // Added to a list, so repeats pile up; for the other flags with a value, the last one
        // given wins.
        options.Screenshots.Add(new ScreenshotRequest(frame, value[(colon + 1)..]));
        return null;
    }

    private static string? ParseFps(string value, LaunchOptions options)
    {
        // TryPositive would refuse 0, which is a valid setting here. With no number styles allowed
        // a minus sign fails to parse, so only the upper limit needs its own test.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > 1000)
        {
            return $"--fps wants 0 (uncapped) to 1000, not \"{value}\"";
        }
        options.TargetFps = fps;
        return null;
    }

    private static string? ParseAds(string value, LaunchOptions options)
    {
        switch (value)
        {
            case "demo":
                options.Ads = AdsMode.Demo;
                return null;
            case "none":
                options.Ads = AdsMode.None;
                return null;
            default:
                return $"--ads wants demo or none, not \"{value}\"";
        }
    }

    /// <summary>
    /// Accepts digits only: "+5", " 5" and "1,000" fail, as do 0 and anything above 2147483647.
    /// </summary>
    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
