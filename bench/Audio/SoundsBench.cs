/*
 * Renders the music and then the effects, each under its own timing, and only afterwards passes
 * the clips to Report, which measures each one, writes its WAV file and prints its figures as key
 * and value lines. Holding Report back until both timings are taken keeps measuring and disk
 * writes out of them.
 */
using System.Diagnostics;
using System.Globalization;
using FitTogether.Game.Content.Sounds;
using FitTogether.Platform.Audio;

namespace FitTogether.Bench.Audio;

/// <summary>
/// Renders the game's music and effects, writes each as a WAV file (to $FT_SOUNDS_DIR, else a temp
/// folder) for anyone with speakers, and prints their lengths and levels and the render time.
/// </summary>
public sealed class SoundsBench : IBenchmark
{
    public string Name => "sounds";

    public void Run(TextWriter output)
    {
        // An empty variable counts as unset, so both cases end in the temp folder.
        string folder = Environment.GetEnvironmentVariable("FT_SOUNDS_DIR") is { Length: > 0 } dir
            ? dir
            : Path.Combine(Path.GetTempPath(), "FitTogetherSounds");
        Directory.CreateDirectory(folder);

        var watch = Stopwatch.StartNew();
        float[] music = GameMusic.Render();
        double musicMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        // The second timing covers this property read alone, so it counts rendering only as far as
        // the read itself sets it off.
        var effects = GameSounds.Effects;
        double effectsMs = watch.Elapsed.TotalMilliseconds;

        Report(output, new AudioClip("music", music, Synth.SampleRate), folder);
        foreach (var clip in effects)
        {
            Report(output, clip, folder);
        }
        output.WriteLine(F("sounds.render-ms.music", musicMs));
        output.WriteLine(F("sounds.render-ms.effects", effectsMs));
        output.WriteLine($"sounds.folder: {folder}");
    }

    private static void Report(TextWriter output, AudioClip clip, string folder)
    {
        var levels = ClipLevels.Measure(clip);
        // The clip's name is both file name and key prefix, so two clips of one name would
        // overwrite each other's file.
        File.WriteAllBytes(Path.Combine(folder, clip.name + ".wav"), WavFile.Encode(clip));
        string key = "sounds." + clip.name;
        output.WriteLine(F(key + ".seconds", clip.length));
        output.WriteLine(F(key + ".peak-dbfs", levels.PeakDbfs));
        output.WriteLine(F(key + ".rms-dbfs", levels.RmsDbfs));
        output.WriteLine(F(key + ".mean", levels.Mean, "E2"));
        output.WriteLine(F(key + ".largest-step", levels.LargestStep, "F4"));
        output.WriteLine(F(key + ".seam-step", levels.SeamStep, "F4"));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's locale: 1.5 under key k
    /// prints as "k: 1.50".
    /// </summary>
    private static string F(string key, double value, string format = "F2") => key + ": " + value.ToString(format, CultureInfo.InvariantCulture);
}
