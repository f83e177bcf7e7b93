using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace Dov;

/// <summary>Developer harness: four buttons that show the panel with all items or with some types.</summary>
internal sealed class ShopTestDemo : Component
{
    /// <summary>
    /// The harness's buttons: caption, screen-pixel rectangle (x, y from the top left, width, height) and
    /// the types shown, none meaning every item.
    /// </summary>
    public static readonly IReadOnlyList<(string caption, Rect rect, ItemType[]? types)> Buttons =
    [
        ("显示所有商品", new Rect(10f, 30f, 200f, 50f), null),
        ("显示Type1", new Rect(10f, 100f, 200f, 50f), [ItemType.Type1]),
        ("显示Type2", new Rect(230f, 30f, 200f, 50f), [ItemType.Type2]),
        ("显示Type2和Type3", new Rect(230f, 100f, 200f, 50f), [ItemType.Type2, ItemType.Type3]),
    ];

    public ShopPanel shopPanel = null!;

    public ShopManager shopManager = null!;

    /// <summary>Shows the items of <paramref name="types"/> in that order, or every item when none are given.</summary>
    public void Show(ItemType[]? types) =>
        shopPanel.Show(types is null ? shopManager.GetAllItemList() : shopManager.GetItemListByType(types));
}
