using System.Globalization;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Services;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>
/// One cell of a shop page: the lock (child 0) while the skin is not owned, the skin's picture
/// (child 1) once it is. Cells that unlock by adverts (<see cref="canPay"/>) count the adverts
/// still needed and handle their own clicks.
/// </summary>
public sealed class ShopItem : Component
{
    /// <summary>The cell's colour once owned; a locked cell keeps the dimmer one it was built with.</summary>
    public static readonly Color OwnedColor = Color.FromHex("#FFF4C7");

    private bool _ownerClickAdded;

    public int id;

    public Image _image = null!;

    public Image _imgSKin = null!;

    public GameObject _imgLock = null!;

    /// <summary>The cell shows as owned.</summary>
    public bool isTrigger;

    /// <summary>Set on the special page's cells, which unlock by adverts.</summary>
    public bool canPay;

    /// <summary>Adverts still needed (advert cells).</summary>
    public int videoNum;

    public EventTriggerListener eventTriggerListener = null!;

    public ShopItemCollection selectBg = null!;

    public Text videoNumText = null!;

    public void Init(int id)
    {
        this.id = id;
        selectBg = transform.parent!.GetComponent<ShopItemCollection>()!;
        _image = GetComponent<Image>()!;
        _imgSKin = transform.GetChild(1).GetComponent<Image>()!;
        _imgLock = transform.GetChild(0).gameObject;
        eventTriggerListener ??= GetComponent<EventTriggerListener>()!;
        if (!canPay)
        {
            return;
        }
        eventTriggerListener.onClick += OnClick;
        videoNum = Data.sGetSkinVideoNum[id - 10];
        if (videoNum < 1)
        {
            SetImageColor();
        }
        SetVideoNumText();
    }

    /// <summary>
    /// Makes <paramref name="onOwnedClick"/> answer this cell's clicks, with the cell's id. A cell
    /// made selectable again (the gift page repeats it each time it opens) keeps one such action.
    /// </summary>
    public void AddOwnedClick(Action<int> onOwnedClick)
    {
        if (_ownerClickAdded)
        {
            return;
        }
        _ownerClickAdded = true;
        eventTriggerListener.onClick += () => onOwnedClick(id);
    }

    /// <summary>The owned look: lock gone, picture on.</summary>
    public void SetImageColor()
    {
        isTrigger = true;
        _imgLock.SetActive(false);
        _imgSKin.enabled = true;
        _image.color = OwnedColor;
    }

    public void SetVideoNumText() => videoNumText.text = videoNum.ToString(CultureInfo.InvariantCulture) + "/2";

    /// <summary>An owned advert cell is worn at once; a locked one asks for an advert and counts it only when it pays out.</summary>
    public void OnClick()
    {
        if (isTrigger)
        {
            Proxy.ChangeCurrSkinId(id);
            return;
        }
        AdManager.ShowReward(OnVideoRewarded);
    }

    private void OnVideoRewarded()
    {
        // A reward that arrives after the cell was unlocked (a late duplicate) pays nothing more.
        if (isTrigger)
        {
            return;
        }
        videoNum = Math.Max(0, videoNum - 1);
        if (videoNum <= 0)
        {
            SetImageColor();
            Proxy.GetSkin(id);
            ShopViewMediator.Current?.ChangSelectFrameParentId(id);
            selectBg.SetSingleShopItemInteraction(id - 10);
        }
        GameManager.Instance!.SetVideoNumOnData(id - 10, videoNum);
        SetVideoNumText();
    }

    private static MainDataProxy Proxy => ShopViewMediator.Proxy;

    private static MainData Data => ShopViewMediator.Data;
}
