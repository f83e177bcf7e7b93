using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;
using Pim_OKit;

namespace FitTogether.Game.Screens;

/// <summary>The screen between runs: the level strip, the tap-to-start area with its swinging hand, and the shop button.</summary>
public sealed class StartView : UIPanel
{
    private const float ShopParkOffset = 219f;
    private const float HandSwing = 390f;
    private const float ShopSlideSeconds = 0.5f;
    private const float HandSwingSeconds = 1.5f;

    private static readonly float[] _fillByRemainder = [0.86f, 0.134f, 0.31f, 0.5f, 0.68f];

    private Vector3 _shopBtnPos;
    private Vector3 _shopBtnPos2;

    public EventTriggerListener startAreaETL { get; set; } = null!;

    public EventTriggerListener ShopETL { get; set; } = null!;

    /// <summary>The five level labels, in display order.</summary>
    public List<Text> levelTexts { get; set; } = new();

    public Image fillProgress { get; set; } = null!;

    public RectTransform shopBtn { get; set; } = null!;

    /// <summary>The tap-to-start hint.</summary>
    public GameObject startText { get; set; } = null!;

    public RectTransform handRectrans { get; set; } = null!;

    private static readonly string[] _sideButtons = ["Btn_Gift", "Btn_Rate", "Btn_Sound", "Btn_Vibrator"];

    private readonly List<GameObject> _hiddenForRun = new();

    /// <summary>The hand's anchored position at creation.</summary>
    public Vector2 originPos { get; private set; }

    /// <summary>The far end of the hand's swing.</summary>
    public float targetPosX { get; private set; }

    /// <summary>True until the level strip has been drawn once.</summary>
    public bool isFirst { get; private set; } = true;

    public override void LShow()
    {
        base.LShow();
        // Shown again before the last slide-out ended: that slide must not hide the screen now.
        Tween.Kill(shopBtn);
        startText.SetActive(true);
        startAreaETL.gameObject.SetActive(true);
        SetWaitingPartsActive(true);
        shopBtn.DOAnchorPos(new Vector2(_shopBtnPos.X, _shopBtnPos.Y), ShopSlideSeconds);
        Tween.Kill(handRectrans);
        handRectrans.anchoredPosition = originPos;
        // Real time: the hand keeps swinging while the game is paused.
        handRectrans.DOAnchorPosX(targetPosX, HandSwingSeconds).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>Press on the start area: the run starts at once; the screen leaves when the shop button has slid out.</summary>
    public void OnClickScreen()
    {
        startText.SetActive(false);
        startAreaETL.gameObject.SetActive(false);
        // The run's progress bar comes up at once where the strip is; only the shop slides out.
        SetWaitingPartsActive(false);
        shopBtn.DOAnchorPos(new Vector2(_shopBtnPos2.X, _shopBtnPos2.Y), ShopSlideSeconds).OnComplete(() =>
        {
            ShowIng = false;
            LHide();
            startText.SetActive(true);
            startAreaETL.gameObject.SetActive(true);
        });
        UIManager.ShowPanel<GamingView>();
        GameManager.Instance!.GamePlay();
    }

    public void OpenShop()
    {
        var facade = ApplicationFacade.Instance;
        if (!facade.HasMediator(ShopViewMediator.NAME))
        {
            facade.RegisterMediator(new ShopViewMediator(UIManager.GetPanel<ShopView>()));
        }
        var events = FrameworkEntry.GetManager<EventManager>();
        events.Throw(this, ReferencePool.Acquire<SetStageShowModelEventArgs>()!.Fill(true));
        UIManager.ShowPanel<ShopView>();
        int skinId = ((MainDataProxy)facade.RetrieveProxy(MainDataProxy.NAME)!).playerData.skinId;
        events.Throw(this, ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(skinId));
        UIManager.GetPanel<ShopView>().OnSelectFrameParentChange(skinId);
    }

    /// <summary>Shows where the player stands in the current group of five levels.</summary>
    public void UpdateLevelText()
    {
        int level = LevelManager.LevelNumber;
        int r = level % 5;
        if (isFirst)
        {
            fillProgress.fillAmount = _fillByRemainder[r];
            int groupStart = level - (level - 1) % 5;
            SetLabels(groupStart);
            isFirst = false;
        }
        else if (r == 1)
        {
            SetLabels(level);
            fillProgress.fillAmount = _fillByRemainder[1];
        }
        else
        {
            fillProgress.fillAmount = _fillByRemainder[r];
        }
    }

    protected override void Awake()
    {
        base.Awake();
        originPos = handRectrans.anchoredPosition;
        targetPosX = originPos.X + HandSwing;
        var rest = shopBtn.anchoredPosition;
        _shopBtnPos = new Vector3(rest, 0f);
        _shopBtnPos2 = _shopBtnPos + new Vector3(ShopParkOffset, 0f, 0f);
        shopBtn.anchoredPosition = new Vector2(_shopBtnPos2.X, _shopBtnPos2.Y);
        startAreaETL.onDown = OnClickScreen;
        ShopETL.onClick = OpenShop;
    }

    private void SetWaitingPartsActive(bool active)
    {
        handRectrans.gameObject.SetActive(active);
        fillProgress.transform.parent!.gameObject.SetActive(active);
        // The side buttons leave with the tap too, so they never stand beside the run's HUD; only
        // those that were showing come back (an iPad has no vibration toggle).
        if (active)
        {
            for (int i = 0; i < _hiddenForRun.Count; i++)
            {
                _hiddenForRun[i].SetActive(true);
            }
            _hiddenForRun.Clear();
            return;
        }
        foreach (string name in _sideButtons)
        {
            if (transform.Find(name)?.gameObject is { activeSelf: true } button)
            {
                button.SetActive(false);
                _hiddenForRun.Add(button);
            }
        }
    }

    private void SetLabels(int first)
    {
        for (int i = 0; i < levelTexts.Count; i++)
        {
            levelTexts[i].text = NumberText.Of(first + i);
        }
    }
}
