using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The skin-collection offer after a win: take the skin or give it up; both go on to the next level.</summary>
public sealed class CollectSkinView : UIPanel
{
    public Button Btn_GetSkin { get; private set; } = null!;

    public Button Btn_GiveUp { get; private set; } = null!;

    /// <summary>-1 while the offer is the gift skin, else the transformation skin on offer.</summary>
    public int getTransformationSkinIndex { get; set; } = -1;

    /// <summary>Finds and wires the two buttons; run once by the mediator at start-up.</summary>
    public void Init()
    {
        Btn_GetSkin = transform.Find("Btn_GetSkin")!.GetComponent<Button>()!;
        Btn_GiveUp = transform.Find("Btn_GiveUp")!.GetComponent<Button>()!;
        Btn_GetSkin.onClick.AddListener(OnClickGetSKinBtn);
        Btn_GiveUp.onClick.AddListener(OnClickGiveUpBtn);
    }

    public override void LHide()
    {
        base.LHide();
        Btn_GiveUp.gameObject.SetActive(false);
    }

    public void OnClickGiveUpBtn()
    {
        getTransformationSkinIndex = -1;
        Hide();
    }

    public void OnClickGetSKinBtn()
    {
    }
}
