/*
 * Covers the life of the save file: its creation on the first run, saving and loading in a later
 * process, and the handling of saves that are unusable, incomplete or impossible to write. A test
 * places bytes or works through a proxy; where it goes on to a later run, it calls NewProcess
 * before building another MainDataProxy, so that the record has to come from disk. A LogCapture is
 * opened ahead of the step whose messages matter. AssertFirstRun and AssertSameRecord compare the
 * record member by member.
 */
using System.Text;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Tests.Kit;
using FitTogether.Platform.Diagnostics;

namespace FitTogether.Game.Tests.Economy;

[Collection("StaticState")]
public sealed class SaveFileTests : IDisposable
{
    // Every member differs from its first-run value, so a member the reader skips shows up.
    private static readonly string _knownRecordText = string.Join("\n",
        "",
        "{",
        "    \"CurrentLevel\" : 7,",
        "    \"AllGold\"      : 1234,",
        "    \"KeyCount\"     : 2,",
        "    \"skinId\"       : 12,",
        "    \"nonGetSkinId\" : [",
        "        1,",
        "        2,",
        "        5,",
        "        4",
        "    ],",
        "    \"GetSkinId\"    : [",
        "        0,",
        "        3",
        "    ],",
        "    \"sNonGetSkinId\" : [",
        "        10,",
        "        11,",
        "        15,",
        "        13,",
        "        14",
        "    ],",
        "    \"sGetSkinId\"    : [",
        "        12",
        "    ],",
        "    \"sGetSkinVideoNum\" : [",
        "        2,",
        "        2,",
        "        0,",
        "        2,",
        "        2,",
        "        1",
        "    ],",
        "    \"nonGetGiftSkinId\" : [",
        "    ],",
        "    \"GetGiftSkinId\"    : [",
        "        21,",
        "        24",
        "    ],",
        "    \"giftSkin\"         : -1,",
        "    \"giftSkinProgress\" : 40,",
        "    \"bestRewardSkinId\" : 25",
        "}");

    private readonly GameHarness _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_saved_record_has_the_pretty_printed_layout_byte_for_byte()
    {
        var proxy = new MainDataProxy();
        FillKnownRecord(proxy.playerData);

        proxy.SavePlayerData();

        Assert.Equal(Encoding.UTF8.GetBytes(_knownRecordText), File.ReadAllBytes(_data.SavePath));
    }

    [Fact]
    public void A_saved_record_loads_back_whole_in_a_fresh_process()
    {
        var proxy = new MainDataProxy();
        FillKnownRecord(proxy.playerData);
        proxy.SavePlayerData();

        _data.NewProcess();
        var reloaded = new MainDataProxy().playerData;

        // Filled afresh, so that the comparison does not depend on what saving did to the first
        // proxy's record.
        var expected = FillKnownRecord(new MainData().Init());
        AssertSameRecord(expected, reloaded);
    }

    [Fact]
    public void The_first_run_creates_the_file_and_a_later_run_reads_the_first_run_values_from_it()
    {
        Assert.False(File.Exists(_data.SavePath));

        AssertFirstRun(new MainDataProxy().playerData);
        Assert.True(File.Exists(_data.SavePath));
        Assert.Equal((byte)'\n', File.ReadAllBytes(_data.SavePath)[0]);

        _data.NewProcess();
        // Captured only from the second start on. That load reads a file the game wrote itself and
        // must have nothing to report, so a line of any level but Info fails the test.
        var log = new LogCapture();
        AssertFirstRun(new MainDataProxy().playerData);
        Assert.DoesNotContain(log.Lines, line => line.Level != LogLevel.Info);
    }

    /// <summary>
    /// The second row starts with a byte-order mark and puts the keys in another order.
    /// </summary>
    [Theory]
    [InlineData("{\"skinId\":3,\"AllGold\":50,\"CurrentLevel\":9,\"KeyCount\":1}")]
    [InlineData("\uFEFF{ \"KeyCount\" : 1, \"CurrentLevel\" : 9, \"skinId\" : 3, \"AllGold\" : 50 }")]
    public void Any_layout_and_key_order_is_read(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(_data.SavePath, bytes);

        var data = new MainDataProxy().playerData;

        Assert.Equal((9, 50, 1, 3), (data.CurrentLevel, data.AllGold, data.KeyCount, data.skinId));
        // Keys absent from the text are filled in memory only: the file still has its exact bytes
        // after the load.
        Assert.Equal(bytes, File.ReadAllBytes(_data.SavePath));
    }

    /// <summary>
    /// Covers no bytes, no JSON, text cut off, a root that is not an object, and values of the
    /// wrong kind. 3000000000 is past int.MaxValue (2147483647), 1.5 is not whole, a list may not
    /// be a bare number, and 0xC3 followed by 0x28 is not valid UTF-8. One such value is enough for
    /// the whole file to be given up.
    /// </summary>
    public static TheoryData<byte[]> UnusableSaves => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("not json at all"),
        Encoding.UTF8.GetBytes("\n{\n    \"CurrentLevel\" : 7,\n    \"AllGold\"  "),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("{\"AllGold\": \"lots\"}"),
        Encoding.UTF8.GetBytes("{\"AllGold\": 3000000000}"),
        Encoding.UTF8.GetBytes("{\"skinId\": 1.5}"),
        Encoding.UTF8.GetBytes("{\"GetSkinId\": 0}"),
        Encoding.UTF8.GetBytes("{\"GetSkinId\": [0, \"three\"]}"),
        new byte[] { (byte)'{', 0xC3, 0x28, (byte)'}' },
    };

    [Theory]
    [MemberData(nameof(UnusableSaves))]
    public void An_unusable_save_is_kept_aside_and_logged_and_the_game_starts_from_first_run_values(byte[] bytes)
    {
        File.WriteAllBytes(_data.SavePath, bytes);
        var log = new LogCapture();

        var data = new MainDataProxy().playerData;

        AssertFirstRun(data);
        // Exactly one copy with the player's own bytes must remain, and the warning must give its
        // path so that it can be found.
        string aside = Assert.Single(Directory.GetFiles(_data.DataDir, "playerDat_1.0.4.txt.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains(aside));

        // The second start shows that a usable save has replaced the bad one: if the bad bytes
        // were still at SavePath, the load would have to set them aside again.
        _data.NewProcess();
        AssertFirstRun(new MainDataProxy().playerData);
        Assert.Single(Directory.GetFiles(_data.DataDir, "playerDat_1.0.4.txt.corrupt-*"));
    }

    [Fact]
    public void Keys_missing_or_null_in_the_file_get_their_first_run_values_and_are_logged()
    {
        // A null counts as missing, so GetSkinId falls back to [0]. The Unknown key does not make
        // the save unusable.
        File.WriteAllText(_data.SavePath, "{\"AllGold\": 50, \"KeyCount\": 2, \"GetSkinId\": null, \"sGetSkinId\": [12], \"Unknown\": true}");
        var log = new LogCapture();

        var data = new MainDataProxy().playerData;

        Assert.Equal((50, 2), (data.AllGold, data.KeyCount));
        Assert.Equal([12], data.sGetSkinId);
        Assert.Equal([0], data.GetSkinId);
        Assert.Equal([1, 2, 3, 4, 5], data.nonGetSkinId);
        Assert.Equal([21, 22, 23], data.nonGetGiftSkinId);
        Assert.Equal((0, 20, 24), (data.skinId, data.giftSkin, data.bestRewardSkinId));
        // GetSkinId is null and bestRewardSkinId is absent, and the same single warning must name
        // both.
        var warning = Assert.Single(log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Contains("GetSkinId", warning.Message);
        Assert.Contains("bestRewardSkinId", warning.Message);
        Assert.Empty(Directory.GetFiles(_data.DataDir, "*.corrupt-*"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_leaves_the_last_good_file_untouched()
    {
        var proxy = new MainDataProxy();
        proxy.playerData.AllGold = 77;
        proxy.SavePlayerData();
        byte[] lastGood = File.ReadAllBytes(_data.SavePath);
        // The save's temp file goes beside the target; a folder in its place makes the write fail.
        Directory.CreateDirectory($"{_data.SavePath}.{Environment.ProcessId}.tmp");
        var log = new LogCapture();

        // The record must differ from the file before the save, or an overwritten file would look
        // the same as an untouched one.
        proxy.playerData.AllGold = 5000;
        // A failed write does not throw: it is logged as an Error with the path, and the live
        // record is returned as usual.
        var returned = proxy.SavePlayerData();

        Assert.Same(proxy.playerData, returned);
        Assert.Equal(lastGood, File.ReadAllBytes(_data.SavePath));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(_data.SavePath));
    }

    [Fact]
    public void Gold_changed_without_a_save_point_is_lost_but_is_in_the_file_after_the_next_save()
    {
        var proxy = new MainDataProxy();
        // GetOrCostGold changes only the record in memory. No save follows here, so the 300 are
        // gone after NewProcess.
        proxy.GetOrCostGold(300);

        _data.NewProcess();
        proxy = new MainDataProxy();
        Assert.Equal(0, proxy.playerData.AllGold);

        proxy.GetOrCostGold(300);
        proxy.SavePlayerData();
        _data.NewProcess();
        Assert.Equal(300, new MainDataProxy().playerData.AllGold);
    }

    /// <summary>
    /// Gift 20 is the one on offer, which is why the queue starts at 21.
    /// </summary>
    internal static void AssertFirstRun(MainData data)
    {
        Assert.Equal((0, 0, 0, 0), (data.AllGold, data.CurrentLevel, data.KeyCount, data.skinId));
        Assert.Equal([1, 2, 3, 4, 5], data.nonGetSkinId);
        Assert.Equal([0], data.GetSkinId);
        Assert.Equal([10, 11, 12, 13, 14, 15], data.sNonGetSkinId);
        Assert.Empty(data.sGetSkinId);
        Assert.Equal([2, 2, 2, 2, 2, 2], data.sGetSkinVideoNum);
        Assert.Equal([21, 22, 23], data.nonGetGiftSkinId);
        Assert.Empty(data.GetGiftSkinId);
        Assert.Equal((20, 0, 24), (data.giftSkin, data.giftSkinProgress, data.bestRewardSkinId));
    }

    /// <summary>
    /// Changes the record passed in and returns that same object, so that it can be filled within
    /// an expression. The values have to keep the loader's rules, since a repaired value would
    /// break the round trip: skin 12, for example, is both worn and owned.
    /// </summary>
    private static MainData FillKnownRecord(MainData data)
    {
        data.CurrentLevel = 7;
        data.AllGold = 1234;
        data.KeyCount = 2;
        data.skinId = 12;
        data.nonGetSkinId = [1, 2, 5, 4];
        data.GetSkinId = [0, 3];
        data.sNonGetSkinId = [10, 11, 15, 13, 14];
        data.sGetSkinId = [12];
        data.sGetSkinVideoNum = [2, 2, 0, 2, 2, 1];
        data.nonGetGiftSkinId = [];
        data.GetGiftSkinId = [21, 24];
        data.giftSkin = -1;
        data.giftSkinProgress = 40;
        data.bestRewardSkinId = 25;
        return data;
    }

    /// <summary>
    /// xUnit compares the lists item by item and in order, so a list that comes back rearranged
    /// fails.
    /// </summary>
    private static void AssertSameRecord(MainData expected, MainData actual)
    {
        Assert.Equal(
            (expected.CurrentLevel, expected.AllGold, expected.KeyCount, expected.skinId),
            (actual.CurrentLevel, actual.AllGold, actual.KeyCount, actual.skinId));
        Assert.Equal(expected.nonGetSkinId, actual.nonGetSkinId);
        Assert.Equal(expected.GetSkinId, actual.GetSkinId);
        Assert.Equal(expected.sNonGetSkinId, actual.sNonGetSkinId);
        Assert.Equal(expected.sGetSkinId, actual.sGetSkinId);
        Assert.Equal(expected.sGetSkinVideoNum, actual.sGetSkinVideoNum);
        Assert.Equal(expected.nonGetGiftSkinId, actual.nonGetGiftSkinId);
        Assert.Equal(expected.GetGiftSkinId, actual.GetGiftSkinId);
        Assert.Equal(
            (expected.giftSkin, expected.giftSkinProgress, expected.bestRewardSkinId),
            (actual.giftSkin, actual.giftSkinProgress, actual.bestRewardSkinId));
    }
}
