/*
 * Runs the Settings store against a real settings.json in a temp folder, checking what is written,
 * what comes back and how a damaged file is handled. NewProcess plays a restart: it boots the
 * engine, points DataDirectory at the same folder and starts a new log, so later reads have to
 * come from disk. Tests that plant a file do so before their first read, because the store loads
 * on that read and then answers from memory. The store is static, so the class sits in a named
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Text;
using System.Text.Json;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Platform.Tests.Storage;

[Collection("StaticState")]
public sealed class SettingsTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    /// <summary>
    /// Replaced by NewProcess, so an assertion on it covers what was logged since the latest
    /// restart.
    /// </summary>
    private CapturedLog _log = null!;

    public SettingsTests()
    {
        NewProcess();
    }

    private string SettingsFile => _temp.File("settings.json");

    public void Dispose()
    {
        Engine.Boot();
        _temp.Dispose();
    }

    [Fact]
    public void ValuesSurviveANewProcessWithoutAnExplicitSave()
    {
        Settings.SetInt("LevelNumber", 12);
        Settings.SetInt("Negative", -7);
        Settings.SetInt("Max", int.MaxValue);
        Settings.SetString("Coin", "123456789012345678901234567890");
        Settings.SetString("Text", "quote \" backslash \\ newline \n \u6e38\u620f");
        Settings.SetString("Empty", "");
        Settings.SetInt("Deleted", 1);
        Settings.DeleteKey("Deleted");
        // The key changes type here, and the later number must replace the text.
        Settings.SetString("Retyped", "text");
        Settings.SetInt("Retyped", 5);

        // No Save comes before this restart: a change made outside a frame has to be on disk
        // already.
        NewProcess();

        Assert.Equal(12, Settings.GetInt("LevelNumber"));
        Assert.Equal(-7, Settings.GetInt("Negative"));
        Assert.Equal(int.MaxValue, Settings.GetInt("Max"));
        Assert.Equal("123456789012345678901234567890", Settings.GetString("Coin"));
        Assert.Equal("quote \" backslash \\ newline \n \u6e38\u620f", Settings.GetString("Text"));
        Assert.True(Settings.HasKey("Empty"));
        // The default differs from the stored value to show that an empty string counts as present
        // and does not fall back.
        Assert.Equal("", Settings.GetString("Empty", "default"));
        Assert.False(Settings.HasKey("Deleted"));
        Assert.Equal(5, Settings.GetInt("Retyped"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void FileIsOneObjectOfNumbersAndStrings()
    {
        Settings.SetInt("SoundOn", 1);
        Settings.SetString("SHOP_PREF_KEY", "[]");

        using var document = JsonDocument.Parse(File.ReadAllText(SettingsFile));
        Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("SoundOn").ValueKind);
        Assert.Equal(JsonValueKind.String, document.RootElement.GetProperty("SHOP_PREF_KEY").ValueKind);
        Assert.Equal(2, document.RootElement.EnumerateObject().Count());
    }

    [Theory]
    [InlineData("{\"k\": \"seven\"}", 42, "seven")]
    [InlineData("{\"k\": \"7\"}", 7, "7")]
    [InlineData("{\"k\": \" -7 \"}", -7, "-7")]
    [InlineData("{\"k\": 7}", 7, "7")]
    [InlineData("{}", 42, "fallback")]
    public void NumbersAndTextReadAcrossTypesAndAMissingKeyGivesTheDefault(string json, int expectedInt, string expectedString)
    {
        File.WriteAllText(SettingsFile, json);

        // The order of the two reads matters. GetInt replaces text that parses with its number, so
        // " -7 " then reads back as "-7" without the spaces. "seven" does not parse, so GetInt
        // gives the default 42 and the text stays as it was.
        Assert.Equal(expectedInt, Settings.GetInt("k", 42));
        Assert.Equal(expectedString, Settings.GetString("k", "fallback"));
    }

    [Fact]
    public void ByteOrderMarkFromAHandEditIsAccepted()
    {
        File.WriteAllBytes(SettingsFile, [.. Encoding.UTF8.GetPreamble(), .. "{\"versionid\": 3}"u8]);

        Assert.Equal(3, Settings.GetInt("versionid"));
    }

    /// <summary>
    /// The rows go from broken JSON and an empty file to a root that is not an object, then to
    /// values the store does not hold: a fraction, a number beyond int and a boolean. One such
    /// value is enough to reject the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelNumber\": 4")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"LevelNumber\": 4.5}")]
    [InlineData("{\"LevelNumber\": 99999999999}")]
    [InlineData("{\"SoundOn\": true}")]
    public void UnreadableFileIsSetAsideAndTheStoreStartsEmpty(string content)
    {
        byte[] bad = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SettingsFile, bad);

        // This first read loads the store, which is when the bad file is found and moved.
        Assert.False(Settings.HasKey("LevelNumber"));
        Assert.Equal(1, Settings.GetInt("LevelNumber", 1));

        // The damaged bytes must survive unchanged under the new name, and the old name must be
        // free, so that the next write cannot overwrite them.
        string aside = Assert.Single(Directory.GetFiles(_temp.Path, "settings.json.corrupt-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SettingsFile));
        string warning = Assert.Single(_log.At(LogLevel.Warning));
        Assert.Contains(SettingsFile, warning);
        Assert.Contains(aside, warning);

        // The store has to stay usable after the mishap, and the restart must neither touch the
        // kept copy nor warn about it again.
        Settings.SetInt("LevelNumber", 2);
        Settings.Save();
        NewProcess();

        Assert.Equal(2, Settings.GetInt("LevelNumber"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void SaveWritesAnEmptyStore()
    {
        // Nothing was set before this call, so the file must come from Save itself and not from a
        // pending change.
        Settings.Save();

        Assert.Equal("{}", File.ReadAllText(SettingsFile).Trim());
    }

    [Fact]
    public void ResetReadsTheNewDataDirectory()
    {
        Settings.SetInt("LevelNumber", 9);
        using var other = new TempDirectory();

        // The boot is followed by another folder here, so the 9 held in memory must not show up in
        // it. Going back to the first folder at the end proves that the 3 was not written there.
        Engine.Boot();
        DataDirectory.Override(other.Path);

        Assert.False(Settings.HasKey("LevelNumber"));
        Settings.SetInt("LevelNumber", 3);
        Assert.True(File.Exists(Path.Combine(other.Path, "settings.json")));
        NewProcess();
        Assert.Equal(9, Settings.GetInt("LevelNumber"));
    }

    [Fact]
    public void FailedWriteKeepsTheValueAndTheOldFileAndIsLogged()
    {
        Settings.SetInt("LevelNumber", 1);
        // A folder sitting on the temp path makes the write fail before the real file is replaced.
        Directory.CreateDirectory(AtomicFile.TempPathFor(SettingsFile));

        Settings.SetInt("LevelNumber", 2);

        Assert.Equal(2, Settings.GetInt("LevelNumber"));
        Assert.Contains(SettingsFile, Assert.Single(_log.At(LogLevel.Error)));
        // Memory holds 2 while the file still holds 1, so the restart goes back to 1.
        NewProcess();
        Assert.Equal(1, Settings.GetInt("LevelNumber"));
    }

    /// <summary>
    /// Files that fail at different points: bad bytes, an escape that gives no valid text, nesting
    /// far too deep, and numbers that do not fit. 2147483648 is int.MaxValue plus one.
    /// </summary>
    public static TheoryData<byte[]> UndecodableFiles => new()
    {
        // Invalid UTF-8 inside a string value.
        Encoding.UTF8.GetBytes("{\"COIN_PREF_KEY\":\"24").Append((byte)0xFF).Concat(Encoding.UTF8.GetBytes("00\"}")).ToArray(),
        // An escaped lone surrogate: valid JSON, but no text a store could write back.
        Encoding.UTF8.GetBytes("{\"COIN_PREF_KEY\": \"\\ud800\"}"),
        Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000)),
        Encoding.UTF8.GetBytes("{\"LevelNumber\": 2147483648}"),
        Encoding.UTF8.GetBytes("{\"LevelNumber\": " + new string('9', 1000) + "}"),
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void AFileThatCannotBeDecodedIsSetAsideAndLogged(byte[] bad)
    {
        File.WriteAllBytes(SettingsFile, bad);

        // Rows without this key suit the test too, since a rejected file leaves an empty store and
        // the read gives the default.
        Assert.Equal("600", Settings.GetString("COIN_PREF_KEY", "600"));

        string aside = Assert.Single(Directory.GetFiles(_temp.Path, "settings.json.corrupt-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(_log.At(LogLevel.Warning)));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link-to-dev-zero")]
    [InlineData("folder")]
    public void SomethingOtherThanAFileIsSetAsideAndTheStoreWorks(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string made = StoredFileTests.Make(_temp, kind);
        // Make names the entry after its kind, so it still has to be renamed to the settings path.
        // Moving a link moves the link itself and leaves its target alone.
        if (kind == "folder")
        {
            Directory.Move(made, SettingsFile);
        }
        else
        {
            File.Move(made, SettingsFile);
        }

        Assert.False(Settings.HasKey("LevelNumber"));
        Settings.SetInt("LevelNumber", 3);

        // GetFileSystemEntries is used because the thing set aside may be a folder, which GetFiles
        // would not list.
        Assert.Single(Directory.GetFileSystemEntries(_temp.Path, "settings.json.corrupt-*"));
        NewProcess();
        Assert.Equal(3, Settings.GetInt("LevelNumber"));
    }

    /// <summary>
    /// With the range 0 to 1, 7 comes in as 1 and -3 as 0; with a minimum of 1, 0 becomes 1. The
    /// text "13" lies inside its range but is still logged, because it is a number stored as text.
    /// </summary>
    [Theory]
    [InlineData("{\"VibratorEnable\": 7}", 0, 1, 1)]
    [InlineData("{\"VibratorEnable\": -3}", 0, 1, 0)]
    [InlineData("{\"LevelNumber\": 0}", 1, int.MaxValue, 1)]
    [InlineData("{\"LevelNumber\": \"13\"}", 1, int.MaxValue, 13)]
    public void AValueOutsideItsRangeIsBroughtInAndLoggedOnceWithItsKey(string json, int min, int max, int expected)
    {
        File.WriteAllText(SettingsFile, json);
        // Splitting at the quotes puts the key second: {"VibratorEnable": 7} gives the brace, then
        // VibratorEnable, then the rest.
        string key = json.Split('"')[1];

        Assert.Equal(expected, Settings.GetInt(key, 1, min, max));
        // The repeated read must give the same value without a second warning, which the Single
        // below checks.
        Assert.Equal(expected, Settings.GetInt(key, 1, min, max));

        string warning = Assert.Single(_log.At(LogLevel.Warning));
        Assert.Contains(key, warning);
        // A value out of range is put right by itself; it does not cost the player the rest of the
        // file.
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.corrupt-*"));
    }

    [Fact]
    public void ChangesWithinAFrameReachTheFileOnceAtItsEnd()
    {
        // Set outside a frame, so 600 is on disk before the step begins.
        Settings.SetString("COIN_PREF_KEY", "600");
        var probe = new GameObjectProbe();
        probe.OnUpdate = () =>
        {
            for (int coin = 610; coin <= 800; coin += 10)
            {
                Settings.SetString("COIN_PREF_KEY", coin.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        };
        // LateUpdate runs after Update but before the frame is over, so it reads the file while
        // the twenty changes from 610 to 800 are still waiting to be written.
        probe.OnLateUpdate = () => probe.SeenInFrame = File.ReadAllText(SettingsFile);

        Engine.Step();

        Assert.Contains("\"600\"", probe.SeenInFrame);
        Assert.Contains("\"800\"", File.ReadAllText(SettingsFile));
        Assert.Equal("800", Settings.GetString("COIN_PREF_KEY"));
    }

    [Fact]
    public void AFrameThatNeverEndsLosesOnlyItsOwnChanges()
    {
        Settings.SetInt("LevelNumber", 4);
        var probe = new GameObjectProbe
        {
            OnUpdate = () =>
            {
                Settings.SetInt("LevelNumber", 5);
                // The exception leaves Engine.Step before the write at the end of the frame, so 5
                // does not reach the file. The 4 was set outside a frame and is what the restart
                // finds.
                throw new InvalidOperationException("killed mid-frame");
            },
        };

        Assert.Throws<InvalidOperationException>(() => Engine.Step());
        NewProcess();

        Assert.Equal(4, Settings.GetInt("LevelNumber"));
    }

    [Fact]
    public void A_peek_reads_only_a_loaded_store_and_neither_logs_nor_mends()
    {
        File.WriteAllText(SettingsFile, "{\"Level\": 3, \"AsText\": \"13\", \"Word\": \"high\"}");

        // Nothing has loaded the store yet, so the answer is null and not the default. The GetInt
        // below does the loading.
        Assert.Null(Settings.PeekInt("Level", 1));
        Assert.False(File.Exists(_temp.File("settings.json.bad")));
        Assert.Equal(3, Settings.GetInt("Level"));
        Assert.Equal(3, Settings.PeekInt("Level", 1));
        Assert.Equal(1, Settings.PeekInt("Missing", 1));
        // Null also stands for a value that is there but not stored as a number, while a missing
        // key gives the default.
        Assert.Null(Settings.PeekInt("AsText", 1));
        Assert.Null(Settings.PeekInt("Word", 1));
        Assert.Empty(_log.Lines);

        // The real read still reports and mends what the peek passed over.
        Assert.Equal(13, Settings.GetInt("AsText"));
        Assert.Single(_log.At(LogLevel.Warning));
        Assert.Equal(13, Settings.PeekInt("AsText", 1));
    }

    /// <summary>
    /// Resets the static state but keeps the folder, so what a test set before this call survives
    /// only through the file.
    /// </summary>
    private void NewProcess()
    {
        Engine.Boot();
        DataDirectory.Override(_temp.Path);
        _log = new CapturedLog();
    }
}
