using FitTogether.Platform.Rendering;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>
/// A page of the shop: a grid of skin cells and the tab button that brings the page to the front.
/// </summary>
internal abstract class ShopFrameView : UIPanel
{
    private Button _selectButton = null!;
    private Image _selectButtonImage = null!;

    /// <summary>Set by the shop: unselects the other two pages.</summary>
    public Action? OnSelectSelfBtn { get; set; }

    /// <summary>The container whose children are the page's cells, in id order.</summary>
    public RectTransform itemRoot { get; set; } = null!;

    /// <summary>The child that is this page's tab button.</summary>
    protected abstract string SelectButtonName { get; }

    protected Button SelectButton => _selectButton;

    protected Image SelectButtonImage => _selectButtonImage;

    /// <summary>Finds the tab button and wires it; run once, from the shop's Init.</summary>
    public virtual void Init()
    {
        _selectButton = transform.Find(SelectButtonName)!.GetComponent<Button>()!;
        _selectButtonImage = _selectButton.GetComponent<Image>()!;
        _selectButton.onClick.AddListener(SelectSelf);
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
    public RectTransform? GetCell(int index)
    {
        if (index == -1)
        {
            index = 0;
        }
        if (index < 0 || index >= itemRoot.childCount)
        {
            return null;
        }
        return (RectTransform)itemRoot.GetChild(index);
    }
}
