using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Screens;

/// <summary>
/// The showcase stages: the couple in the selected skin while the shop is open, and the couple in
/// the offered skin beside the skin-collection offer. Each stage is shown and dressed by kit events
/// and redresses only when the skin really changes.
/// </summary>
public sealed class StageShowModel : Component
{
    /// <summary>Nothing shown yet: the first skin event always dresses.</summary>
    public const int NoneShown = -2;

    private EventHandler<GlobalEventArgs>? _onSetStage;
    private EventHandler<GlobalEventArgs>? _onSetGiftStage;
    private EventHandler<GlobalEventArgs>? _onUpdateSkin;
    private EventHandler<GlobalEventArgs>? _onUpdateGiftSkin;

    public GameObject stageShowModel = null!;

    public GameObject giftSkinShowModel = null!;

    /// <summary>The model-table index each stage shows.</summary>
    public int curSkinId = NoneShown;

    public int curGiftSkinId = NoneShown;

    public SkinnedBody curBoySkin = null!;

    public SkinnedBody curGirlSkin = null!;

    public SkinnedBody curGiftBoySkin = null!;

    public SkinnedBody curGiftGirlSkin = null!;

    public List<ModelInfo> boyMaterials = new();

    public List<ModelInfo> girlMaterials = new();

    public BodyVariant[] boyMesh = [];

    public BodyVariant[] girlMesh = [];

    protected override void Awake()
    {
        var game = GameManager.Instance
            ?? throw new InvalidOperationException($"The {nameof(StageShowModel)} is made after the {nameof(GameManager)} it takes the skin tables from.");
        boyMaterials = game.boyMaterials;
        girlMaterials = game.girlMaterials;
        boyMesh = game.boyMesh;
        girlMesh = game.girlMesh;
        var events = FrameworkEntry.GetManager<EventManager>();
        events.Subscribe<SetStageShowModelEventArgs>(_onSetStage = (_, e) => Show(stageShowModel, ((SetStageShowModelEventArgs)e).isShow));
        events.Subscribe<SetGiftSkinShowModelEventArgs>(_onSetGiftStage = (_, e) => Show(giftSkinShowModel, ((SetGiftSkinShowModelEventArgs)e).isShow));
        events.Subscribe<UpdateSkinEventArgs>(_onUpdateSkin = (_, e) => Dress(((UpdateSkinEventArgs)e).newSkinId, ref curSkinId, curBoySkin, curGirlSkin));
        events.Subscribe<UpdateGiftSkinModelEventArgs>(_onUpdateGiftSkin = (_, e) => Dress(((UpdateGiftSkinModelEventArgs)e).newSkinId, ref curGiftSkinId, curGiftBoySkin, curGiftGirlSkin));
    }

    protected override void OnDestroy()
    {
        var events = FrameworkEntry.GetManager<EventManager>();
        events.Unsubscribe<SetStageShowModelEventArgs>(_onSetStage);
        events.Unsubscribe<SetGiftSkinShowModelEventArgs>(_onSetGiftStage);
        events.Unsubscribe<UpdateSkinEventArgs>(_onUpdateSkin);
        events.Unsubscribe<UpdateGiftSkinModelEventArgs>(_onUpdateGiftSkin);
    }

    /// <summary>A stage that comes up starts its couple's cheer from the top.</summary>
    private static void Show(GameObject stage, bool isShow)
    {
        stage.SetActive(isShow);
        if (!isShow)
        {
            return;
        }
        foreach (var animator in stage.GetComponentsInChildren<Animator>())
        {
            animator.Play(_AnimationCtr.EndState, -1, 0f);
        }
    }

    /// <summary>
    /// Compares model-table indices, not a skin id with an index: gift skin 20 sits at index 12, so
    /// comparing the id would keep special skin 12 from ever being shown after it.
    /// </summary>
    private void Dress(int newSkinId, ref int shownIndex, SkinnedBody boy, SkinnedBody girl)
    {
        if (newSkinId == -1)
        {
            return;
        }
        int index = GameManager.SkinIndex(newSkinId);
        if (index == shownIndex || index < 0 || index >= boyMesh.Length)
        {
            return;
        }
        shownIndex = index;
        boy.sharedMaterials = boyMaterials[index].mats;
        girl.sharedMaterials = girlMaterials[index].mats;
        boy.sharedMesh = boyMesh[index];
        girl.sharedMesh = girlMesh[index];
    }
}
