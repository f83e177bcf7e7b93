using System.Text;
using System.Text.Json;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Platform.Tests.Storage;

[Collection("StaticState")]
public sealed class SettingsTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private CapturedLog _log = null!;

    public SettingsTests()
    {
        NewProcess();
    }

    private string SettingsFile => _temp.File("settings.json");

    public void Dispose()
    {
        StaticState.ResetAll();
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
        Settings.SetString("Retyped", "text");
        Settings.SetInt("Retyped", 5);

        NewProcess();

        Assert.Equal(12, Settings.GetInt("LevelNumber"));
        Assert.Equal(-7, Settings.GetInt("Negative"));
        Assert.Equal(int.MaxValue, Settings.GetInt("Max"));
        Assert.Equal("123456789012345678901234567890", Settings.GetString("Coin"));
        Assert.Equal("quote \" backslash \\ newline \n \u6e38\u620f", Settings.GetString("Text"));
        Assert.True(Settings.HasKey("Empty"));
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

        Assert.Equal(expectedInt, Settings.GetInt("k", 42));
        Assert.Equal(expectedString, Settings.GetString("k", "fallback"));
    }

    [Fact]
    public void ByteOrderMarkFromAHandEditIsAccepted()
    {
        File.WriteAllBytes(SettingsFile, [.. Encoding.UTF8.GetPreamble(), .. "{\"versionid\": 3}"u8]);

        Assert.Equal(3, Settings.GetInt("versionid"));
    }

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

        Assert.False(Settings.HasKey("LevelNumber"));
        Assert.Equal(1, Settings.GetInt("LevelNumber", 1));

        string aside = Assert.Single(Directory.GetFiles(_temp.Path, "settings.json.corrupt-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SettingsFile));
        string warning = Assert.Single(_log.At(LogLevel.Warning));
        Assert.Contains(SettingsFile, warning);
        Assert.Contains(aside, warning);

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
        Settings.Save();

        Assert.Equal("{}", File.ReadAllText(SettingsFile).Trim());
    }

    [Fact]
    public void ResetReadsTheNewDataDirectory()
    {
        Settings.SetInt("LevelNumber", 9);
        using var other = new TempDirectory();

        StaticState.ResetAll();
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
        Directory.CreateDirectory(AtomicFile.TempPathFor(SettingsFile));

        Settings.SetInt("LevelNumber", 2);

        Assert.Equal(2, Settings.GetInt("LevelNumber"));
        Assert.Contains(SettingsFile, Assert.Single(_log.At(LogLevel.Error)));
        NewProcess();
        Assert.Equal(1, Settings.GetInt("LevelNumber"));
    }

    private void NewProcess()
    {
        StaticState.ResetAll();
        DataDirectory.Override(_temp.Path);
        _log = new CapturedLog();
    }
}
