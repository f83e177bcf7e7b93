using System.Text.Json;
using FitTogether.Game.Content;
using FitTogether.Game.Economy;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;
using FitTogether.Game.Content.Levels;

namespace FitTogether.Game.Tests.Flow;

/// <summary>
/// A fresh process with its own data directory: boots the game's scene, restarts the "process" on the
/// same disk, and reads back what the game wrote there.
/// </summary>
public sealed class FlowGame : IDisposable
{
    public FlowGame()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "fit-flow-" + Guid.NewGuid().ToString("N"));
        NewProcess();
    }

    public string DataDir { get; }

    /// <summary>
    /// Builds the scene and runs its first frame (the level is shown, the start screen is up). The
    /// daily reward panel a first start brings up is put away unsigned, as by a player who has seen
    /// it, so presses reach the start screen; <paramref name="keepDailyPanel"/> leaves it up.
    /// </summary>
    public void Boot(List<Template>? levels = null, bool keepDailyPanel = false)
    {
        SceneBuilder.Build(levels ?? LevelTemplates.All());
        Engine.Step();
        if (!keepDailyPanel)
        {
            GameObject.FindObjectOfType<DailyRewardPanel>(includeInactive: true)?.Hide();
        }
    }

    /// <summary>What the start screen's tap does: the HUD comes up and the run starts.</summary>
    public static void StartRun() => UIManager.GetPanel<StartView>().OnClickScreen();

    /// <summary>Forgets everything in memory, as a process restart does; the data directory stays.</summary>
    public void NewProcess()
    {
        StaticState.ResetAll();
        DataDirectory.Override(DataDir);
    }

    /// <summary>The analytics events written so far, as (status, first name, second name).</summary>
    public List<(string Status, string Level, string Progress)> ProgressionEvents()
    {
        var events = new List<(string, string, string)>();
        string path = Path.Combine(DataDir, JsonLinesAnalytics.FileName);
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
        StaticState.ResetAll();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
