using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The key chest: nine chests, one key each, and the exit button.</summary>
public sealed class TreasureChestView : UIPanel
{
    /// <summary>The exit button's image, "BackBtn".</summary>
    public Image ExitBtn { get; private set; } = null!;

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
}
