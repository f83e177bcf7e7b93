using System.Text;
using FitTogether.Game.Economy;
using LitJson;

namespace FitTogether.Game.Tests.Economy;

public sealed class MainDataJsonTests
{
    // The text is built in buffers kept from save to save: a short record after a long one must
    // not carry any of the long one's tail, nor a long one after a short one lose its own.
    [Fact]
    public void Saves_of_different_lengths_one_after_another_each_read_back_as_written()
    {
        var small = new MainData().Init();
        small.CurrentLevel = 2;
        small.AllGold = 5;
        var large = new MainData().Init();
        large.CurrentLevel = 1_400_000;
        large.AllGold = 987_654_321;
        large.KeyCount = 3;

        foreach (var data in new[] { small, large, small, large })
        {
            byte[] bytes = MainDataJson.Write(data).ToArray();
            var repairs = new List<string>();
            var read = MainDataJson.Read(bytes, new List<string>(), repairs);

            Assert.Empty(repairs);
            Assert.True(read.SameAs(data));
            Assert.Equal((byte)'}', bytes[^1]);
        }
    }

    public static TheoryData<int, int, int[], int[]> Records => new()
    {
        { 0, 0, [], [] },
        { 1_400_000, -1, [3], [0, 1, 2, 3, 4, 5] },
        { int.MaxValue, int.MinValue, [-7, 12], [] },
    };

    // The save is written without LitJson to keep a pickup's save allocation-free, yet every byte
    // must be what LitJson's pretty printer wrote before, so old and new saves read alike.
    [Theory]
    [MemberData(nameof(Records))]
    public void A_save_is_byte_for_byte_what_the_pretty_printer_writes(int level, int gold, int[] owned, int[] gifts)
    {
        var data = new MainData().Init();
        data.CurrentLevel = level;
        data.AllGold = gold;
        data.KeyCount = 2;
        data.GetSkinId = [.. owned];
        data.nonGetGiftSkinId = [.. gifts];
        data.sGetSkinVideoNum = [];

        Assert.Equal(PrettyPrinted(data), Encoding.UTF8.GetString(MainDataJson.Write(data)));
    }

    private static string PrettyPrinted(MainData data)
    {
        var text = new StringBuilder();
        var writer = new JsonWriter(new StringWriter(text) { NewLine = "\n" }) { PrettyPrint = true };
        writer.WriteObjectStart();
        Int("CurrentLevel", data.CurrentLevel);
        Int("AllGold", data.AllGold);
        Int("KeyCount", data.KeyCount);
        Int("skinId", data.skinId);
        List("nonGetSkinId", data.nonGetSkinId);
        List("GetSkinId", data.GetSkinId);
        List("sNonGetSkinId", data.sNonGetSkinId);
        List("sGetSkinId", data.sGetSkinId);
        List("sGetSkinVideoNum", data.sGetSkinVideoNum);
        List("nonGetGiftSkinId", data.nonGetGiftSkinId);
        List("GetGiftSkinId", data.GetGiftSkinId);
        Int("giftSkin", data.giftSkin);
        Int("giftSkinProgress", data.giftSkinProgress);
        Int("bestRewardSkinId", data.bestRewardSkinId);
        writer.WriteObjectEnd();
        return text.ToString();

        void Int(string key, int value)
        {
            writer.WritePropertyName(key);
            writer.Write(value);
        }

        void List(string key, List<int> values)
        {
            writer.WritePropertyName(key);
            writer.WriteArrayStart();
            foreach (int value in values)
            {
                writer.Write(value);
            }
            writer.WriteArrayEnd();
        }
    }
}
