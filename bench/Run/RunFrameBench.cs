using System.Numerics;
using FitTogether.Game.Content;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;
using FitTogether.Platform.UI;

namespace FitTogether.Bench.Run;

/// <summary>
/// A headless run of the game's first level, the pose steered by drags to each wall's pose the
/// way a player does: bytes allocated and time per frame once warm, while the walls slide, the
/// silhouette judges the pose every step and the sequencer counts the passes.
/// </summary>
public sealed class RunFrameBench : IBenchmark
{
    private const int WarmUpFrames = 120;
    private const int Frames = 600;

    /// <summary>Timed after the measured frames, in the same run; their passes count in the per-pass figure too.</summary>
    private const int TimedFrames = Frames / 2;

    private const string RetryButton = "Btn_Retry";

    /// <summary>Long enough for a passed wall to get clear of the couple and be praised.</summary>
    private const int PraiseFrames = 60;

    /// <summary>What a crash is measured over: the hit, the pieces knocked loose flying and the fall.</summary>
    private const int CrashFrames = 180;

    /// <summary>How far behind the couple a passed wall must be before the pose may change.</summary>
    private const float ClearBehind = 0.6f;
    private static readonly Vector2 _dragAt = new(540f, 700f);

    private readonly LevelData _level = LevelCatalog.Levels[0];
    private float _pointerX;
    private bool _nudgeRight;
    private int _passes;
    private int _passFrames;
    private long _passBytes;
    private int _removalFrames;
    private long _removalBytes;

    public string Name => "run-frame";

    public void Run(TextWriter output)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "fit-bench-" + Guid.NewGuid().ToString("N"));
        GameBoot.Boot();
        DataDirectory.Override(dataDir);
        try
        {
            SceneBuilder.Build();
            Engine.Step();
            // Warm: a first run through the level's last ordinary wall and its praise (pools, pop-ups,
            // speeds and the end of the fever signal are met once), a crash before the end marker,
            // after which it would win, and the fail screen's retry.
            StartRun();
            var sequencer = _ShadowCtr.Instance!;
            int praiseFrames = 0;
            while (praiseFrames < PraiseFrames && !_EndManager.Instance!.isWin)
            {
                Frame();
                if (sequencer.End_Num >= sequencer.lastObstacleIndex)
                {
                    praiseFrames++;
                }
            }
            _EndManager.isend = true;
            Engine.RunSeconds(4f);
            Retry();
            StartRun();
            for (int i = 0; i < WarmUpFrames; i++)
            {
                Frame();
            }
            _passes = 0;
            _passFrames = 0;
            _passBytes = 0;
            _removalFrames = 0;
            _removalBytes = 0;
            double allocated = Measure.AllocatedBytesPerCall(Frame, Frames);
            int passes = _passes;
            int quietFrames = Frames - _passFrames - _removalFrames;
            long quietBytes = (long)(allocated * Frames) - _passBytes - _removalBytes;
            double frameNs = Measure.MedianNanoseconds(Frame, TimedFrames);
            bool crashedWhileMeasured = _EndManager.isend;
            // A first crash warms what a crash uses; the second is measured. Each ends on the fail
            // screen's retry, so no crash's screen comes up in the middle of the next run.
            GameManager.Instance!.ReloadLevel();
            Engine.Step();
            Crash(out _);
            double crashBytes = Crash(out bool crashed);

            output.WriteLine($"run-frame-alloc-bytes: {allocated:0}");
            // Split by what happened in the frame: nothing but the run going on, a wall passed (its
            // routine and pop-up), or a wall left behind and removed by the miss check.
            output.WriteLine($"run-frame-alloc-bytes-quiet: {(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):0}");
            output.WriteLine($"run-frame-alloc-bytes-per-pass: {(_passFrames == 0 ? 0 : _passBytes / (double)_passFrames):0}");
            output.WriteLine($"run-frame-alloc-bytes-per-wall-removed: {(_removalFrames == 0 ? 0 : _removalBytes / (double)_removalFrames):0}");
            output.WriteLine($"run-frame-alloc-bytes-crash: {crashBytes:0}");
            output.WriteLine($"run-frame-ms: {frameNs / 1e6:0.000}");
            // The figures are of a live run: walls passed while measuring, and no crash.
            output.WriteLine($"run-frame-walls-passed: {passes}");
            output.WriteLine($"run-frame-crashed: {(crashedWhileMeasured ? "yes" : "no")}");
            output.WriteLine($"run-frame-crash-measured: {(crashed ? "yes" : "no")}");
        }
        finally
        {
            GameBoot.Boot();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    // A fresh run steered away from the first wall's pose and held there until the couple hits it:
    // bytes per frame over the half second before the run ends (the touch, the pieces knocked
    // loose) and the crash's flying pieces and falling couple after it.
    private double Crash(out bool crashed)
    {
        const int Before = 30;
        StartRun();
        var control = _AnimationCtr.Instance!;
        float wrong = TrackBuilder.WallPose(_level, 0) > 0.5f ? 0f : 1f;
        _pointerX += (wrong - control._Value) / control.Speed_value;
        Input.FeedPointer(new Vector2(_pointerX, _dragAt.Y), true);
        var recent = new long[Before];
        int frame = 0;
        for (; frame < 60 * 30 && !_EndManager.isend; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Engine.Step();
            recent[frame % Before] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        crashed = _EndManager.isend;
        long total = 0;
        foreach (long bytes in recent)
        {
            total += bytes;
        }
        double after = Measure.AllocatedBytesPerCall(() => Engine.Step(), CrashFrames);
        for (int wait = 0; wait < 60 * 5 && GameObject.Find(RetryButton) is null; wait++)
        {
            Engine.Step();
        }
        Retry();
        return (total + after * CrashFrames) / (Before + CrashFrames);
    }

    // As the player does it: the fail screen's button, which reloads the level and closes the screen.
    private static void Retry()
    {
        var button = GameObject.Find(RetryButton)?.GetComponent<Button>()
            ?? throw new InvalidOperationException("The fail screen is not showing its retry button.");
        button.onClick.Invoke();
        Engine.Step();
    }

    private static int Pieces(Transform walls)
    {
        int pieces = 0;
        foreach (var wall in walls)
        {
            pieces += wall.childCount;
        }
        return pieces;
    }

    // The coming wall's pose, once the wall just passed is clear of the couple's backs.
    private float? NextPose()
    {
        var level = LevelManager.Instance!.currentLevel!;
        int slot = Math.Max(0, _ShadowCtr.Instance!.End_Num);
        if (slot > 0 && level.shadowPosList[slot - 1].position.Z > -ClearBehind)
        {
            return null;
        }
        return TrackBuilder.WallPose(_level, slot);
    }

    private void StartRun()
    {
        Input.FeedPointer(_dragAt, false);
        Engine.Step();
        UIManager.GetPanel<StartView>().OnClickScreen();
        _pointerX = _dragAt.X;
        Input.FeedPointer(_dragAt, true);
    }

    // The pointer stays down; each frame it moves by what the next wall's pose still needs, and
    // by a hair when nothing is needed, because a drag shows the value from before its own change.
    private void Frame()
    {
        var control = _AnimationCtr.Instance!;
        float pixels = NextPose() is { } pose ? (pose - control._Value) / control.Speed_value : 0f;
        if (MathF.Abs(pixels) < 1f)
        {
            pixels = _nudgeRight ? 0.01f : -0.01f;
            _nudgeRight = !_nudgeRight;
        }
        _pointerX += pixels;
        Input.FeedPointer(new Vector2(_pointerX, _dragAt.Y), true);
        int slot = _ShadowCtr.Instance!.End_Num;
        var walls = LevelManager.Instance!.currentLevel!.Obstacle.transform;
        int pieces = Pieces(walls);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (_ShadowCtr.Instance.End_Num != slot)
        {
            _passes++;
            _passFrames++;
            _passBytes += bytes;
        }
        else if (Pieces(walls) < pieces)
        {
            _removalFrames++;
            _removalBytes += bytes;
        }
    }
}
