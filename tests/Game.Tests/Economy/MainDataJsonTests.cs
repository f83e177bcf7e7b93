using FitTogether.Game.Economy;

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
}
