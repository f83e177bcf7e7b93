using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Economy;

/// <summary>A fresh "process" whose data directory is a new temp folder, deleted afterwards.</summary>
public sealed class TempDataDirectory : IDisposable
{
    public TempDataDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fit-economy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Restart();
    }

    public string Path { get; }

    public string SavePath => System.IO.Path.Combine(Path, "playerDat_1.0.4.txt");

    /// <summary>Ends this "process" and boots a fresh one on the same folder.</summary>
    public void Restart()
    {
        GameBoot.Boot();
        DataDirectory.Override(Path);
    }

    public void Dispose()
    {
        GameBoot.Boot();
        Directory.Delete(Path, recursive: true);
    }
}
