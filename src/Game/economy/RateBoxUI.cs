using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Economy;

/// <summary>
/// The star box: five stars, a rate button that wakes once a star is chosen, and "later" and
/// "no, thanks". It slides in on "Show" and out on "Hide", and is destroyed when the slide-out ends.
/// </summary>
public sealed class RateBoxUI : Component
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    /// <summary>The state the "Hide" trigger leads to; the box goes when it has played out.</summary>
    public const string HideState = "Hide";

    public RectTransform rectTrans { get; set; } = null!;

    /// <summary>Has the triggers "Show" and "Hide".</summary>
    public Animator showAnimator { get; set; } = null!;

    public Text titleText { get; set; } = null!;

    public Text messageText { get; set; } = null!;

    public GameObject optOutButton { get; set; } = null!;

    public Text optOutText { get; set; } = null!;

    public GameObject laterButton { get; set; } = null!;

    public Text laterText { get; set; } = null!;

    public Button rateButton { get; set; } = null!;

    public Text rateText { get; set; } = null!;

    /// <summary>In order, first to fifth.</summary>
    public List<Image> stars { get; set; } = new();

    public Color emptyColor { get; set; } = Color.gray;

    public Color filledColor { get; set; } = Color.yellow;

    /// <summary>Stars chosen, 0 until one is tapped.</summary>
    public int rating { get; private set; }

    /// <summary>The box is sliding out and takes no more input.</summary>
    public bool isHiding { get; private set; }

    /// <summary>Writes the texts; an empty opt-out or later text hides its button.</summary>
    public RateBoxUI SetUIText(string title, string message, string optOut, string later, string rate)
    {
        titleText.text = title;
        messageText.text = message;
        optOutText.text = optOut;
        laterText.text = later;
        rateText.text = rate;
        rateButton.interactable = false;
        if (optOut.Length == 0)
        {
            optOutButton.SetActive(false);
        }
        if (later.Length == 0)
        {
            laterButton.SetActive(false);
        }
        rectTrans.anchoredPosition = Vector2.Zero;
        rectTrans.offsetMin = Vector2.Zero;
        rectTrans.offsetMax = Vector2.Zero;
        // A template scaled up for a big screen hands its scale to its content, never above 1.
        var scale = rectTrans.localScale;
        rectTrans.GetChild(0).localScale = scale.X > 1f ? Vector3.One : scale;
        rectTrans.localScale = Vector3.One;
        return this;
    }

    /// <summary>Chooses <paramref name="n"/> stars.</summary>
    public void Stars(int n)
    {
        rating = n;
        rateButton.interactable = n >= 1;
        for (int i = 0; i < stars.Count; i++)
        {
            stars[i].color = i < n ? filledColor : emptyColor;
        }
    }

    public void Rate()
    {
        Hide();
        RatePrompt.Done();
        RateManager.Rate(rating);
    }

    public void Later() => Hide();

    public void OptOut()
    {
        Hide();
        RatePrompt.Done();
    }

    public void Show() => showAnimator.SetTrigger(ShowTrigger);

    public void Die() => GameObject.Destroy(gameObject);

    protected override void Update()
    {
        if (isHiding && showAnimator.GetCurrentAnimatorStateInfo(0) is var state && state.IsName(HideState) && state.normalizedTime >= 1f)
        {
            Die();
        }
    }

    private void Hide()
    {
        if (isHiding)
        {
            return;
        }
        isHiding = true;
        showAnimator.SetTrigger(HideTrigger);
    }
}
