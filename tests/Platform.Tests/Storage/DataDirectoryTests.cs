/*
 * Checks where the data folder is placed: an override wins, otherwise XDG_DATA_HOME decides, and
 * Engine.Boot forgets the override. Reading DataDirectory.Path is what creates the folder.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Platform.Tests.Storage;

[Collection("StaticState")]
public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public DataDirectoryTests()
    {
        Engine.Boot();
    }

    public void Dispose()
    {
        // Drops the override before the folder it points to is deleted.
        Engine.Boot();
        _temp.Dispose();
    }

    [Fact]
    public void OverrideIsCreatedOnFirstUse()
    {
        string wanted = _temp.File("nested/data");

        // Only records the path; the folder and its missing parent appear when Path is read below.
        DataDirectory.Override(wanted);

        Assert.False(Directory.Exists(wanted));
        Assert.Equal(wanted, DataDirectory.Path);
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void ResetForgetsTheOverrideAndFollowsXdgDataHome()
    {
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block; a null value removes the variable again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", _temp.File("xdg"));
            DataDirectory.Override(_temp.File("flag"));
            Assert.Equal(_temp.File("flag"), DataDirectory.Path);

            Engine.Boot();

            Assert.Equal(Path.Combine(_temp.File("xdg"), "FitTogether"), DataDirectory.Path);
            Assert.True(Directory.Exists(DataDirectory.Path));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
