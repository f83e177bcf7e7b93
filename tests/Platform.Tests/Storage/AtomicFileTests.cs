using System.Text;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Platform.Tests.Storage;

[Collection("StaticState")]
public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly CapturedLog _log;

    public AtomicFileTests()
    {
        Engine.Boot();
        _log = new CapturedLog();
    }

    public void Dispose()
    {
        Engine.Boot();
        _temp.Dispose();
    }

    [Fact]
    public void WriteReplacesTheFileAndLeavesNoTemp()
    {
        string path = _temp.File("save.json");
        File.WriteAllText(path, "old, and longer than the new text");

        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes("new \u00e9"));

        Assert.Equal(Encoding.UTF8.GetBytes("new \u00e9"), File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void OldFileSurvivesWhenTheTempCannotBeCreated()
    {
        string path = _temp.File("save.json");
        File.WriteAllText(path, "good");
        Directory.CreateDirectory(AtomicFile.TempPathFor(path));

        Assert.Throws<UnauthorizedAccessException>(() => AtomicFile.WriteAllBytes(path, "new"u8));

        Assert.Equal("good", File.ReadAllText(path));
    }

    [DevFullFact]
    public void OldFileSurvivesADiskFullHalfWayThroughTheWrite()
    {
        string path = _temp.File("save.json");
        File.WriteAllText(path, "good");
        // The temp lands on a device that accepts the open and fails the write, like a full disk.
        File.CreateSymbolicLink(AtomicFile.TempPathFor(path), "/dev/full");

        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[100_000]));

        Assert.Equal("good", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void SetAsideKeepsTheBytesUnderUniqueNamesAndWarns()
    {
        string path = _temp.File("settings.json");
        File.WriteAllText(path, "first");
        string first = AtomicFile.SetAside(path, "bad settings");
        File.WriteAllText(path, "second");
        string second = AtomicFile.SetAside(path, "bad settings");

        Assert.False(File.Exists(path));
        Assert.NotEqual(first, second);
        Assert.StartsWith(path + ".corrupt-", first);
        Assert.StartsWith(path + ".corrupt-", second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        string warning = Assert.Single(_log.At(LogLevel.Warning), w => w.Contains(second));
        Assert.Contains(path, warning);
        Assert.Contains("bad settings", warning);
    }
}
