using System.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Desktop;

/// <summary>
/// What ReadyToRun cannot precompile (the framework's generic collections over our own value
/// types, mostly) is compiled at start-up, on the threads that need it. The runtime records which
/// methods those were and, at the next launch, compiles them on a spare core before they are
/// asked for. The record is a cache of the data folder: losing it costs one slower start.
/// </summary>
internal static class StartupProfile
{
    public const string FolderName = "cache";
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording (and playing back last launch's record) for the window's own game.</summary>
    /// <remarks>A folder that cannot be made only means a start without the record.</remarks>
    public static void Begin(LaunchOptions options)
    {
        if (CacheFolder(options) is not { } folder)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (DataFolderLock.IsFolderProblem(e))
        {
        }
    }

    /// <summary>
    /// The data folder's start-up cache, which also keeps what the game renders at every start;
    /// null for headless runs (tests, replays, scripted checks) and the developer scenes: their
    /// start-up is nobody's wait, and they must not write into folders they were only given to
    /// read or throw away.
    /// </summary>
    public static string? CacheFolder(LaunchOptions options)
    {
        if (options.Headless || options.TestScene || options.ItemShopDemo)
        {
            return null;
        }
        try
        {
            return Path.Combine(DataDirectory.PathFor(options.DataDirectory), FolderName);
        }
        catch (Exception e) when (DataFolderLock.IsFolderProblem(e))
        {
            return null;
        }
    }
}
