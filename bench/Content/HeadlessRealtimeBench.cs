using System.Diagnostics;
using System.Globalization;
using FitTogether.Game.Bot;
using FitTogether.Game.Content;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Bench.Content;

/// <summary>
/// The autoplay bot playing levels 1 to 10 headless at the fixed 1/60 s frame, screens and level
/// builds included: simulated seconds per wall-clock second, and how many of the ten it won (in
/// the last pass; every pass plays the same levels from a fresh start). Beside it, what a bare
/// Jitter world costs per step with only the couple's capsules in it, the least any frame of the
/// run must pay for physics, as a share of our frame.
/// </summary>
public sealed class HeadlessRealtimeBench : IBenchmark
{
    private const int Levels = 10;
    private const int MeasuredPasses = 3;

    /// <summary>Far more than ten levels take; a bot stuck on a screen stops the run here.</summary>
    private const float SecondsLimit = 1500f;

    public string Name => "headless-realtime-factor";

    public void Run(TextWriter output)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "fit-bench-" + Guid.NewGuid().ToString("N"));
        // A first pass warms the JIT and the shared meshes; the median of the next three is reported,
        // since one pass of a few seconds moves by a tenth with whatever else the machine does.
        Play(dataDir, out _, out _);
        var factors = new double[MeasuredPasses];
        AutoplayBot bot = null!;
        for (int pass = 0; pass < MeasuredPasses; pass++)
        {
            Play(dataDir, out factors[pass], out bot);
        }
        Array.Sort(factors);
        var capsules = CoupleCapsules();
        double factor = factors[MeasuredPasses / 2];
        int won = bot.Results.Take(Levels).Count(r => r.Won);
        double frameMicroseconds = 1e6 / (factor / Engine.HeadlessFrameTime);
        double bareStep = BareCoupleStep.Microseconds(capsules);
        double stepsPerFrame = Engine.HeadlessFrameTime / Time.fixedDeltaTime;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless-realtime-factor: {factor:0.0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless-levels-won-of-{Levels}: {won}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless-frame-us: {frameMicroseconds:0.0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless-bare-jitter-couple-step-us: {bareStep:0.0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless-bare-jitter-share-of-frame: {bareStep * stepsPerFrame / frameMicroseconds:0.00}"));
        GameBoot.Boot();
        Directory.Delete(dataDir, recursive: true);
    }

    // The couple's body capsules, read off the scene the last pass left.
    private static int[] CoupleCapsules() =>
    [
        GameObject.Find(GameManager.GirlPath + "/" + CoupleBuilder.BodyName)!.GetComponent<BoneCapsuleCollider>()!.capsuleCount,
        GameObject.Find(GameManager.BoyPath + "/" + CoupleBuilder.BodyName)!.GetComponent<BoneCapsuleCollider>()!.capsuleCount,
    ];

    private static void Play(string dataDir, out double factor, out AutoplayBot bot)
    {
        GameBoot.Boot();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
        DataDirectory.Override(dataDir);
        long start = Stopwatch.GetTimestamp();
        SceneBuilder.Build();
        bot = AutoplayBot.Install(LevelCatalog.Levels);
        float simulatedStart = Time.time;
        while (bot.Results.Count < Levels && Time.time - simulatedStart < SecondsLimit)
        {
            Engine.Step(Engine.HeadlessFrameTime);
        }
        factor = (Time.time - simulatedStart) / Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}
