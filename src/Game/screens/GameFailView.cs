using System.Numerics;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The failure screen: one retry button that runs the retry actions.</summary>
internal sealed class GameFailView : UIPanel
{
    private static readonly Vector2 _iPadTitlePos = new(0f, 371f);
    private static readonly Vector2 _iPadImagePos = new(0f, 99f);

    private Button _btn_RetryBtn = null!;

    /// <summary>Run in order on a click of "Btn_Retry"; the mediator adds the retry at start-up.</summary>
    public List<Action> RePlay { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        _btn_RetryBtn = transform.Find("Btn_Retry")!.GetComponent<Button>()!;
        // Reads the list on each click, so actions added after creation run too.
        _btn_RetryBtn.onClick.AddListener(RunRePlay);
    }

    protected override void Start()
    {
        if (DeviceInfo.CurrentDevice == DeviceInfo.DeviceType.iPad)
        {
            ((RectTransform)transform.Find("Title")!).anchoredPosition = _iPadTitlePos;
            ((RectTransform)transform.Find("Fail_Img")!).anchoredPosition = _iPadImagePos;
        }
    }

    private void RunRePlay()
    {
        // By index: an action may add another.
        for (int i = 0; i < RePlay.Count; i++)
        {
            RePlay[i]();
        }
    }
}
