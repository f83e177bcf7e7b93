using System.Globalization;
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using Pim_OKit;

namespace FitTogether.Game.Screens;

/// <summary>The win screen: the level's gold, the multiplier wheel and the gift-skin progress bar.</summary>
public sealed class GameWinView : UIPanel
{
    /// <summary>What the Next button pays, whatever the wheel shows.</summary>
    private const int NextGold = 150;

    public Button Btn_Next { get; private set; } = null!;

    /// <summary>The video button, "Btn_Video".</summary>
    public Button Btn_TripleNext { get; private set; } = null!;

    public Text txtGiftSkinProgress { get; private set; } = null!;

    public Image imgGiftSkinProgress { get; private set; } = null!;

    public Image imgBlackGiftSkinProgress { get; private set; } = null!;

    public Image imgFace { get; private set; } = null!;

    public Text endMoneyText { get; private set; } = null!;

    public Text multipleText { get; private set; } = null!;

    public GameObject normalReward { get; private set; } = null!;

    public GameObject getSkinReward { get; private set; } = null!;

    public GameObject turnTable { get; private set; } = null!;

    public RectTransform arrowRec { get; private set; } = null!;

    public Vector2 initAnchorPos { get; private set; }

    public Quaternion initRotate { get; private set; }

    public RectTransform arrowMiddleRec { get; private set; } = null!;

    public RectTransform arrowEndRec { get; private set; } = null!;

    /// <summary>Where the paid coins fly: the top bar's gold.</summary>
    public Transform TweenCoinTrans { get; set; } = null!;

    /// <summary>An image hidden whenever the screen hides.</summary>
    public Image rewardImg { get; set; } = null!;

    /// <summary>Base gold of the won level, set by the game flow as the screen opens.</summary>
    public int baseNum { get; set; }

    /// <summary>The multiplier in force; kept from one win to the next.</summary>
    public int multiple { get; private set; }

    /// <summary>Finds the screen's parts and wires its buttons; run once by the mediator at start-up.</summary>
    public void Init()
    {
        Btn_Next = Find<Button>("Btn_Next");
        Btn_TripleNext = Find<Button>("Btn_Video");
        txtGiftSkinProgress = Find<Text>("Win_Img/GiftSkinProgress_Text");
        imgGiftSkinProgress = Find<Image>("Win_Img/Fill_Img");
        imgBlackGiftSkinProgress = Find<Image>("Win_Img");
        imgFace = Find<Image>("Face_Img");
        endMoneyText = Find<Text>("Btn_Video/Normal/Money_Text");
        multipleText = Find<Text>("Btn_Video/Normal/Multiple/Multiple_Text");
        normalReward = transform.Find("Btn_Video/Normal")!.gameObject;
        getSkinReward = transform.Find("Btn_Video/GetReward")!.gameObject;
        turnTable = transform.Find("Turntable")!.gameObject;
        arrowRec = (RectTransform)transform.Find("Turntable/Arrow")!;
        initAnchorPos = arrowRec.anchoredPosition;
        initRotate = arrowRec.localRotation;
        arrowMiddleRec = (RectTransform)transform.Find("Turntable/ArrowMiddle")!;
        arrowEndRec = (RectTransform)transform.Find("Turntable/ArrowEnd")!;
        Btn_Next.onClick.AddListener(OnClickNextBtn);
    }

    public override void LShow()
    {
        base.LShow();
        Btn_Next.gameObject.SetActive(true);
        Btn_TripleNext.gameObject.SetActive(true);
        turnTable.SetActive(true);
        normalReward.SetActive(true);
        SetEndMoney();
    }

    public override void LHide()
    {
        getSkinReward.SetActive(false);
        normalReward.SetActive(false);
        rewardImg.gameObject.SetActive(false);
        Btn_Next.gameObject.SetActive(false);
        Btn_TripleNext.gameObject.SetActive(false);
        turnTable.SetActive(false);
        base.LHide();
    }

    /// <summary>Shows what the video would pay at the multiplier in force.</summary>
    public void SetEndMoney()
    {
        endMoneyText.text = (baseNum * multiple).ToString(CultureInfo.InvariantCulture);
        multipleText.text = "×" + multiple.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pays a flat 150 with a coin flight, then goes on: to the offer of a transformation skin picked up and not owned, else to the next level.</summary>
    public void OnClickNextBtn()
    {
        Hide();
        var game = GameManager.Instance!;
        Vector3 from = Btn_Next.transform.position;
        if (game.JudegeShowCollectView())
        {
            game.PlayGetGoldTween(NextGold, from.X, from.Y, TweenCoinTrans, null);
            ShowCollectView(game.getTransformationSkin);
        }
        else
        {
            game.PlayGetGoldTween(NextGold, from.X, from.Y, TweenCoinTrans, game.NextLevel);
        }
    }

    /// <summary>Opens the skin-collection offer for skin <paramref name="id"/> and puts its model on the stage.</summary>
    public void ShowCollectView(int id)
    {
        UIManager.ShowPanel<CollectSkinView>();
        var events = FrameworkEntry.GetManager<EventManager>();
        events.Throw(this, ReferencePool.Acquire<SetGiftSkinShowModelEventArgs>()!.Fill(true));
        events.Throw(this, ReferencePool.Acquire<UpdateGiftSkinModelEventArgs>()!.Fill(id));
        if (GameManager.Instance!.JudegeShowCollectView())
        {
            UIManager.GetPanel<CollectSkinView>().getTransformationSkinIndex = id;
        }
    }

    /// <summary>Short screens pull the title and buttons in; tall ones lift the buttons clear of the bottom edge.</summary>
    protected override void Start()
    {
        switch (DeviceInfo.CurrentDevice)
        {
            case DeviceInfo.DeviceType.iPhoneX:
                ((RectTransform)Btn_Next.transform).anchoredPosition = new Vector2(0f, 177f);
                ((RectTransform)Btn_TripleNext.transform).anchoredPosition = new Vector2(0f, 437f);
                break;
            case DeviceInfo.DeviceType.iPad:
                ((RectTransform)transform.Find("Title")!).anchoredPosition = new Vector2(0f, -94f);
                txtGiftSkinProgress.rectTransform.anchoredPosition = new Vector2(0f, -43.2f);
                ((RectTransform)Btn_Next.transform).anchoredPosition = new Vector2(0f, 48f);
                ((RectTransform)Btn_TripleNext.transform).anchoredPosition = new Vector2(0f, 177f);
                break;
        }
    }

    private T Find<T>(string path) where T : class =>
        transform.Find(path)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"The win screen needs a {typeof(T).Name} at \"{path}\".");
}
