using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;
using FitTogether.Platform.UI;
using LitJson;

namespace Dov;

/// <summary>
/// The item shop: the catalogue merged with the stored progress, by position. Items the store already
/// knows keep their stored state; catalogue entries past the stored ones are appended. Every change is
/// stored at once under <see cref="SHOP_PREF_KEY"/>.
/// </summary>
internal sealed class ShopManager : Component
{
    public const string SHOP_PREF_KEY = "SHOP_PREF_KEY";

    public List<ShopItem> shopItems = new();

    /// <summary>The items of each type, in catalogue order.</summary>
    public Dictionary<ItemType, List<ShopItem>> shopItemsDict = new();

    /// <summary>The catalogue's XML text.</summary>
    public string initXmlAsset = string.Empty;

    /// <summary>The items' pictures, by item id.</summary>
    public List<Sprite> sprites = new();

    public ShopPanel? shopPanel;

    internal static void ResetStatics() => Instance = null;

    public static ShopManager? Instance { get; private set; }

    /// <summary>Stores the items and redraws the panel when it is showing a list.</summary>
    public void SaveShop()
    {
        Settings.SetString(SHOP_PREF_KEY, ShopItemJson.Write(shopItems));
        if (shopPanel && shopPanel!.isShowing && shopPanel.shopItems is not null)
        {
            shopPanel.UpdateInfo(shopPanel.shopItems);
        }
    }

    /// <summary>Equips the item at position <paramref name="id"/>, unequipping the first other equipped item of its type.</summary>
    public void EquipItem(int id)
    {
        var item = shopItems[id];
        foreach (var other in shopItemsDict[item.type])
        {
            if (other.equiped)
            {
                other.equiped = false;
                break;
            }
        }
        item.equiped = true;
        SaveShop();
    }

    /// <summary>The item at position <paramref name="id"/>, or none past the end.</summary>
    public ShopItem? GetItemById(int id) => id >= 0 && id < shopItems.Count ? shopItems[id] : null;

    public List<ShopItem> GetAllItemList() => shopItems;

    /// <summary>A new list: the items of each given type in turn.</summary>
    public List<ShopItem> GetItemListByType(params ItemType[] types)
    {
        var items = new List<ShopItem>();
        foreach (var type in types)
        {
            items.AddRange(shopItemsDict[type]);
        }
        return items;
    }

    protected override void Awake()
    {
        Instance = this;
        shopItemsDict = new Dictionary<ItemType, List<ShopItem>>();
        foreach (var type in Enum.GetValues<ItemType>())
        {
            shopItemsDict.Add(type, new List<ShopItem>());
        }
        shopItems = Load() ?? new List<ShopItem>();
        var catalogue = ShopCatalogue.Elements(initXmlAsset);
        for (int i = 0; i < catalogue.Count; i++)
        {
            if (i >= shopItems.Count)
            {
                shopItems.Add(ShopCatalogue.Item(catalogue[i], i));
            }
            shopItemsDict[shopItems[i].type].Add(shopItems[i]);
        }
        SaveShop();
    }

    // Unreadable progress cannot be kept; the shop starts over from the catalogue rather than not at all.
    private static List<ShopItem>? Load()
    {
        string stored = Settings.GetString(SHOP_PREF_KEY, string.Empty);
        try
        {
            return ShopItemJson.Read(stored);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Log.Warning($"The item shop's state under {SHOP_PREF_KEY} does not read ({e.Message}); starting from the catalogue");
            return null;
        }
    }
}
