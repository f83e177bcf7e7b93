/*
 * Builds the expected save text from constants and compares it with the file as raw bytes, so that
 * spacing, line ends and key order count as much as the values. The constants hold the members
 * that both cases share, and each test puts skinId and the two lists of ordinary skins between
 * them.
 */
using System.Text;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;

namespace FitTogether.Game.Tests.Economy;

/// <summary>The exact bytes a player's first save and first purchase leave on disk.</summary>
[Collection("StaticState")]
public sealed class SaveFileLayoutTests : IDisposable
{
    /// <summary>
    /// The text starts with a newline, and shorter keys are padded so that the colons of
    /// neighbouring members line up.
    /// </summary>
    private const string FirstRunHead =
        "\n{\n" +
        "    \"CurrentLevel\" : 0,\n" +
        "    \"AllGold\"      : 0,\n" +
        "    \"KeyCount\"     : 0,\n";

    /// <summary>
    /// An empty list still takes two lines, and nothing follows the final brace.
    /// </summary>
    private const string FirstRunSpecialAndGift =
        "    \"sNonGetSkinId\" : [\n        10,\n        11,\n        12,\n        13,\n        14,\n        15\n    ],\n" +
        "    \"sGetSkinId\"    : [\n    ],\n" +
        "    \"sGetSkinVideoNum\" : [\n        2,\n        2,\n        2,\n        2,\n        2,\n        2\n    ],\n" +
        "    \"nonGetGiftSkinId\" : [\n        21,\n        22,\n        23\n    ],\n" +
        "    \"GetGiftSkinId\"    : [\n    ],\n" +
        "    \"giftSkin\"         : 20,\n" +
        "    \"giftSkinProgress\" : 0,\n" +
        "    \"bestRewardSkinId\" : 24\n" +
        "}";

    private readonly GameHarness _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_fresh_data_directory_gets_the_first_run_record_byte_for_byte()
    {
        // The constructor alone writes the file, so the instance is discarded.
        _ = new MainDataProxy();

        string expected = FirstRunHead +
            "    \"skinId\"       : 0,\n" +
            "    \"nonGetSkinId\" : [\n        1,\n        2,\n        3,\n        4,\n        5\n    ],\n" +
            "    \"GetSkinId\"    : [\n        0\n    ],\n" +
            FirstRunSpecialAndGift;
        Assert.Equal(Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(_data.SavePath));
    }

    [Fact]
    public void Buying_skin_3_swaps_the_last_unowned_skin_into_its_place_and_saves_at_once()
    {
        // SavePlayerData is not called: GetSkin has to save by itself.
        new MainDataProxy().GetSkin(3);

        string expected = FirstRunHead +
            "    \"skinId\"       : 3,\n" +
            "    \"nonGetSkinId\" : [\n        1,\n        2,\n        5,\n        4\n    ],\n" +
            "    \"GetSkinId\"    : [\n        0,\n        3\n    ],\n" +
            FirstRunSpecialAndGift;
        Assert.Equal(Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(_data.SavePath));
    }
}
