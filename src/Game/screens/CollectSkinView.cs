using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Services;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;
using Pim_OKit;

namespace FitTogether.Game.Screens;

/// <summary>The skin-collection offer after a win: take the skin or give it up; both go on to the next level.</summary>
internal sealed class CollectSkinView : UIPanel
{
    private const float GiveUpDelay = 1.5f;
    private const float GiveUpGrow = 0.5f;

    public Button Btn_GetSkin { get; private set; } = null!;

    public Button Btn_GiveUp { get; private set; } = null!;

    /// <summary>-1 while the offer is the gift skin, else the transformation skin on offer.</summary>
    public int getTransformationSkinIndex { get; set; } = -1;

    /// <summary>The offered skin's picture in the spotlight.</summary>
    public Image skinImage { get; set; } = null!;

    /// <summary>Pictures of every skin, by model-table index.</summary>
    public List<Sprite> skinSprites { get; } = new();

    /// <summary>Finds and wires the two buttons; run once by the mediator at start-up.</summary>
    public void Init()
    {
        Btn_GetSkin = transform.Find("Btn_GetSkin")!.GetComponent<Button>()!;
        Btn_GiveUp = transform.Find("Btn_GiveUp")!.GetComponent<Button>()!;
        Btn_GetSkin.onClick.AddListener(OnClickGetSKinBtn);
        Btn_GiveUp.onClick.AddListener(OnClickGiveUpBtn);
        FrameworkEntry.GetManager<EventManager>().Subscribe<UpdateGiftSkinModelEventArgs>(ShowSkinPicture);
    }

    /// <summary>The give-up button shows after 1.5 s and can be pressed once it has grown, 0.5 s later.</summary>
    public override void LShow()
    {
        base.LShow();
        DelayTimer.Do(gameObject, GiveUpDelay, () =>
        {
            Btn_GiveUp.gameObject.SetActive(true);
            Btn_GiveUp.transform.localScale = Vector3.Zero;
            Btn_GiveUp.interactable = false;
            Btn_GiveUp.transform.DOScale(1f, GiveUpGrow).OnComplete(() => Btn_GiveUp.interactable = true);
        });
    }

    public override void LHide()
    {
        base.LHide();
        Btn_GiveUp.gameObject.SetActive(false);
    }

    /// <summary>Declines the offer; a declined gift skin goes back to the queue and its progress restarts.</summary>
    public void OnClickGiveUpBtn()
    {
        GameManager.CheckInterstitialTime(true);
        FrameworkEntry.GetManager<EventManager>().Throw(this, ReferencePool.Acquire<SetGiftSkinShowModelEventArgs>()!.Fill(false));
        if (getTransformationSkinIndex == -1)
        {
            var data = GameManager.Instance!.playerData;
            PlayerDataHelper.LoseGetGift(data);
            PlayerDataHelper.ResetGiftInfo(data);
        }
        getTransformationSkinIndex = -1;
        GameManager.Instance!.NextLevel();
        Hide();
    }

    /// <summary>Plays a rewarded video; the skin is granted only when the advert reports its reward.</summary>
    public void OnClickGetSKinBtn() => AdManager.ShowReward(GetSkinVideoCall);

    /// <summary>Grants the offered skin, equips it, saves, and goes on to the next level.</summary>
    public void GetSkinVideoCall()
    {
        GameManager.CheckInterstitialTime(true);
        FrameworkEntry.GetManager<EventManager>().Throw(this, ReferencePool.Acquire<SetGiftSkinShowModelEventArgs>()!.Fill(false));
        var game = GameManager.Instance!;
        if (getTransformationSkinIndex == -1)
        {
            game.SuccessGetGiftSkin();
            PlayerDataHelper.ResetGiftInfo(game.playerData);
        }
        else
        {
            game.SuccessGetTransformationSkin();
            getTransformationSkinIndex = -1;
        }
        game.mainDataProxy.SavePlayerData();
        game.NextLevel();
        Hide();
    }

    private void ShowSkinPicture(object? sender, GlobalEventArgs e)
    {
        int id = ((UpdateGiftSkinModelEventArgs)e).newSkinId;
        if (id >= 0)
        {
            skinImage.sprite = skinSprites[GameManager.SkinIndex(id)];
        }
    }
}
