using FitTogether.Platform.Rendering;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>
/// A page of the shop: a grid of skin cells and the tab button that brings the page to the front.
/// Each time the page comes up again it shows the skins owned since, wherever they were won.
/// </summary>
internal abstract class ShopFrameView : UIPanel
{
    private Button _selectButton = null!;
    private Image _selectButtonImage = null!;
    private bool _initialised;

    /// <summary>Set by the shop: unselects the other two pages.</summary>
    public Action? OnSelectSelfBtn { get; set; }

    /// <summary>The container of the page's cells, in id order.</summary>
    public ShopItemCollection selectBg { get; set; } = null!;

    /// <summary>The child that is this page's tab button.</summary>
    protected abstract string SelectButtonName { get; }

    protected Button SelectButton => _selectButton;

    protected Image SelectButtonImage => _selectButtonImage;

    /// <summary>Finds the tab button, wires it and builds the cells; run once, from the shop's Init.</summary>
    public virtual void Init()
    {
        _selectButton = transform.Find(SelectButtonName)!.GetComponent<Button>()!;
        _selectButtonImage = _selectButton.GetComponent<Image>()!;
        _selectButton.onClick.AddListener(SelectSelf);
        InitItems();
        SetOwnedSelectable();
        _initialised = true;
    }

    public void SelectSelf()
    {
        _selectButtonImage.color = Color.white;
        OnSelectSelfBtn?.Invoke();
    }

    /// <summary>Greys the tab and moves the page to <paramref name="position"/> among its siblings.</summary>
    public void UnSelectSelf(int position)
    {
        _selectButtonImage.color = ShopView.GreyColor;
        transform.SetSiblingIndex(position);
    }

    /// <summary>The cell at <paramref name="index"/> (-1 means the first), or null past the grid.</summary>
    public RectTransform? GetCell(int index) => selectBg.GetShopItem(index) is { } item ? (RectTransform)item.transform : null;

    /// <summary>Builds the container's cells with the page's click handler for owned ones.</summary>
    protected abstract void InitItems();

    /// <summary>Makes the cells of the skins the player owns selectable, with the owned look.</summary>
    protected abstract void SetOwnedSelectable();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_initialised)
        {
            SetOwnedSelectable();
        }
    }
}
