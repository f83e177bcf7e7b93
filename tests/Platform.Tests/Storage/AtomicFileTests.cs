/*
 * Checks that AtomicFile replaces a file completely or leaves the old one as it was, and that
 * SetAside moves a bad file out of the way. The tests provoke a failure at each stage, namely
 * creating the temp file, writing it and renaming it over the target, by putting obstacles at the
 * temp or target path. They then look at the target's content and often at the whole folder
 * listing, which shows whether a temp was left behind. Each test works in its own temporary
 * folder.
 */
using System.Runtime.Versioning;
using System.Text;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;
using FitTogether.Tests;

namespace FitTogether.Platform.Tests.Storage;

[Collection("StaticState")]
public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly CapturedLog _log;

    public AtomicFileTests()
    {
        Engine.Boot();
        // Must come after the boot, which removes log sinks.
        _log = new CapturedLog();
    }

    public void Dispose()
    {
        // Removes this test's log sink, so later tests do not write into it.
        Engine.Boot();
        _temp.Dispose();
    }

    [Fact]
    public void WriteReplacesTheFileAndLeavesNoTemp()
    {
        string path = _temp.File("save.json");
        // Longer than the new text, so a write over the old bytes in place would leave a visible
        // tail.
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
        // A folder under the temp's name makes opening the temp fail, before the target is
        // touched.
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
        // The symbolic link standing in the temp's place must be gone too, although the failure
        // came in the write and not in the open.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_temp.Path));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3 * 1024 * 1024 + 17)]
    public void EveryByteArrivesWhateverTheSize(int size)
    {
        string path = _temp.File("save.json");
        File.WriteAllText(path, "old");
        var bytes = new byte[size];
        // Seeded with the size, so every run writes the same bytes.
        new Random(size).NextBytes(bytes);

        AtomicFile.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void ALongerTempLeftByACrashLeavesNoTailInTheNewFile()
    {
        string path = _temp.File("save.json");
        // Longer than the 5 bytes written next, so a temp that is reopened without being emptied
        // would carry its tail into the target.
        File.WriteAllText(AtomicFile.TempPathFor(path), "a temp file from a write that never finished, longer than the next");

        AtomicFile.WriteAllBytes(path, "short"u8);

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void EachTargetKeepsItsOwnBytes()
    {
        string save = _temp.File("save.json");
        string settings = _temp.File("settings.json");

        AtomicFile.WriteAllBytes(save, "save 1"u8);
        AtomicFile.WriteAllBytes(settings, "settings 1"u8);
        // Going back to the first target after the second shows that nothing kept from one call
        // sends bytes to the wrong path.
        AtomicFile.WriteAllBytes(save, "save 2"u8);

        Assert.Equal("save 2", File.ReadAllText(save));
        Assert.Equal("settings 1", File.ReadAllText(settings));
    }

    [LinuxFact]
    [SupportedOSPlatform("linux")]
    public void TheNewFileHasTheModeAnyNewFileGetsHere()
    {
        string path = _temp.File("save.json");
        string plain = _temp.File("plain.json");
        File.WriteAllText(plain, "plain");

        AtomicFile.WriteAllBytes(path, "new"u8);

        // Compared with an ordinary new file and not with a fixed mode, because the process's
        // umask decides the result.
        Assert.Equal(File.GetUnixFileMode(plain), File.GetUnixFileMode(path));
    }

    [Fact]
    public void AFolderThatIsAFileFailsTheWriteAndNamesTheFile()
    {
        string notAFolder = _temp.File("data");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        string path = Path.Combine(notAFolder, "save.json");

        var error = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, "new"u8));

        Assert.Contains(path, error.Message);
        Assert.Equal("a file where the data folder should be", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void AFolderThatIsGoneFailsTheWrite()
    {
        string path = Path.Combine(_temp.Path, "gone", "save.json");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, "new"u8));

        // The write must not create the missing folder on its own.
        Assert.False(Directory.Exists(Path.Combine(_temp.Path, "gone")));
    }

    [Fact]
    public void AFolderUnderTheTargetsNameSurvivesTheFailedRenameAndTheTempIsRemoved()
    {
        string path = _temp.File("save.json");
        // A folder that is not empty cannot be replaced by a file, so the temp is written in full
        // and only the rename fails.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "kept.txt"), "kept");

        var error = Record.Exception(() => AtomicFile.WriteAllBytes(path, "new"u8));

        // The exception type depends on the platform, so both are accepted; a null error means the
        // write succeeded.
        Assert.True(error is IOException or UnauthorizedAccessException, $"unexpected {error?.GetType().Name ?? "success"}");
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "kept.txt")));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void APathWithANullCharacterIsRefusedBeforeAnythingIsWritten()
    {
        string path = _temp.File("save.json");

        // Native calls read a path only up to the null character, so without the check this would
        // write save.json itself.
        Assert.Throws<ArgumentException>(() => AtomicFile.WriteAllBytes(path + "\0.other", "new"u8));

        Assert.Empty(Directory.GetFileSystemEntries(_temp.Path));
    }

    [UnwritableFolderFact]
    [UnsupportedOSPlatform("windows")]
    public void AFolderThatMayNotBeWrittenFailsTheWriteAndKeepsTheFile()
    {
        string path = _temp.File("save.json");
        File.WriteAllText(path, "good");
        // Without write permission on the folder no entry can be created or renamed in it, though
        // the existing file stays readable.
        File.SetUnixFileMode(_temp.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Throws<UnauthorizedAccessException>(() => AtomicFile.WriteAllBytes(path, "new"u8));
        }
        finally
        {
            // Restored even when the assertion fails, since the folder could not be cleaned up
            // otherwise.
            File.SetUnixFileMode(_temp.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.Equal("good", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_temp.Path));
    }

    [LinuxFact]
    public void ARepeatedSaveAllocatesNothing()
    {
        string path = _temp.File("save.json");
        byte[] bytes = Encoding.UTF8.GetBytes("{ \"gold\": 120 }");
        // The first save stays outside the measurement, so anything allocated only once does not
        // count.
        AtomicFile.WriteAllBytes(path, bytes);

        long allocated = AllocationMeter.Least(() => AtomicFile.WriteAllBytes(path, bytes));

        Assert.Equal(0, allocated);
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void SetAsideKeepsTheBytesUnderUniqueNamesAndWarns()
    {
        string path = _temp.File("settings.json");
        File.WriteAllText(path, "first");
        string first = AtomicFile.SetAside(path, "bad settings");
        File.WriteAllText(path, "second");
        // The same path is set aside twice in quick succession, so the name must differ even then,
        // or the first copy would be lost.
        string second = AtomicFile.SetAside(path, "bad settings");

        Assert.False(File.Exists(path));
        Assert.NotEqual(first, second);
        Assert.StartsWith(path + ".corrupt-", first);
        Assert.StartsWith(path + ".corrupt-", second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        // Each call may warn, so the filter on the second name picks out that call's line.
        string warning = Assert.Single(_log.At(LogLevel.Warning), w => w.Contains(second));
        Assert.Contains(path, warning);
        Assert.Contains("bad settings", warning);
    }
}
