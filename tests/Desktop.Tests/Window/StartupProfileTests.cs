namespace FitTogether.Desktop.Tests.Window;

/// <summary>The window's record of what its start-up compiled: kept in the data folder's cache, never in the way.</summary>
[Collection("VirtualDisplay")]
public sealed class StartupProfileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fit-together-profile-" + Guid.NewGuid().ToString("N"));

    public StartupProfileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [XvfbFact]
    public void The_window_leaves_its_record_in_the_data_folders_cache_and_starts_again_from_it()
    {
        string data = Path.Combine(_folder, "data");
        string profile = Path.Combine(data, StartupProfile.FolderName, StartupProfile.FileName);

        var first = DesktopProcess.Run(true, "--frames", "5", "--ads", "none", "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.StandardError);
        Assert.True(new FileInfo(profile).Length > 0);
        // The synthesised music is kept beside it, so the next start reads it instead of rendering it.
        Assert.True(new FileInfo(Path.Combine(data, StartupProfile.FolderName, "Cheerful.clip")).Length > 0);

        var second = DesktopProcess.Run(true, "--frames", "5", "--ads", "none", "--data-dir", data);
        Assert.True(second.ExitCode == 0, second.StandardError);
        Assert.True(new FileInfo(profile).Length > 0);
    }

    [Fact]
    public void A_headless_run_keeps_no_record()
    {
        string data = Path.Combine(_folder, "data");

        var result = DesktopProcess.Run(false, "--headless", "--frames", "5", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.StandardError);
        Assert.False(Directory.Exists(Path.Combine(data, StartupProfile.FolderName)));
    }

    [XvfbFact]
    public void A_cache_that_cannot_be_made_only_means_a_start_without_the_record()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        string blocker = Path.Combine(data, StartupProfile.FolderName);
        File.WriteAllText(blocker, "not a folder");

        var result = DesktopProcess.Run(true, "--frames", "5", "--ads", "none", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.StandardError);
        // Xvfb has no sound device, which the game says; nothing else is wrong.
        Assert.DoesNotContain(result.StandardError.Split('\n'), line => line.StartsWith("FitTogether:", StringComparison.Ordinal) && !line.Contains("sound"));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }
}
