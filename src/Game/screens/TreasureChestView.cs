using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Services;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>
/// The treasure chest: nine chests, one key each, the best prize on offer above them, the advert
/// that gives three more keys once the keys run out, and the exit, which pays 400 gold.
/// </summary>
internal sealed class TreasureChestView : UIPanel
{
    public const int ExitGold = 400;
    public const int AdvertKeys = 3;
    public const int FirstBestRewardSkin = 24;

    private static readonly Vector3 _iPadScale = new(0.8f, 0.8f, 1f);

    /// <summary>The image of the advert button that gives three more keys.</summary>
    public Image ImgVideBtn { get; set; } = null!;

    /// <summary>The exit button's image, "BackBtn".</summary>
    public Image ExitBtn { get; private set; } = null!;

    public LotterySystem _lotterySystem { get; set; } = null!;

    /// <summary>The screen's row of keys.</summary>
    public BoxKeyView _boxKeyView { get; set; } = null!;

    /// <summary>The best-reward skins' pictures, index = id - 24.</summary>
    public Sprite[] bestRSkins { get; set; } = [];

    /// <summary>Shows the best-reward skin on offer.</summary>
    public Image bestRewardRaw { get; set; } = null!;

    /// <summary>Shown instead once no best-reward skin is left.</summary>
    public GameObject bestMoney { get; set; } = null!;

    /// <summary>Where the exit payment's coins fly.</summary>
    public Transform TweenCoinTrans { get; set; } = null!;

    public override void LShow()
    {
        base.LShow();
        // Before the game has a record (a screen shown on its own) nothing is on offer and no key is held.
        var data = GameManager.Instance?.playerData;
        int bestSkin = data?.bestRewardSkinId ?? -1;
        if (bestSkin > 0)
        {
            _lotterySystem.SetCanGetSpecailSkin(true);
            bestMoney.SetActive(false);
            var sprite = bestRSkins[bestSkin - FirstBestRewardSkin];
            bestRewardRaw.sprite = sprite;
            bestRewardRaw.gameObject.SetActive(true);
            _lotterySystem.bestSkinUISprite = sprite;
        }
        else
        {
            _lotterySystem.SetCanGetSpecailSkin(false);
            bestMoney.SetActive(true);
            bestRewardRaw.gameObject.SetActive(false);
        }
        _boxKeyView.Show();
        _lotterySystem.Show();
        bool noKeys = BoxKeyView.GetKeyNum <= 0;
        ImgVideBtn.gameObject.SetActive(noKeys);
        ExitBtn.gameObject.SetActive(noKeys);
        _boxKeyView.Show();
    }

    /// <summary>Leaving a visit pays the exit's gold; hiding a screen that was not up pays nothing.</summary>
    public override void LHide()
    {
        bool visited = gameObject.activeSelf;
        base.LHide();
        // A screen shown on its own, with no game behind it, has nobody to pay.
        if (visited && GameManager.Instance is { } game)
        {
            var exit = ExitBtn.rectTransform.position;
            game.PlayGetGoldTween(ExitGold, exit.X, exit.Y, TweenCoinTrans, null);
        }
        _lotterySystem.Hide();
        ImgVideBtn.gameObject.SetActive(false);
        // Found when the screen is first shown.
        ExitBtn?.gameObject.SetActive(false);
    }

    /// <summary>Three more keys for a rewarded advert; without the reward nothing changes.</summary>
    public void ClickVide() => AdManager.ShowReward(OnAdvertKeys);

    public void ClickExit()
    {
        ShowIng = false;
        LHide();
    }

    protected override void Awake()
    {
        base.Awake();
        _lotterySystem.OnInitialize();
        _boxKeyView.OnInitialize();
        ExitBtn = transform.Find("BackBtn")!.GetComponent<Image>()!;
        ImgVideBtn.GetComponent<EventTriggerListener>()!.onClick = ClickVide;
        ExitBtn.GetComponent<EventTriggerListener>()!.onClick = ClickExit;
    }

    /// <summary>Short screens shrink and lower the grid and what is under it; tall ones raise them.</summary>
    protected override void Start()
    {
        var box = (RectTransform)transform.Find("Boxbg")!;
        var best = (RectTransform)transform.Find("BestRewardImg")!;
        var keyRow = (RectTransform)_boxKeyView.transform;
        var video = ImgVideBtn.rectTransform;
        var exit = ExitBtn.rectTransform;
        switch (DeviceInfo.CurrentDevice)
        {
            case DeviceInfo.DeviceType.iPad:
                Place(box, 579f);
                Place(best, -221f);
                Place(keyRow, 230f);
                Place(video, 148f);
                Place(exit, 73f);
                foreach (Transform t in new Transform[] { best, box, keyRow, video, exit })
                {
                    t.localScale = _iPadScale;
                }
                break;
            case DeviceInfo.DeviceType.iPhoneX:
                Place(box, 970f);
                Place(keyRow, 469f);
                Place(video, 355f);
                Place(exit, 255f);
                break;
        }
    }

    private static void Place(RectTransform rt, float y) => rt.anchoredPosition = new Vector2(0f, y);

    private void OnAdvertKeys()
    {
        GameManager.CheckInterstitialTime(true);
        var game = GameManager.Instance!;
        game.GetKey(AdvertKeys);
        BoxKeyView.UpdteKeyNum(AdvertKeys);
        ImgVideBtn.gameObject.SetActive(false);
        ExitBtn.gameObject.SetActive(false);
    }
}
