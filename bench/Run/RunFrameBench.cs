using System.Numerics;
using FitTogether.Game.Content;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Bench.Run;

/// <summary>
/// A headless run of the first built-in level, the pose steered by drags to each wall's pose the
/// way a player does: bytes allocated and time per frame once warm, while the walls slide, the
/// silhouette judges the pose every step and the sequencer counts the passes.
/// </summary>
public sealed class RunFrameBench : IBenchmark
{
    private const int WarmUpFrames = 120;
    private const int Frames = 600;
    private static readonly Vector2 _dragAt = new(540f, 700f);

    private float _pointerX;
    private bool _nudgeRight;
    private int _passes;
    private int _passFrames;
    private long _passBytes;

    public string Name => "run-frame";

    public void Run(TextWriter output)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "fit-bench-" + Guid.NewGuid().ToString("N"));
        StaticState.ResetAll();
        DataDirectory.Override(dataDir);
        try
        {
            SceneBuilder.Build();
            Engine.Step();
            // Warm: a whole first run (pools, pop-ups, the fever and every speed are met once), then a retry.
            StartRun();
            for (int i = 0; i < WarmUpFrames + Frames; i++)
            {
                Frame();
            }
            GameManager.Instance!.ReloadLevel();
            Engine.Step();
            StartRun();
            for (int i = 0; i < WarmUpFrames; i++)
            {
                Frame();
            }
            _passes = 0;
            _passFrames = 0;
            _passBytes = 0;
            double allocated = Measure.AllocatedBytesPerCall(Frame, Frames);
            int passes = _passes;
            long quietBytes = (long)(allocated * Frames) - _passBytes;
            double frameNs = Measure.MedianNanoseconds(Frame, Frames / 2);

            output.WriteLine($"run-frame-alloc-bytes: {allocated:0}");
            // Frames in which no wall was passed, against the frames of a pass (its routine and pop-up).
            output.WriteLine($"run-frame-alloc-bytes-between-walls: {quietBytes / (double)(Frames - _passFrames):0}");
            output.WriteLine($"run-frame-alloc-bytes-per-pass: {(_passFrames == 0 ? 0 : _passBytes / (double)_passFrames):0}");
            output.WriteLine($"run-frame-ms: {frameNs / 1e6:0.000}");
            // The figures are of a live run: walls passed while measuring, and no crash.
            output.WriteLine($"run-frame-walls-passed: {passes}");
            output.WriteLine($"run-frame-crashed: {(_EndManager.isend ? "yes" : "no")}");
        }
        finally
        {
            StaticState.ResetAll();
            Directory.Delete(dataDir, recursive: true);
        }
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
        float? target = LevelTemplates.WallPose(LevelTemplates.Catalogue[0], Math.Max(0, _ShadowCtr.Instance!.End_Num));
        float pixels = target is { } pose ? (pose - control._Value) / control.Speed_value : 0f;
        if (MathF.Abs(pixels) < 1f)
        {
            pixels = _nudgeRight ? 0.01f : -0.01f;
            _nudgeRight = !_nudgeRight;
        }
        _pointerX += pixels;
        Input.FeedPointer(new Vector2(_pointerX, _dragAt.Y), true);
        int slot = _ShadowCtr.Instance.End_Num;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (_ShadowCtr.Instance.End_Num != slot)
        {
            _passes++;
            _passFrames++;
            _passBytes += bytes;
        }
    }
}
