using FitTogether.Platform.Scene;

namespace FitTogether.Game.Screens;

/// <summary>The container of one shop page's cells: builds them in child order and makes owned ones answer clicks.</summary>
public sealed class ShopItemCollection : Component
{
    public ShopItem[] allShopItems = [];

    /// <summary>The page's handler for clicks on owned cells, given the cell's skin id.</summary>
    public Action<int>? ShopItmeOnClickCall;

    /// <summary>Ids are the child index, plus 10 for the special page (<paramref name="skinType"/> 1) and 20 for the gift page (2).</summary>
    public void Init(Action<int> callback, int skinType)
    {
        int first = skinType == 1 ? 10 : skinType == 2 ? 20 : 0;
        allShopItems = new ShopItem[transform.childCount];
        for (int i = 0; i < allShopItems.Length; i++)
        {
            allShopItems[i] = transform.GetChild(i).GetComponent<ShopItem>()!;
            allShopItems[i].Init(first + i);
        }
        ShopItmeOnClickCall = callback;
    }

    /// <summary>The cell at <paramref name="id"/> (-1 means the first); null past the grid.</summary>
    public ShopItem? GetShopItem(int id)
    {
        if (id == -1)
        {
            id = 0;
        }
        return id >= 0 && id < allShopItems.Length ? allShopItems[id] : null;
    }

    /// <summary>Cell <paramref name="index"/> answers clicks with the page's handler and shows as owned.</summary>
    public void SetSingleShopItemInteraction(int index)
    {
        var item = GetShopItem(index);
        if (item is null || index < 0)
        {
            return;
        }
        if (ShopItmeOnClickCall is { } call)
        {
            item.AddOwnedClick(call);
        }
        item.SetImageColor();
    }

    public void SetShopItemCanInteractionFromGetSkinList(List<int> list)
    {
        foreach (int index in list)
        {
            SetSingleShopItemInteraction(index);
        }
    }

    /// <summary>Switches every cell's pointer hits on or off.</summary>
    public void SetShopItemInteraction(bool canInter)
    {
        foreach (var item in allShopItems)
        {
            item._image.raycastTarget = canInter;
        }
    }
}
