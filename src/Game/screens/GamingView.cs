using System.Collections;
using System.Globalization;
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The in-run HUD: level progress, the power counter, reward pop-ups and the fever coin spray.</summary>
public sealed class GamingView : UIPanel
{
    /// <summary>How far the drag hint's hand swings, in canvas pixels.</summary>
    public const float HandSwing = 500f;

    /// <summary>The language table's texts of the drag hint and the no-fit cue.</summary>
    public const int DragHintTextId = 14;

    public const int NoFitTextId = 15;

    private const float HandSwingSeconds = 1.2f;
    private const int SprayCoins = 15;
    private const int SprayCoinGold = 5;

    // "0%" to "100%", made once: the label is rewritten every frame of a run.
    private static readonly string[] _percentTexts =
        Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    // "0" to "6", the counts the power label shows; a wall pass makes no new string.
    private static readonly string[] _powerTexts =
        Enumerable.Range(0, 7).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static readonly Color _powerGreen = new(0.3764706f, 0.98039216f, 0.49411765f, 1f);
    private static readonly Color _powerYellow = new(1f, 0.75686276f, 0.18431373f, 1f);
    private static readonly Color _powerRed = new(1f, 0.34901962f, 0.18431373f, 1f);

    private readonly Vector3 bigScale = new(1.1f);
    private readonly Vector3 bigScale2 = new(1.3f);
    private readonly float offset = 0.13f;
    private Coroutine? _spray;
    private RectTransform? _rectTran;
    private Transform? EndPoint;
    private float End_Count;
    private WaitForSeconds keepGettingMoneyWait = null!;
    private float randomX;
    private float randomY;
    private Vector3 offsetPos;

    public GameObject rewardParent { get; private set; } = null!;

    /// <summary>The pop-up images under "RewardParent"; the last one is the fever image.</summary>
    public List<Image> rewardImgs { get; } = new();

    private readonly List<Action> _hideRewardImgs = new();

    public Text power_Text { get; private set; } = null!;

    public Image Slider { get; private set; } = null!;

    public Text Slider_Text { get; private set; } = null!;

    /// <summary>The coins the fever spray flies; at least 15.</summary>
    public List<RectTransform> moneyList { get; set; } = new();

    /// <summary>Where the spray starts.</summary>
    public RectTransform middleRectTran { get; set; } = null!;

    /// <summary>The gold counter the spray flies into, taken from the registry on first use.</summary>
    public RectTransform rectTran => _rectTran ??= UIManager.instance!.gold;

    /// <summary>"Drag to fit the wall" with a swinging hand, for a player who has not fitted a wall yet.</summary>
    public GameObject dragHint { get; private set; } = null!;

    /// <summary>Says that the pose does not fit the coming wall.</summary>
    public GameObject noFitHint { get; private set; } = null!;

    /// <summary>The most recent pop-up.</summary>
    public Sequence s { get; private set; }

    public override void LShow()
    {
        base.LShow();
        power_Text.text = "";
        power_Text.color = _powerGreen;
        ShowDragHint(false);
        ShowNoFit(false);
    }

    public void ShowDragHint(bool on)
    {
        if (dragHint.activeSelf == on)
        {
            return;
        }
        dragHint.SetActive(on);
        var hand = (RectTransform)dragHint.transform.Find("Hand")!;
        Tween.Kill(hand);
        hand.anchoredPosition = new Vector2(-HandSwing * 0.5f, hand.anchoredPosition.Y);
        if (on)
        {
            hand.DOAnchorPosX(HandSwing * 0.5f, HandSwingSeconds).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void ShowNoFit(bool on)
    {
        if (noFitHint.activeSelf != on)
        {
            noFitHint.SetActive(on);
        }
    }

    /// <summary>Starts following the level's end point; runs until the HUD is hidden or shown again.</summary>
    public void UpdateProgress() => StartCoroutine(Progress());

    /// <summary>The walls passed this run: warmer colours and a punch from three on, nothing from seven on.</summary>
    public void SetPowerTxt(int value)
    {
        if (value >= 3 && value <= 5)
        {
            power_Text.transform.DOPunchRotation(new Vector3(0f, 0f, 10f), 1f, 10, 1f);
            power_Text.color = _powerYellow;
        }
        else if (value == 6)
        {
            power_Text.transform.DOPunchRotation(new Vector3(0f, 0f, 30f), 1f, 10, 1f);
            power_Text.color = _powerRed;
        }
        power_Text.text = value >= 7 ? "" : value >= 0 ? _powerTexts[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    public void ClosePowerTxt() => power_Text.text = "";

    /// <summary>Pops up one of the reward images, never the fever image.</summary>
    public void SetRewardImg() => PopUp(RandomSource.Range(0, rewardImgs.Count - 1), bigScale);

    public void SetFeverImg() => PopUp(rewardImgs.Count - 1, bigScale2);

    /// <summary>Sprays 15 coins into the gold counter, 5 gold each, unless a spray is under way.</summary>
    public void KeepGettingMoney()
    {
        if (_spray is null)
        {
            _spray = StartCoroutine(Spray());
        }
    }

    protected override void Awake()
    {
        base.Awake();
        rewardParent = transform.Find("RewardParent")!.gameObject;
        rewardParent.CollectInChildren(rewardImgs, includeInactive: true);
        if (rewardImgs.Count < 2)
        {
            throw new InvalidOperationException($"\"RewardParent\" of the HUD needs a reward image and the fever image; it has {rewardImgs.Count} images.");
        }
        // One hide action per image, made once: every wall passed pops one up.
        foreach (var image in rewardImgs)
        {
            _hideRewardImgs.Add(() => image.gameObject.SetActive(false));
        }
        power_Text = transform.Find("PowerLV_Text")!.GetComponent<Text>()!;
        Slider = transform.Find("Progress_Img/ImageSlider")!.GetComponent<Image>()!;
        Slider_Text = transform.Find("Progress_Img/Slider_Text")!.GetComponent<Text>()!;
        keepGettingMoneyWait = new WaitForSeconds(0.1f);
        dragHint = transform.Find("DragHint")!.gameObject;
        noFitHint = transform.Find("NoFitHint")!.gameObject;
        // The built-in English stands where the language table has no text.
        Translate(dragHint.transform.Find("Pill/Text")!, DragHintTextId);
        Translate(noFitHint.transform.Find("Text")!, NoFitTextId);
    }

    private static void Translate(Transform label, int id)
    {
        if (StringClass.stringDict.TryGetValue(id, out string? text))
        {
            label.GetComponent<Text>()!.text = text;
        }
    }

    protected override void OnEnable()
    {
        // A new run starts from scratch: the previous progress display and spray stop, and a
        // stopped spray must not block the next one.
        StopAllCoroutines();
        _spray = null;
    }

    private IEnumerator Progress()
    {
        EndPoint = LevelManager.Instance!.currentLevel!.EndPoint!;
        End_Count = EndPoint.position.Z;
        while (true)
        {
            // An end point that starts at or behind the couple counts as reached.
            Slider.fillAmount = End_Count > 0f ? 1f - EndPoint.position.Z / End_Count : 1f;
            Slider_Text.text = _percentTexts[(int)MathF.Round(Slider.fillAmount * 100f, MidpointRounding.ToEven)];
            yield return null;
        }
    }

    private void PopUp(int index, Vector3 pulse)
    {
        var image = rewardImgs[index];
        var t = image.transform;
        image.gameObject.SetActive(true);
        t.localScale = Vector3.Zero;
        s = Tween.Sequence()
            .Append(t.DOScale(Vector3.One, 0.5f))
            .Append(t.DOScale(pulse, 0.2f))
            .Append(t.DOScale(Vector3.One, 0.2f))
            .Append(t.DOScale(pulse, 0.2f))
            .Append(t.DOScale(Vector3.One, 0.2f))
            .Append(t.DOScale(Vector3.Zero, 0.5f))
            .OnComplete(_hideRewardImgs[index]);
    }

    private IEnumerator Spray()
    {
        for (int i = 0; i < SprayCoins; i++)
        {
            var coin = moneyList[i];
            coin.gameObject.SetActive(true);
            Tween.Kill(coin);
            GameManager.Instance!.GetMoney(SprayCoinGold);
            randomX = RandomSource.Range(-offset, offset);
            randomY = RandomSource.Range(-offset, offset);
            offsetPos = middleRectTran.position + new Vector3(randomX, randomY, 0f);
            coin.position = offsetPos;
            coin.localScale = new Vector3(0.1f);
            coin.DOScale(0.3f, 0.5f);
            coin.DOMove(rectTran.position, 0.5f).OnComplete(() => coin.gameObject.SetActive(false));
            yield return keepGettingMoneyWait;
        }
        _spray = null;
    }
}
