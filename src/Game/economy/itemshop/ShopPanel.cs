using FitTogether.Platform.Scene;

namespace Dov;

/// <summary>Lists any set of items as cells, making cells from the template as a longer list needs them.</summary>
internal sealed class ShopPanel : Component
{
    public Template ITEM_UI_TEMPLATE = null!;

    public Transform itemUIParent = null!;

    public List<ShopItemUI> itemUis = new();

    /// <summary>The list last shown.</summary>
    public List<ShopItem>? shopItems;

    public bool isShowing;

    public void Show(List<ShopItem> list)
    {
        gameObject.SetActive(true);
        isShowing = true;
        UpdateInfo(list);
    }

    /// <summary>Remembers <paramref name="list"/> and, while showing, draws it: one cell per item, the cells beyond it switched off.</summary>
    public void UpdateInfo(List<ShopItem> list)
    {
        shopItems = list;
        if (!isShowing)
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (i < itemUis.Count)
            {
                itemUis[i].UpdateInfo(list[i]);
                continue;
            }
            var cell = ITEM_UI_TEMPLATE.Instantiate(itemUIParent).GetComponent<ShopItemUI>()
                ?? throw new InvalidOperationException($"The cell template \"{ITEM_UI_TEMPLATE.name}\" has no {nameof(ShopItemUI)}.");
            itemUIParent.GetComponent<ItemGrid>()?.Place(cell.transform, i);
            itemUis.Add(cell.UpdateInfo(list[i]));
        }
        for (int i = list.Count; i < itemUis.Count; i++)
        {
            itemUis[i].gameObject.SetActive(false);
        }
    }

    public void UpdateInfo()
    {
        if (shopItems is not null)
        {
            UpdateInfo(shopItems);
        }
    }

    public void Hide()
    {
        isShowing = false;
        gameObject.SetActive(false);
    }

    public void OnCloseBtnClick() => Hide();

    protected override void Awake() => itemUis = new List<ShopItemUI>(GetComponentsInChildren<ShopItemUI>(includeInactive: true));
}
