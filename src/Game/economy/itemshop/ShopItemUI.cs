using System.Globalization;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace Dov;

/// <summary>One cell of the item shop: the item's picture, one display object per state, and the buy action.</summary>
internal sealed class ShopItemUI : Component
{
    /// <summary>The position of the equipped display among <see cref="stateGos"/>, after the four lock states.</summary>
    public const int EquipedState = 4;

    public ShopItem? item;

    public Text priceText = null!;

    public Text levelText = null!;

    public Text videoText = null!;

    public Image itemImage = null!;

    public Button buyBtn = null!;

    /// <summary>Display objects by state: the lock states by value, then the equipped one.</summary>
    public GameObject[] stateGos = [];

    /// <summary>Shows <paramref name="newItem"/>, or redraws the remembered item when none is given.</summary>
    public ShopItemUI UpdateInfo(ShopItem? newItem = null)
    {
        gameObject.SetActive(true);
        if (newItem is not null)
        {
            item = newItem;
        }
        var shown = item ?? throw new InvalidOperationException("The cell has no item to draw.");
        itemImage.sprite = shown.ItemSprite();
        ActiveState(shown.equiped ? EquipedState : (int)shown.LockState());
        levelText.text = "UNLOCK LEVEL\n" + shown.unLockLevel.ToString(CultureInfo.InvariantCulture);
        videoText.text = shown.videoCount.ToString(CultureInfo.InvariantCulture);
        priceText.text = shown.price.ToString(CultureInfo.InvariantCulture);
        return this;
    }

    /// <summary>Switches on exactly the state object at <paramref name="index"/>.</summary>
    public void ActiveState(int index)
    {
        for (int i = 0; i < stateGos.Length; i++)
        {
            stateGos[i].SetActive(i == index);
        }
    }

    /// <summary>
    /// The cell's buy action. The click itself counts as the watched video (no advert is shown); an
    /// equipped or level-locked item ignores it.
    /// </summary>
    public void OnClick()
    {
        if (item is null || item.equiped || item.unLockLevel >= 2)
        {
            return;
        }
        if (item.videoCount != 0)
        {
            item.VideoComplete();
        }
        else if (item.price != 0)
        {
            item.Purchase();
        }
        else
        {
            item.Equipe();
        }
    }
}
