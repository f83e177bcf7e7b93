using System.Numerics;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The key chest: nine chests, one key each, and the exit button.</summary>
internal sealed class TreasureChestView : UIPanel
{
    private static readonly Vector3 _iPadScale = new(0.8f, 0.8f, 1f);

    /// <summary>The image of the advert button that gives three more keys.</summary>
    public Image ImgVideBtn { get; set; } = null!;

    /// <summary>The exit button's image, "BackBtn".</summary>
    public Image ExitBtn { get; private set; } = null!;

    /// <summary>The screen's row of keys.</summary>
    public RectTransform keyRow { get; set; } = null!;

    public void ClickExit()
    {
        ShowIng = false;
        LHide();
    }

    protected override void Awake()
    {
        base.Awake();
        ExitBtn = transform.Find("BackBtn")!.GetComponent<Image>()!;
        ExitBtn.GetComponent<EventTriggerListener>()!.onClick = ClickExit;
    }

    /// <summary>Short screens shrink and lower the grid and what is under it; tall ones raise them.</summary>
    protected override void Start()
    {
        var box = (RectTransform)transform.Find("Boxbg")!;
        var best = (RectTransform)transform.Find("BestRewardImg")!;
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
}
