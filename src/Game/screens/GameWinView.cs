using System.Globalization;
using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Services;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;
using Pim_OKit;

namespace FitTogether.Game.Screens;

/// <summary>The win screen: the level's gold, the multiplier wheel and the gift-skin progress bar.</summary>
internal sealed class GameWinView : UIPanel
{
    /// <summary>What the Next button pays, whatever the wheel shows.</summary>
    private const int NextGold = 150;

    /// <summary>Each half of the arrow's sweep: start to middle, middle to end.</summary>
    private const float HalfSweep = 0.8f;

    private const float GiftFillSeconds = 2f;
    private const float NextDelay = 1.5f;
    private const float NextGrow = 0.5f;
    private const int FullProgress = 100;
    private const int FirstGiftSkin = 20;

    /// <summary>Times along the sweep, and the multiplier and label each sets as the arrow passes. 5x holds only from 0.8 s to 1.0 s.</summary>
    private static readonly (float At, int Value, string Label)[] _markers =
    [
        (0.1f, 1, "1x"), (0.4f, 2, "2x"), (0.6f, 3, "3x"), (0.8f, 5, "5x"), (1.0f, 3, "3x"), (1.4f, 2, "2x"), (1.6f, 1, "1x"),
    ];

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

    /// <summary>The multiplier in force: that of the last marker the arrow passed, 1 as the wheel opens.</summary>
    public int multiple { get; private set; } = 1;

    /// <summary>Pictures of the gift skins in colour, by skin id - 20.</summary>
    public List<Sprite> uiSkinSprites { get; } = new();

    /// <summary>The same pictures as dark silhouettes.</summary>
    public List<Sprite> uiBlackSkinSprites { get; } = new();

    /// <summary>The gift skin being shown.</summary>
    public int giftSkinId { get; private set; } = -1;

    /// <summary>The progress value last displayed.</summary>
    public int giftProgress { get; private set; }

    /// <summary>The gift bar has handed over to the collection screen.</summary>
    public bool isTrigger { get; private set; }

    /// <summary>The wheel's running sweep.</summary>
    public Sequence s { get; private set; }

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
        Btn_TripleNext.onClick.AddListener(OnClickTripleNextBtn);
    }

    public override void LShow()
    {
        base.LShow();
        bool coinStage = IsShowCoinStage();
        Btn_Next.gameObject.SetActive(coinStage);
        Btn_TripleNext.gameObject.SetActive(coinStage);
        turnTable.SetActive(coinStage);
        imgBlackGiftSkinProgress.gameObject.SetActive(true);
        imgGiftSkinProgress.gameObject.SetActive(true);
        UpdateGiftSkinProgress();
        // A fresh wheel starts at 1: a reward before the first marker must never pay nothing.
        multiple = 1;
        SetEndMoney();
        isTrigger = false;
        OpenTurnTable();
    }

    public override void LHide()
    {
        getSkinReward.SetActive(false);
        normalReward.SetActive(false);
        rewardImg.gameObject.SetActive(false);
        Btn_Next.gameObject.SetActive(false);
        Btn_TripleNext.gameObject.SetActive(false);
        turnTable.SetActive(false);
        s.Kill();
        // The bar's count and the Next button's late entrance belong to this showing only.
        Tween.Kill(this);
        base.LHide();
    }

    /// <summary>True when no special skin is left to obtain: the buttons need not wait for the gift bar.</summary>
    public bool IsShowCoinStage() => Data.sNonGetSkinId.Count == 0;

    /// <summary>Shows what the video would pay at the multiplier in force.</summary>
    public void SetEndMoney()
    {
        endMoneyText.text = NumberText.Of(baseNum * multiple);
        multipleText.text = "×" + multiple.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Starts the arrow's endless sweep, 1.6 s each way on the real-time clock; the markers it passes,
    /// in either direction, set the multiplier.
    /// </summary>
    public void OpenTurnTable()
    {
        s.Kill();
        Tween.Kill(arrowRec);
        arrowRec.anchoredPosition = initAnchorPos;
        arrowRec.localRotation = initRotate;
        var sweep = Tween.Sequence()
            .Insert(0f, arrowRec.DOAnchorPos(arrowMiddleRec.anchoredPosition, HalfSweep).SetEase(Ease.Linear))
            .Insert(0f, arrowRec.DORotateQuaternion(arrowMiddleRec.rotation, HalfSweep).SetEase(Ease.Linear))
            .Insert(HalfSweep, arrowRec.DOAnchorPos(arrowEndRec.anchoredPosition, HalfSweep).SetEase(Ease.Linear))
            .Insert(HalfSweep, arrowRec.DORotateQuaternion(arrowEndRec.rotation, HalfSweep).SetEase(Ease.Linear));
        foreach (var (at, value, label) in _markers)
        {
            sweep.InsertCallback(at, () => OnMarker(value, label));
        }
        s = sweep.SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>
    /// Readies the gift bar for the skin being earned and fills it from the old progress to the new in
    /// 2 s; the buttons follow. With no gift skin left a face stands in and the buttons come at once.
    /// </summary>
    public void UpdateGiftSkinProgress()
    {
        var data = Data;
        int g = data.giftSkin;
        if (g == -1)
        {
            g = PlayerDataHelper.RandomGetGiftSkin(data);
        }
        if (g == -1)
        {
            imgBlackGiftSkinProgress.gameObject.SetActive(false);
            imgFace.gameObject.SetActive(true);
            Btn_TripleNext.gameObject.SetActive(true);
            turnTable.SetActive(true);
            normalReward.SetActive(true);
            Btn_Next.gameObject.SetActive(true);
            return;
        }
        imgFace.gameObject.SetActive(false);
        OnGiftSkinIdChange(g);
        giftSkinId = g;
        int from = data.giftSkinProgress;
        int to = PlayerDataHelper.GetGiftSkinNewProgress(data, LevelManager.LevelNumber);
        giftProgress = from;
        Tween.ToInt(() => giftProgress, v =>
            {
                giftProgress = v;
                OnGiftSkinProgressChange(v);
            }, to, GiftFillSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(AfterGiftFill);
    }

    /// <summary>Puts gift skin <paramref name="id"/>'s pictures on the bar; -1 changes nothing.</summary>
    public void OnGiftSkinIdChange(int id)
    {
        if (id == -1)
        {
            return;
        }
        imgGiftSkinProgress.sprite = uiSkinSprites[id - FirstGiftSkin];
        imgBlackGiftSkinProgress.sprite = uiBlackSkinSprites[id - FirstGiftSkin];
    }

    /// <summary>Shows progress <paramref name="value"/>; reaching 100 hands over to the collection screen, once.</summary>
    public void OnGiftSkinProgressChange(int value)
    {
        value = Math.Clamp(value, 0, FullProgress);
        txtGiftSkinProgress.text = value.ToString(CultureInfo.InvariantCulture) + "%";
        imgGiftSkinProgress.fillAmount = value / (float)FullProgress;
        if (value == FullProgress && !isTrigger)
        {
            Hide();
            ShowCollectView(Data.giftSkin);
            isTrigger = true;
        }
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
            if (LevelManager.LevelNumber > 1)
            {
                AdManager.ShowInter();
                GameManager.CheckInterstitialTime(true);
            }
            game.PlayGetGoldTween(NextGold, from.X, from.Y, TweenCoinTrans, game.NextLevel);
        }
        if (isTrigger)
        {
            var data = game.playerData;
            PlayerDataHelper.LoseGetGift(data);
            PlayerDataHelper.ResetGiftInfo(data);
        }
    }

    /// <summary>
    /// Plays a rewarded video for the wheel's multiple of the level's gold. The wheel stops at the
    /// press, so what is paid is what the player saw, not wherever the sweep got to behind the advert.
    /// </summary>
    public void OnClickTripleNextBtn()
    {
        if (AdManager.ShowReward(TripleNextVideoCall))
        {
            s.Pause();
        }
    }

    /// <summary>The video's reward: the level's gold times the multiplier in force, then on as the Next button goes.</summary>
    public void TripleNextVideoCall()
    {
        Hide();
        GameManager.CheckInterstitialTime(true);
        var game = GameManager.Instance!;
        int gold = baseNum * multiple;
        Vector3 from = Btn_Next.transform.position;
        if (game.JudegeShowCollectView())
        {
            game.PlayGetGoldTween(gold, from.X, from.Y, TweenCoinTrans, null);
            ShowCollectView(game.getTransformationSkin);
        }
        else
        {
            game.PlayGetGoldTween(gold, from.X, from.Y, TweenCoinTrans, game.NextLevel);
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

    /// <summary>The live player record, through its proxy.</summary>
    private static MainData Data => ((MainDataProxy)ApplicationFacade.Instance.RetrieveProxy(MainDataProxy.NAME)!).playerData;

    private void OnMarker(int value, string label)
    {
        multiple = value;
        SetEndMoney();
        multipleText.text = label;
    }

    /// <summary>After the bar's fill: the video button at once, and unless the collection screen took over, Next a little later.</summary>
    private void AfterGiftFill()
    {
        Btn_TripleNext.gameObject.SetActive(true);
        turnTable.SetActive(true);
        if (Data.giftSkinProgress == FullProgress)
        {
            return;
        }
        normalReward.SetActive(true);
        Tween.Sequence()
            .AppendInterval(NextDelay)
            .AppendCallback(() =>
            {
                Btn_Next.gameObject.SetActive(true);
                Btn_Next.transform.localScale = Vector3.Zero;
                Btn_Next.interactable = false;
            })
            .Append(Btn_Next.transform.DOScale(1f, NextGrow))
            .AppendCallback(() => Btn_Next.interactable = true)
            .SetTarget(this);
    }

    private T Find<T>(string path) where T : class =>
        transform.Find(path)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"The win screen needs a {typeof(T).Name} at \"{path}\".");
}
