using System.Numerics;
using FitTogether.Game.Content;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;
using FitTogether.Game.Content.Levels;

namespace FitTogether.Game.Tests.Run;

/// <summary>
/// A fresh game process in a temporary data directory, for the run's tests: boots the real scene
/// with given levels, starts a run the way the start screen does and steers the pose the way the
/// player does, by dragging.
/// </summary>
public sealed class WallsRun : IDisposable
{
    private static readonly Vector2 _dragAt = new(540f, 700f);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "fit-walls-" + Guid.NewGuid().ToString("N"));

    public WallsRun()
    {
        GameBoot.Boot();
        DataDirectory.Override(_dataDir);
    }

    public static _ShadowCtr Sequencer => _ShadowCtr.Instance!;

    public static LevelBehaviour Level => LevelManager.Instance!.currentLevel!;

    /// <summary>The mover the track runs on: the first one on the current wall root.</summary>
    public static _Move Mover => Level.Obstacle.GetComponent<_Move>()!;

    public static _Shadow Silhouette => Sequencer.ShadowObj.GetComponent<_Shadow>()!;

    /// <summary>Builds the scene with <paramref name="levels"/> as the catalogue and runs its first frame.</summary>
    public void Boot(params LevelData[] levels)
    {
        SceneBuilder.Build(levels.Length == 0 ? LevelTemplates.All() : levels.Select(LevelTemplates.Level).ToList());
        Engine.Step();
    }

    /// <summary>The start screen's tap.</summary>
    public static void StartRun() => UIManager.GetPanel<StartView>().OnClickScreen();

    /// <summary>
    /// Drags the pose to <paramref name="pose"/> over four frames of <paramref name="frameSeconds"/>:
    /// press, drag, a last nudge that shows the pose (a drag shows the value from before its own
    /// change), release.
    /// </summary>
    public static void DragPoseTo(float pose, float frameSeconds = 1f / 60f)
    {
        var control = _AnimationCtr.Instance!;
        float pixels = (pose - control._Value) / control.Speed_value;
        var end = _dragAt + new Vector2(pixels + 0.01f, 0f);
        Input.FeedPointer(_dragAt, true);
        Engine.Step(frameSeconds);
        Input.FeedPointer(_dragAt + new Vector2(pixels, 0f), true);
        Engine.Step(frameSeconds);
        Input.FeedPointer(end, true);
        Engine.Step(frameSeconds);
        Input.FeedPointer(end, false);
        Engine.Step(frameSeconds);
    }

    public void Dispose()
    {
        GameBoot.Boot();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
