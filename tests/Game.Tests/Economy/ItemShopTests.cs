/*
 * Runs the item shop from catalogue text to stored state, coins and drawn cells. The Shop helper
 * starts a ShopManager on a given XML catalogue; it merges that with the list stored in Settings
 * and saves the result. Tests then act through items, cells or the manager and compare the items,
 * the coin balance, the log and the stored text. Settings, CoinManager and ShopManager.Instance
 * are static, so the shop must be started before its items are used, and any stored state must be
 * set before the shop starts.
 */
using System.Numerics;
using Dov;
using FitTogether.Game.Content.Ui;
using FitTogether.Game.Economy;
using FitTogether.Game.Tests.Kit;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Economy;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which keeps the shared settings, coins and
/// shop instance from mixing.
/// </summary>
[Collection("StaticState")]
public sealed class ItemShopTests : IDisposable
{
    /// <summary>
    /// One item for each starting state: 0 is equipped, 1 needs two videos or later its price, 2
    /// waits for level 2. The element named A and the mixed case of the booleans are deliberate
    /// input: both must be accepted.
    /// </summary>
    private const string ThreeItems = """
        <Items>
          <Item id="0" price="0" unlocklevel="0" videocount="0" equiped="True" type="Type1" />
          <Item id="1" price="100" unlocklevel="0" videocount="2" equiped="false" type="Type1" />
          <A id="2" price="100" unlocklevel="2" videocount="0" equiped="FALSE" type="Type2" />
        </Items>
        """;

    // The writer pads each name to the longest one so far in its object, as in the save file.
    private const string ThreeItemsStored =
        "\n[\n" +
        "    {\n        \"id\" : 0,\n        \"price\" : 0,\n        \"unLockLevel\" : 0,\n        \"videoCount\"  : 0,\n        \"equiped\"     : true,\n        \"type\"        : 0\n    },\n" +
        "    {\n        \"id\" : 1,\n        \"price\" : 100,\n        \"unLockLevel\" : 0,\n        \"videoCount\"  : 2,\n        \"equiped\"     : false,\n        \"type\"        : 0\n    },\n" +
        "    {\n        \"id\" : 2,\n        \"price\" : 100,\n        \"unLockLevel\" : 2,\n        \"videoCount\"  : 0,\n        \"equiped\"     : false,\n        \"type\"        : 1\n    }\n" +
        "]";

    private readonly GameHarness _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_first_start_stores_the_catalogue_items_in_the_save_files_layout()
    {
        var shop = Shop(ThreeItems);

        // Compared as exact text, so the leading newline and the padding count. The type is stored
        // as a number: Type2 in the catalogue becomes 1.
        Assert.Equal(ThreeItemsStored, Settings.GetString(ShopManager.SHOP_PREF_KEY));
        Assert.Equal([0, 1], shop.shopItemsDict[ItemType.Type1].Select(i => i.id));
        Assert.Equal([2], shop.shopItemsDict[ItemType.Type2].Select(i => i.id));
        // A type without items still has an entry with an empty list, so looking it up does not
        // throw.
        Assert.Empty(shop.shopItemsDict[ItemType.Type3]);
    }

    [Fact]
    public void A_longer_catalogue_appends_its_new_items_and_never_refreshes_the_stored_ones()
    {
        Shop(ThreeItems);
        // Takes item 1 from two videos to one, giving the stored list a value that neither
        // catalogue contains.
        ShopManager.Instance!.GetItemById(1)!.VideoComplete();
        _data.NewProcess();

        var shop = Shop("""
            <Items>
              <Item id="0" price="7" unlocklevel="0" videocount="0" equiped="False" type="Type3" />
              <Item id="1" price="7" unlocklevel="0" videocount="9" equiped="False" type="Type3" />
              <Item id="2" price="7" unlocklevel="0" videocount="0" equiped="True" type="Type3" />
              <Item id="3" price="40" unlocklevel="0" videocount="0" equiped="False" type="Type2" />
              <Item id="4" price="0" unlocklevel="5" videocount="1" equiped="True" type="Type3" />
            </Items>
            """);

        // Items 0 to 2 keep their stored values although the new catalogue changes them: item 1
        // still costs 100 with one video left, not 7 with nine. Only 3 and 4 are taken from the
        // catalogue.
        Assert.Equal(
            [(0, 0, 0, 0, true, ItemType.Type1), (1, 100, 0, 1, false, ItemType.Type1), (2, 100, 2, 0, false, ItemType.Type2),
             (3, 40, 0, 0, false, ItemType.Type2), (4, 0, 5, 1, true, ItemType.Type3)],
            shop.shopItems.Select(i => (i.id, i.price, i.unLockLevel, i.videoCount, i.equiped, i.type)));
        Assert.Equal([2, 3], shop.shopItemsDict[ItemType.Type2].Select(i => i.id));
        Assert.Equal([4], shop.shopItemsDict[ItemType.Type3].Select(i => i.id));
        // The result follows the order of the arguments, not the ids: the Type2 items come first,
        // then those of Type1.
        Assert.Equal([2, 3, 0, 1], shop.GetItemListByType(ItemType.Type2, ItemType.Type1).Select(i => i.id));
        Assert.Null(shop.GetItemById(5));
    }

    [Fact]
    public void The_stored_text_reads_back_to_the_same_items_and_writes_the_same_text()
    {
        // The values include the largest int and a negative level, so the round trip covers more
        // than everyday numbers.
        var items = new List<ShopItem>
        {
            new() { id = 0, price = int.MaxValue, unLockLevel = -1, videoCount = 3, equiped = true, type = ItemType.Type3 },
            new() { id = 1, price = 0, unLockLevel = 2, videoCount = 0, equiped = false, type = ItemType.Type2 },
        };

        string text = ShopItemJson.Write(items);
        var back = ShopItemJson.Read(text)!;

        Assert.Equal(
            items.Select(i => (i.id, i.price, i.unLockLevel, i.videoCount, i.equiped, i.type)),
            back.Select(i => (i.id, i.price, i.unLockLevel, i.videoCount, i.equiped, i.type)));
        // Writing the items read back must give identical text, so repeated starts do not slowly
        // alter the stored list.
        Assert.Equal(text, ShopItemJson.Write(back));
        Assert.Equal("\n[\n]", ShopItemJson.Write([]));
        Assert.Null(ShopItemJson.Read(""));
        Assert.Null(ShopItemJson.Read("null"));
    }

    /// <summary>
    /// The rows are an object instead of a list, text as an id, a type number outside the enum,
    /// numbers in place of items, and text cut off midway.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": 0}")]
    [InlineData("[{\"id\": \"zero\"}]")]
    [InlineData("[{\"type\": 9}]")]
    [InlineData("[1, 2]")]
    [InlineData("[{\"id\": 0,")]
    public void Unreadable_stored_state_is_reported_and_the_shop_starts_from_the_catalogue(string stored)
    {
        Settings.SetString(ShopManager.SHOP_PREF_KEY, stored);
        var log = new LogCapture();

        var shop = Shop(ThreeItems);

        var warning = Assert.Single(log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Contains(ShopManager.SHOP_PREF_KEY, warning.Message);
        Assert.Equal(3, shop.shopItems.Count);
        // The unreadable text is replaced at once, so the next start finds a list it can read.
        Assert.Equal(ThreeItemsStored, Settings.GetString(ShopManager.SHOP_PREF_KEY));
    }

    /// <summary>
    /// The position in the message is the index passed to Item. The last row gives the type as the
    /// digit 1, which Enum.Parse would take; only the names are allowed.
    /// </summary>
    [Theory]
    [InlineData("<Items><Item id=\"0\" price=\"0\" unlocklevel=\"0\" videocount=\"0\" equiped=\"True\" /></Items>", "item catalogue entry 0: no \"type\" attribute")]
    [InlineData("<Items><Item id=\"0\" price=\"x\" unlocklevel=\"0\" videocount=\"0\" equiped=\"True\" type=\"Type1\" /></Items>", "item catalogue entry 0: \"price\" is \"x\", expected a whole number")]
    [InlineData("<Items><Item id=\"0\" price=\"0\" unlocklevel=\"0\" videocount=\"0\" equiped=\"yes\" type=\"Type1\" /></Items>", "item catalogue entry 0: \"equiped\" is \"yes\", expected True or False")]
    [InlineData("<Items><Item id=\"0\" price=\"0\" unlocklevel=\"0\" videocount=\"0\" equiped=\"True\" type=\"1\" /></Items>", "item catalogue entry 0: \"type\" is \"1\", expected one of Type1, Type2, Type3")]
    public void A_broken_catalogue_entry_is_named_with_its_position_and_attribute(string xml, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => ShopCatalogue.Item(ShopCatalogue.Elements(xml)[0], 0));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_shipped_catalogue_numbers_its_items_by_position_and_has_a_picture_for_each()
    {
        var elements = ShopCatalogue.Elements(ItemShopScene.Catalogue());

        Assert.NotEmpty(elements);
        for (int i = 0; i < elements.Count; i++)
        {
            // Stored and catalogue items are matched by id and new ones are appended, so the
            // shipped ids must run 0, 1, 2 and so on without gaps.
            Assert.Equal(i, ShopCatalogue.Item(elements[i], i).id);
        }
        foreach (var type in Enum.GetValues<ItemType>())
        {
            // Each type must start with exactly one equipped item. bool.Parse ignores case, as the
            // catalogue does.
            Assert.Single(elements, e => e.GetAttribute("type") == type.ToString() && bool.Parse(e.GetAttribute("equiped")));
        }
    }

    [Fact]
    public void Two_videos_then_the_price_each_click_counting_one_step()
    {
        var shop = Shop(ThreeItems);
        var cell = Cell(shop.GetItemById(1)!);
        var first = shop.GetItemById(0)!;
        CoinManager.Coin = 1000;
        var log = new LogCapture();

        // Item 1 starts with two videos, so this click leaves one and the next leaves none.
        cell.OnClick();
        Assert.Equal((1, false), (cell.item!.videoCount, cell.item.equiped));
        cell.OnClick();
        // The last video equips at once, without charging.
        Assert.Equal((0, 100, true, false), (cell.item.videoCount, cell.item.price, cell.item.equiped, first.equiped));
        // The item is equipped now, so this click changes nothing and costs nothing.
        cell.OnClick();
        Assert.Equal(new BigInteger(1000), CoinManager.Coin);

        // Equipping item 0 takes item 1 off. Its videos are done but its price is still 100, so it
        // now has to be bought.
        shop.EquipItem(0);
        Assert.Equal(ShopItemLockState.PriceLock, cell.item.LockState());
        // Paying takes 1000 coins to 900 and sets the price to 0, which is how the item is
        // remembered as bought.
        cell.OnClick();
        Assert.Equal((0, true, false), (cell.item.price, cell.item.equiped, first.equiped));
        Assert.Equal(new BigInteger(900), CoinManager.Coin);
        Assert.Equal(ShopItemLockState.UnLock, cell.item.LockState());
        // Five lines for the whole sequence: two videos, an equip, a purchase and the equip that
        // follows it. The click on the equipped item and the direct EquipItem call add none.
        Assert.Equal(["视频奖励 1", "视频奖励 1", "装备 1", "购买 1成功|消耗 100", "装备 1"], log.Lines.Select(l => l.Message));
        Assert.All(log.Lines, line => Assert.Equal(LogLevel.Info, line.Level));
    }

    /// <summary>
    /// 99 coins fall one short and nothing changes, 100 is just enough and leaves 0, and 150 leaves
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(99, false, 99, 100)]
    [InlineData(100, true, 0, 0)]
    [InlineData(150, true, 50, 0)]
    public void Buying_pays_from_the_reward_coins_only_when_they_cover_the_price(int coins, bool bought, int coinsLeft, int priceLeft)
    {
        var shop = Shop("""
            <Items>
              <Item id="0" price="0" unlocklevel="0" videocount="0" equiped="True" type="Type2" />
              <Item id="1" price="100" unlocklevel="0" videocount="0" equiped="False" type="Type2" />
            </Items>
            """);
        CoinManager.Coin = coins;
        string before = Settings.GetString(ShopManager.SHOP_PREF_KEY);
        var log = new LogCapture();

        Assert.Equal(bought, shop.GetItemById(1)!.Purchase());

        Assert.Equal(new BigInteger(coinsLeft), CoinManager.Coin);
        Assert.Equal((priceLeft, bought, !bought), (shop.GetItemById(1)!.price, shop.GetItemById(1)!.equiped, shop.GetItemById(0)!.equiped));
        string[] expected = bought ? ["购买 1成功|消耗 100", "装备 1"] : ["购买 1失败|金币不足 100"];
        Assert.Equal(expected, log.Lines.Select(l => l.Message));
        // The stored list must change exactly when the purchase succeeds; a refused one may not
        // touch it.
        Assert.Equal(!bought, before == Settings.GetString(ShopManager.SHOP_PREF_KEY));
        Assert.Equal(coinsLeft.ToString(), Settings.GetString(CoinManager.COIN_PREF_KEY));
    }

    [Fact]
    public void A_level_locked_item_never_unlocks_through_clicks_and_an_equipped_one_ignores_them()
    {
        var shop = Shop(ThreeItems);
        // Ten times the price of item 2, so only its level can be what holds it back.
        CoinManager.Coin = 1000;
        string before = Settings.GetString(ShopManager.SHOP_PREF_KEY);
        var log = new LogCapture();

        for (int i = 0; i < 3; i++)
        {
            Cell(shop.GetItemById(2)!).OnClick();
            Cell(shop.GetItemById(0)!).OnClick();
        }

        Assert.Equal(ShopItemLockState.LevelLock, shop.GetItemById(2)!.LockState());
        Assert.Empty(log.Lines);
        Assert.Equal(before, Settings.GetString(ShopManager.SHOP_PREF_KEY));
        Assert.Equal(new BigInteger(1000), CoinManager.Coin);
    }

    [Fact]
    public void The_panel_makes_cells_as_needed_switches_off_the_rest_and_redraws_on_every_change()
    {
        // The parent for the cells is set on the template, so the panel has it from the moment it
        // is instantiated.
        var panel = new Template("Panel", () =>
        {
            var root = new GameObject("Panel");
            root.AddComponent<ShopPanel>().itemUIParent = root.transform;
            return root;
        }).Instantiate().GetComponent<ShopPanel>()!;
        panel.ITEM_UI_TEMPLATE = new Template("Cell", () => CellObject());
        var shop = Shop(ThreeItems, panel);
        // Only item 0 gets a picture. Item 1 has none, and its cell must show an empty image
        // instead of failing.
        shop.sprites.Add(Sprite.Circle("Zero", 8f));

        panel.Show(shop.GetAllItemList());
        Assert.Equal(3, panel.itemUis.Count);
        // The index tells which state object is on: 4 for the equipped item 0, 1 for item 1 with
        // videos left, 0 for the level lock of item 2.
        Assert.Equal([4, 1, 0], panel.itemUis.Select(ActiveIndex));
        Assert.Equal(("UNLOCK LEVEL\n2", "0", "100"), (panel.itemUis[2].levelText.text, panel.itemUis[2].videoText.text, panel.itemUis[2].priceText.text));
        Assert.Same(shop.sprites[0], panel.itemUis[0].itemImage.sprite);
        Assert.Null(panel.itemUis[1].itemImage.sprite);

        panel.Show(shop.GetItemListByType(ItemType.Type2));
        // The three cells are reused: the first now shows item 2 and the other two are switched
        // off, not destroyed.
        Assert.Equal([true, false, false], panel.itemUis.Select(c => c.gameObject.activeSelf));
        Assert.Same(shop.GetItemById(2), panel.itemUis[0].item);

        panel.Show(shop.GetItemListByType(ItemType.Type1));
        // No Show call follows, so the new text proves that a change to an item redraws the open
        // panel by itself.
        shop.GetItemById(1)!.VideoComplete();
        Assert.Equal("1", panel.itemUis[1].videoText.text);
        shop.GetItemById(1)!.VideoComplete();
        // The last video equips item 1, so its cell moves to 4 while item 0, owned but taken off,
        // moves to 3.
        Assert.Equal([3, 4], panel.itemUis.Take(2).Select(ActiveIndex));

        panel.OnCloseBtnClick();
        Assert.False(panel.gameObject.activeSelf);
        shop.EquipItem(0);
        // A redraw would have put this cell at 3, since item 1 is no longer equipped. Staying at 4
        // shows that a closed panel is not redrawn.
        Assert.Equal(4, ActiveIndex(panel.itemUis[1]));
    }

    /// <summary>
    /// The catalogue and panel are set inside the template, so they are in place when the instance
    /// starts and loads its items. The shop can be used as soon as this returns.
    /// </summary>
    private static ShopManager Shop(string xml, ShopPanel? panel = null) =>
        new Template("Shop", () =>
        {
            var go = new GameObject("Shop");
            var shop = go.AddComponent<ShopManager>();
            shop.initXmlAsset = xml;
            shop.shopPanel = panel;
            return go;
        }).Instantiate().GetComponent<ShopManager>()!;

    /// <summary>
    /// Makes a cell outside any panel, so clicks can be tested without one. The item has to come
    /// from a running shop, as its actions reach the other items through it.
    /// </summary>
    private static ShopItemUI Cell(ShopItem item) =>
        new Template("Cell", () => CellObject()).Instantiate().GetComponent<ShopItemUI>()!.UpdateInfo(item);

    private static GameObject CellObject()
    {
        var go = GameObject.CreateWith<RectTransform>("Cell");
        var cell = go.AddComponent<ShopItemUI>();
        cell.itemImage = go.AddComponent<Image>();
        cell.priceText = Child(go, "Price").AddComponent<Text>();
        cell.levelText = Child(go, "Level").AddComponent<Text>();
        cell.videoText = Child(go, "Video").AddComponent<Text>();
        // The order matters: ActiveIndex reports positions in this array, and the expected numbers
        // in the panel test depend on it.
        cell.stateGos = [Child(go, "S0"), Child(go, "S1"), Child(go, "S2"), Child(go, "S3"), Child(go, "S4")];
        return go;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateWith<RectTransform>(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }

    /// <summary>
    /// Gives -1 when no state object is on. activeSelf ignores the parents, so the result still
    /// holds after the panel has been closed.
    /// </summary>
    private static int ActiveIndex(ShopItemUI cell) => Array.FindIndex(cell.stateGos, s => s.activeSelf);
}
