using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The special skins' page: each skin unlocks after two rewarded adverts.</summary>
internal sealed class SpecialShowFrameView : ShopFrameView
{
    public Button btn_SelectSpecial => SelectButton;

    public Image imgBtnSpecial => SelectButtonImage;

    protected override string SelectButtonName => "Btn_Special";

    // The cell's own click wears the skin; the page's handler, on the same click, only moves the frame.
    protected override void InitItems() => selectBg.Init(SelectHavedSkin, 1);

    protected override void SetOwnedSelectable()
    {
        foreach (int id in ShopViewMediator.Data.sGetSkinId)
        {
            var item = selectBg.GetShopItem(id - 10);
            if (item is null)
            {
                continue;
            }
            // Won through a transformation prop rather than by adverts: the counter would read as still due.
            if (!item.isTrigger && item.videoNum > 0)
            {
                item.videoNumText.transform.parent!.gameObject.SetActive(false);
            }
            selectBg.SetSingleShopItemInteraction(id - 10);
        }
    }

    private static void SelectHavedSkin(int id) => ShopViewMediator.Current?.ChangSelectFrameParentId(id);
}
