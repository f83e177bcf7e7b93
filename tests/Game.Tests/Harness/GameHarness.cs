using System.Numerics;
using System.Text.Json;
using FitTogether.Game.Content;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Content.Ui;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Platform.Input;
using FitTogether.Platform.Mvc;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Harness;

/// <summary>
/// A fresh game "process" on a temporary data directory of its own, deleted afterwards: boots the
/// game's scene with given levels (or only the "[UI]" tree), starts a run the way the start screen
/// does, steers the pose the way the player does (by dragging), steps the loop until a condition
/// holds, and restarts the process on the same disk. Tests that use it belong to the
/// "StaticState" collection.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    /// <summary>The headless loop's frame time.</summary>
    public const float Frame = 1f / 60f;

    private static readonly Vector2 _dragAt = new(540f, 700f);

    public GameHarness()
    {
        DataDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fit-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        NewProcess();
    }

    public string DataDir { get; }

    /// <summary>
    /// Boots as a player who has never fitted a wall: level 1 runs are guided (the first wall is
    /// held back until the pose fits). Off by default, so that runs steered for other ends meet
    /// their walls at the track's own speed.
    /// </summary>
    public bool Newcomer { get; init; }

    /// <summary>The player record the game keeps in <see cref="DataDir"/>.</summary>
    public string SavePath => System.IO.Path.Combine(DataDir, "playerDat_1.0.4.txt");

    public static LevelBehaviour Level => LevelManager.Instance!.currentLevel!;

    public static _ShadowCtr Sequencer => _ShadowCtr.Instance!;

    /// <summary>The mover the track runs on: the first one on the current wall root.</summary>
    public static _Move Mover => Level.Obstacle.GetComponent<_Move>()!;

    public static _Shadow Silhouette => Sequencer.ShadowObj.GetComponent<_Shadow>()!;

    public static ApplicationFacade Facade => ApplicationFacade.Instance;

    public static MainDataProxy Proxy => (MainDataProxy)Facade.RetrieveProxy(MainDataProxy.NAME)!;

    public static MainData Data => Proxy.playerData;

    /// <summary>Forgets everything in memory, as a process restart does; the data directory stays.</summary>
    public void NewProcess()
    {
        ResetEngine();
        DataDirectory.Override(DataDir);
    }

    /// <summary>Boots on the two levels of <see cref="FixtureLevels.Default"/>.</summary>
    public void Boot() => Boot(FixtureLevels.Default);

    /// <summary>
    /// Builds the game's scene with <paramref name="levels"/> as the catalogue, in play order, and
    /// runs its first frame (the level is shown, the start screen is up). The daily reward panel a
    /// first start brings up is put away unsigned, as by a player who has seen it, so presses reach
    /// the start screen; <see cref="BootKeepingDailyPanel"/> leaves it up.
    /// </summary>
    public void Boot(params LevelCatalogEntry[] levels)
    {
        BootKeepingDailyPanel(levels);
        GameObject.FindObjectOfType<DailyRewardPanel>(includeInactive: true)?.Hide();
    }

    /// <summary>As <see cref="Boot(LevelCatalogEntry[])"/>, with the daily reward panel left as the start put it.</summary>
    public void BootKeepingDailyPanel(params LevelCatalogEntry[] levels)
    {
        SceneBuilder.Build(levels);
        if (!Newcomer)
        {
            Guide.enabled = false;
        }
        Engine.Step();
    }

    public static FirstRunGuide Guide => GameObject.Find(nameof(_ShadowCtr))!.GetComponent<FirstRunGuide>()!;

    /// <summary>The "[UI]" tree <see cref="WithUi"/> built.</summary>
    public GameObject? UiRoot { get; private set; }

    /// <summary>Builds only the "[UI]" tree, on a view of <paramref name="aspect"/> (height over width); the facade starts on request.</summary>
    public GameHarness WithUi(float aspect = 16f / 9f)
    {
        Screen.SetAspect(aspect);
        UiRoot = UiBuilder.Build();
        return this;
    }

    /// <summary>Starts the facade as the game flow does: the proxy and the start-up mediators get registered.</summary>
    public GameHarness StartFacade()
    {
        new ApplicationFacade().StartUp();
        return this;
    }

    public static T Mediator<T>(string name) where T : Mediator => (T)Facade.RetrieveMediator(name)!;

    /// <summary>The start screen's tap: the HUD comes up and the run starts.</summary>
    public static void StartRun() => UIManager.GetPanel<StartView>().OnClickScreen();

    /// <summary>
    /// Drags the pose to <paramref name="pose"/> over four frames of <paramref name="frameSeconds"/>:
    /// press, drag, a last nudge that shows the pose (a drag shows the value from before its own
    /// change), release.
    /// </summary>
    public static void DragPoseTo(float pose, float frameSeconds = Frame)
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

    /// <summary>
    /// Steps frames of <paramref name="frameSeconds"/> until <paramref name="done"/> holds, for at
    /// most <paramref name="seconds"/> worth of them; false if it never did.
    /// </summary>
    public static bool StepUntil(Func<bool> done, float seconds = 10f, float frameSeconds = Frame)
    {
        for (int frames = (int)MathF.Ceiling(seconds / frameSeconds); frames > 0; frames--)
        {
            if (done())
            {
                return true;
            }
            Engine.Step(frameSeconds);
        }
        return done();
    }

    public static void StepSeconds(float seconds, float frameSeconds = Frame) => StepUntil(() => false, seconds, frameSeconds);

    /// <summary>The analytics events written so far, as (status, first name, second name).</summary>
    public List<(string Status, string Level, string Progress)> ProgressionEvents()
    {
        var events = new List<(string, string, string)>();
        string path = System.IO.Path.Combine(DataDir, JsonLinesAnalytics.FileName);
        if (!File.Exists(path))
        {
            return events;
        }
        foreach (string line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            events.Add((root.GetProperty("status").GetString()!, root.GetProperty("progression01").GetString()!, root.GetProperty("progression02").GetString()!));
        }
        return events;
    }

    public void Dispose()
    {
        ResetEngine();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Ends the engine's "process": every class-wide value back to its start. The one place tests
    /// do it, so that how the engine is reset may change without them.
    /// </summary>
    public static void ResetEngine() => GameBoot.Boot();
}
