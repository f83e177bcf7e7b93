/*
 * Puts damaged or hand-edited text into the save or settings file of a temporary data folder, then
 * lets the game's own classes load it. Most tests follow one path: write the file, start a
 * LogCapture, build a MainDataProxy or read LevelManager or CoinManager, then check the values,
 * the warnings and any copy set aside. The write has to come before the first read, since loading
 * is what triggers the repair. NewProcess stands for a restart, so values read after it show what
 * was stored and not what was still in memory. Settings, LevelManager and CoinManager are static,
 * which is why the class sits in the StaticState collection.
 */
using System.Numerics;
using System.Text;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Tests.Kit;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Economy;

/// <summary>Saves and settings damaged or edited outside the game: none stops the game, each change is logged.</summary>
[Collection("StaticState")]
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// harness, and Dispose ends it before the next one starts.
    /// </summary>
    private readonly GameHarness _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Written directly by tests that need content the Settings methods would not produce, such as
    /// a quoted level number or a broken byte.
    /// </summary>
    private string SettingsPath => Path.Combine(_data.DataDir, "settings.json");

    // What a value repair must leave, member by member: the file's text, then the expected record.
    public static TheoryData<string, string, Func<MainData, object>, object> RepairedSaves => new()
    {
        { "{\"AllGold\": -5}", "AllGold", d => d.AllGold, 0 },
        { "{\"KeyCount\": 100}", "KeyCount", d => d.KeyCount, 3 },
        { "{\"KeyCount\": -1}", "KeyCount", d => d.KeyCount, 0 },
        { "{\"giftSkinProgress\": 1000}", "giftSkinProgress", d => d.giftSkinProgress, 100 },
        { "{\"skinId\": 26}", "skinId", d => d.skinId, 0 },
        { "{\"skinId\": 100}", "skinId", d => d.skinId, 0 },
        { "{\"skinId\": -100}", "skinId", d => d.skinId, 0 },
        { "{\"skinId\": 6}", "skinId", d => d.skinId, 0 },
        { "{\"skinId\": 9}", "skinId", d => d.skinId, 0 },
        { "{\"CurrentLevel\": \"13\"}", "CurrentLevel", d => d.CurrentLevel, 13 },
        { "{\"AllGold\": \" 250 \"}", "AllGold", d => d.AllGold, 250 },
        { "{\"GetSkinId\": [0, 3, 3, 0], \"nonGetSkinId\": [1, 2, 4, 5]}", "GetSkinId", d => string.Join(",", d.GetSkinId), "0,3" },
        { "{\"GetSkinId\": [0, 3], \"nonGetSkinId\": [1, 2, 3, 4, 5]}", "nonGetSkinId", d => string.Join(",", d.nonGetSkinId), "1,2,4,5" },
        { "{\"GetSkinId\": [3], \"nonGetSkinId\": [0, 1, 2, 4, 5]}", "GetSkinId", d => string.Join(",", d.GetSkinId) + ";" + string.Join(",", d.nonGetSkinId), "0,3;1,2,4,5" },
        { "{\"nonGetSkinId\": [1, 7, 40, -1]}", "nonGetSkinId", d => string.Join(",", d.nonGetSkinId), "1,2,3,4,5" },
        { "{\"sGetSkinId\": [12, 12, 3, 21], \"sNonGetSkinId\": [10, 11, 12, 13, 14, 15]}", "sGetSkinId", d => string.Join(",", d.sGetSkinId) + ";" + string.Join(",", d.sNonGetSkinId), "12;10,11,13,14,15" },
        { "{\"sGetSkinVideoNum\": [2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2]}", "sGetSkinVideoNum", d => string.Join(",", d.sGetSkinVideoNum), "2,2,2,2,2,2" },
        { "{\"sGetSkinVideoNum\": [9, -4]}", "sGetSkinVideoNum", d => string.Join(",", d.sGetSkinVideoNum), "2,0,2,2,2,2" },
        { "{\"GetGiftSkinId\": [21, 21, 22], \"nonGetGiftSkinId\": [21, 22, 23, 23]}", "nonGetGiftSkinId", d => string.Join(",", d.GetGiftSkinId) + ";" + string.Join(",", d.nonGetGiftSkinId), "21,22;23" },
        { "{\"giftSkin\": 21}", "nonGetGiftSkinId", d => d.giftSkin + ";" + string.Join(",", d.nonGetGiftSkinId), "21;22,23" },
        { "{\"giftSkin\": 21, \"GetGiftSkinId\": [21]}", "giftSkin", d => d.giftSkin + ";" + d.giftSkinProgress, "-1;0" },
        { "{\"bestRewardSkinId\": 7}", "bestRewardSkinId", d => d.bestRewardSkinId, 24 },
        { "{\"bestRewardSkinId\": 24, \"GetGiftSkinId\": [25]}", "bestRewardSkinId", d => d.bestRewardSkinId + ";" + string.Join(",", d.GetGiftSkinId), "-1;25,24" },
    };

    /// <summary>
    /// Each row is loaded twice. The first load must repair and warn; the second must find the
    /// repaired value already stored and stay silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(RepairedSaves))]
    public void A_value_the_game_cannot_have_written_is_repaired_logged_with_its_key_and_written_back(
        string text, string key, Func<MainData, object> member, object expected)
    {
        File.WriteAllText(_data.SavePath, text);
        // Has to exist before the proxy is built, because the warning is logged during loading.
        var log = new LogCapture();

        var data = new MainDataProxy().playerData;

        Assert.Equal(expected, member(data));
        // One warning is expected even when a repair touches two lists: GetSkinId [3] becomes 0,3
        // and 0 also leaves nonGetSkinId, yet only the key in the row is reported.
        var warning = Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("Repaired"));
        Assert.Contains($"\"{key}\" held", warning.Message);
        // A repair made only in memory would pass the first check, but after this restart the bad
        // text would be read and logged again.
        _data.NewProcess();
        var log2 = new LogCapture();
        Assert.Equal(expected, member(new MainDataProxy().playerData));
        Assert.DoesNotContain(log2.Lines, line => line.Message.Contains("Repaired"));
    }

    /// <summary>
    /// Unlike the repaired rows, these give no usable record at all: a number one past the long
    /// range, a 31-digit number, one past the int range, nesting 100,000 deep, half of a surrogate
    /// pair, and a boolean in a list of numbers.
    /// </summary>
    public static TheoryData<string> UndecodableSaves => new()
    {
        "{\"AllGold\": 9223372036854775808}",
        "{\"AllGold\": 1" + new string('0', 30) + "}",
        "{\"CurrentLevel\": 2147483648}",
        new string('[', 100_000) + new string(']', 100_000),
        "{\"GetSkinId\": " + new string('[', 100_000) + "}",
        "{\"AllGold\": \"\\ud800\"}",
        "{\"GetSkinId\": [0, true]}",
    };

    [Theory]
    [MemberData(nameof(UndecodableSaves))]
    public void A_save_that_cannot_be_decoded_is_kept_aside_and_the_game_starts_over(string text)
    {
        File.WriteAllText(_data.SavePath, text);
        var log = new LogCapture();

        SaveFileTests.AssertFirstRun(new MainDataProxy().playerData);

        // Exactly one copy may appear, and its text must equal the damaged input, so a player's
        // file can still be recovered by hand.
        string aside = Assert.Single(Directory.GetFiles(_data.DataDir, "playerDat_1.0.4.txt.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains(aside));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link-to-dev-zero")]
    public async Task A_pipe_or_a_link_to_a_device_in_place_of_the_save_is_set_aside_without_blocking(string kind)
    {
        // Other systems return here and pass without checking anything, as the case needs mkfifo
        // and /dev/zero.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        if (kind == "fifo")
        {
            // Opening a pipe for reading normally waits for a writer, and none ever comes here.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", _data.SavePath);
            mkfifo.WaitForExit();
        }
        else
        {
            // /dev/zero has no end, so a loader that read the whole file would never finish.
            File.CreateSymbolicLink(_data.SavePath, "/dev/zero");
        }

        // A guard against blocking for good on the pipe, not a measure of speed.
        var load = Task.Run(() => new MainDataProxy().playerData);
        // The load runs on another thread so that a blocked one fails the test after 30 seconds
        // instead of hanging the run.
        Assert.True(((IAsyncResult)load).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)), "loading blocked");

        SaveFileTests.AssertFirstRun(await load);
        Assert.Single(Directory.GetFileSystemEntries(_data.DataDir, "playerDat_1.0.4.txt.corrupt-*"));
        // The null link target shows that the new save is a file of its own and was not written
        // through the link into the device.
        Assert.True(File.Exists(_data.SavePath) && new FileInfo(_data.SavePath).LinkTarget == null);
    }

    [Fact]
    public void A_valid_save_is_neither_rewritten_nor_logged()
    {
        var proxy = new MainDataProxy();
        proxy.playerData.AllGold = 40;
        proxy.GetSkin(3);
        // The reference bytes come from the game's own writer, so the comparison also catches a
        // change of layout or order, not just of values.
        byte[] saved = File.ReadAllBytes(_data.SavePath);
        _data.NewProcess();
        var log = new LogCapture();

        new MainDataProxy().FlushChanges();

        Assert.Equal(saved, File.ReadAllBytes(_data.SavePath));
        Assert.DoesNotContain(log.Lines, line => line.Level >= LogLevel.Warning);
    }

    [Theory]
    // Settings ahead of the save: the win's payout never reached the disk, so the level is played again.
    [InlineData(2, 1, 1)]
    // The save ahead of the settings: killed between the two writes, with the win already paid.
    [InlineData(4, 5, 5)]
    [InlineData(5, 5, 5)]
    // A save with no level yet says nothing.
    [InlineData(9, 0, 9)]
    public void The_level_number_follows_the_save_it_was_paid_in(int settingsLevel, int savedLevel, int expected)
    {
        File.WriteAllText(SettingsPath, $"{{\"LevelNumber\": {settingsLevel}}}");
        File.WriteAllText(_data.SavePath, $"{{\"CurrentLevel\": {savedLevel}}}");

        // Building the proxy is enough to bring the two files into line; its record isn't needed.
        new MainDataProxy();

        Assert.Equal(expected, LevelManager.LevelNumber);
        // No proxy is built after this restart, so the agreed number must already be in the
        // settings.
        _data.NewProcess();
        Assert.Equal(expected, LevelManager.LevelNumber);
    }

    /// <summary>
    /// The largest int stays where it is, the quoted 13 is read as a number and becomes 14, and -4
    /// ends at 2, just as a stored 1 would.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelNumber\": 2147483647}", 2147483647)]
    [InlineData("{\"LevelNumber\": \"13\"}", 14)]
    [InlineData("{\"LevelNumber\": -4}", 2)]
    public void A_win_raises_the_stored_level_number_without_ever_wrapping(string settings, int afterWin)
    {
        File.WriteAllText(SettingsPath, settings);

        LevelManager.LevelCompleted();

        Assert.Equal(afterWin, LevelManager.LevelNumber);
        _data.NewProcess();
        Assert.Equal(afterWin, LevelManager.LevelNumber);
    }

    /// <summary>
    /// The warning depends on the text, not only the value: 000750 and +20 are valid numbers but
    /// not in plain form, so they are logged too.
    /// </summary>
    [Theory]
    [InlineData("4050", "4050", false)]
    [InlineData("-5", "0", true)]
    [InlineData("000750", "750", true)]
    [InlineData("+20", "20", true)]
    public void The_coin_balance_reads_as_a_whole_number_from_0_up(string stored, string expected, bool logged)
    {
        Settings.SetString(CoinManager.COIN_PREF_KEY, stored);
        _data.NewProcess();
        var log = new LogCapture();

        Assert.Equal(BigInteger.Parse(expected), CoinManager.Coin);
        Assert.Equal(logged, log.Lines.Any(line => line.Level == LogLevel.Warning && line.Message.Contains(CoinManager.COIN_PREF_KEY)));
    }

    /// <summary>
    /// The smallest case, 73 digits, is a 1 with 72 zeros: just one digit more than the stored
    /// balance may have.
    /// </summary>
    [Theory]
    [InlineData(1_000_000)]
    [InlineData(100_000)]
    [InlineData(73)]
    public void A_coin_balance_of_too_many_digits_is_held_at_the_largest_balance(int digits)
    {
        Settings.SetString(CoinManager.COIN_PREF_KEY, "1" + new string('0', digits - 1));
        _data.NewProcess();
        var log = new LogCapture();

        Assert.Equal(CoinManager.MaxCoin, CoinManager.Coin);
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains(CoinManager.COIN_PREF_KEY));
        // The shortened balance must also replace the stored text, or each start would meet the
        // overlong number again.
        Assert.True(Settings.GetString(CoinManager.COIN_PREF_KEY).Length <= 72);
        // Adding to a full balance must leave it at the limit.
        CoinManager.Coin += 100000;
        Assert.Equal(CoinManager.MaxCoin, CoinManager.Coin);
    }

    [Fact]
    public void Settings_with_invalid_utf8_are_set_aside_and_the_coin_balance_starts_at_600()
    {
        // The byte 0xFF never occurs in UTF-8. It splits an otherwise valid 2400, so the encoding
        // is the only thing wrong with the file.
        File.WriteAllBytes(SettingsPath, [.. Encoding.UTF8.GetBytes("{\"COIN_PREF_KEY\":\"24"), 0xFF, .. Encoding.UTF8.GetBytes("00\"}")]);

        Assert.Equal(new BigInteger(600), CoinManager.Coin);
        Assert.Single(Directory.GetFiles(_data.DataDir, "settings.json.corrupt-*"));
    }
}
