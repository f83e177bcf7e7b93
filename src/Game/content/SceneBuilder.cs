using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Content.Effects;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Content.Skins;
using FitTogether.Game.Content.Sounds;
using FitTogether.Game.Content.Ui;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using Pim_OKit;

namespace FitTogether.Game.Content;

/// <summary>
/// Builds the game's one scene. Everything is made inside one build, so the objects wake only once
/// the whole scene exists, in the order made here: the entry work, the screen registry, then the
/// game flow controller, the level catalogue and the run controllers.
/// </summary>
public static class SceneBuilder
{
    /// <summary>
    /// The bed ending's view: further back and higher than the run's, so the whole throw, from the
    /// track over its highest point down onto the bed, stays in view below the top bar.
    /// </summary>
    public static readonly Vector3 BedCameraPosition = new(0f, 6.4f, -4.2f);

    public static readonly Quaternion BedCameraRotation = Rotation.Euler(34f, 0f, 0f);

    /// <summary>The run camera's pose, behind and above the couple, looking along +z.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 4.3f, -4.4f);

    public static readonly Quaternion CameraRotation = Rotation.Euler(27f, 0f, 0f);

    /// <summary>The game's scene with the built-in level catalogue.</summary>
    public static void Build() => Build(LevelCatalog.Entries);

    /// <summary>
    /// Starts, on workers, what every build reads or draws only once per process: the language table
    /// and the UI's pictures. None of it needs the engine, so the host starts it before the boot.
    /// </summary>
    public static void Prepare()
    {
        GameEntryBase.PrepareStrings();
        UiArt.Prepare();
    }

    /// <summary>The game's scene with <paramref name="levels"/> as the catalogue, in play order.</summary>
    public static void Build(IReadOnlyList<LevelCatalogEntry> levels)
    {
        Prepare();
        new Template("Scene", () => BuildScene(levels)).Instantiate();
        StartupMarks.Mark("scene: awake");
        // The first frame would otherwise begin by building it.
        LevelManager.Instance?.HoldFirstLevel();
        StartupMarks.Mark("scene: first level");
    }

    private static GameObject BuildScene(IReadOnlyList<LevelCatalogEntry> levels)
    {
        var entryObject = new GameObject("GameEntry");
        entryObject.AddComponent<GameEntry>().dontDestroyGos.Add(new Template(nameof(FrameworkEntry), FrameworkEntryObject));
        entryObject.AddComponent<ScreenshotKey>();
        entryObject.AddComponent<MainButtonKey>();
        var players = AudioBuilder.Build();

        // The registry is built before the game flow controller asks it for screens.
        var ui = UiBuilder.Build();
        var pauseOverlay = PauseOverlay.Build(ui.transform.Find("Canvas")!);
        SaveNoticeBuilder.Build(ui.transform.Find("Canvas")!);
        // Over everything, the pause overlay included, as an SDK's own view would be.
        AdManager.Agent = HostOptions.Ads == AdsMode.Demo ? UiAdvertCard.Build(ui.transform.Find("Canvas")!) : new NoAdvertProvider();
        new GameObject(nameof(AdManager)).AddComponent<AdManager>();
        StartupMarks.Mark("scene: UI");

        var skins = CoupleBuilder.BuildSkins();
        var couple = CoupleBuilder.BuildCouple(CoupleBuilder.BuildController(CoupleBody.Girl, "1"), CoupleBuilder.BuildController(CoupleBody.Boy, "1"), skins);
        BlobShadow.Add("Shadow_Blob_1", Hips(couple.transform.Find("1")!));
        BlobShadow.Add("Shadow_Blob_2", Hips(couple.transform.Find("2")!));
        var effectCross = EffectBuilder.Cross("Effect_Cross", couple.transform, -1f);
        var effectCross2 = EffectBuilder.Cross("Effect_Cross2", couple.transform, 1f);
        var fever = EffectBuilder.Fever(couple.transform);
        StartupMarks.Mark("scene: couple and skins");

        var silhouette = BuildSilhouette(skins, out var shadowGirl, out var shadowBoy);

        var runCamera = BuildCamera();
        var cameraManager = runCamera.gameObject.AddComponent<_CameraManager>();
        cameraManager.Camera = runCamera;
        runCamera.gameObject.AddComponent<CameraAdjust>();
        // Not under the camera: the camera moves to it.
        var bedView = new GameObject("BedCameraPos");
        bedView.transform.SetPositionAndRotation(BedCameraPosition, BedCameraRotation);
        cameraManager.bedTrans = bedView.transform;
        BedBuilder.AddPlayer(couple, cameraManager, fever);

        var sun = new GameObject("Directional Light");
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var effectWin = EffectBuilder.Confetti("Effect_Win", new Vector3(0f, 0.2f, 2.5f));
        var moneyVFX = EffectBuilder.MoneyBurst();

        var game = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        game.coinTweenPanel = ui.GetComponentInChildren<CoinTweenPanel>(includeInactive: true)
            ?? throw new InvalidOperationException("\"[UI]\" has no coin overlay.");
        game.skyboxes = SkyMaterials.Build();
        game.Effect_Win = effectWin;
        game.boyMaterials = skins.boyMaterials;
        game.girlMaterials = skins.girlMaterials;
        game.boyMesh = skins.boyMesh;
        game.girlMesh = skins.girlMesh;
        game.moneyVFX = moneyVFX;
        game.curShadowBoySkin = shadowBoy.GetComponentInChildren<SkinnedBody>()!;
        game.curShadowGirlSkin = shadowGirl.GetComponentInChildren<SkinnedBody>()!;
        StartupMarks.Mark("scene: silhouette, camera, effects");
        StageBuilder.Build(ui.transform, skins);
        StartupMarks.Mark("scene: showcase stage");

        var levelParent = new GameObject("Levels");
        var levelManagerObject = new GameObject(nameof(LevelManager));
        var levelOrder = new GameObject(nameof(LevelOrder));
        levelOrder.transform.SetParent(levelManagerObject.transform, false);
        // Levels are built for the couple made here, never one looked up in the scene.
        var coupleModel = new CoupleModel(couple, skins);
        levelOrder.AddComponent<LevelOrder>().levelList = levels.Select(level => LevelLoader.Template(level, coupleModel)).ToList();
        levelManagerObject.AddComponent<LevelManager>().levelParent = levelParent.transform;
        StartupMarks.Mark("scene: level templates");

        var shadowCtr = new GameObject(nameof(_ShadowCtr)).AddComponent<_ShadowCtr>();
        shadowCtr.ShadowObj = silhouette;
        shadowCtr.Effect_Cross = effectCross;
        shadowCtr.Effect_Cross2 = effectCross2;
        shadowCtr.gameObject.AddComponent<FirstRunGuide>();
        new GameObject(nameof(_MoveManager)).AddComponent<_MoveManager>();
        var animationCtr = new GameObject(nameof(_AnimationCtr)).AddComponent<_AnimationCtr>();
        animationCtr.shadowAnims = [shadowGirl.GetComponent<Animator>()!, shadowBoy.GetComponent<Animator>()!];
        // The couple has one pose sweep, so every level family's silhouette clip is that sweep: the preview never lies.
        animationCtr.clips = CoupleBuilder.SilhouetteClips();
        animationCtr.gameObject.AddComponent<KeyboardPoseControl>().pauseOverlay = pauseOverlay;
        var endManager = new GameObject(nameof(_EndManager)).AddComponent<_EndManager>();
        endManager.Star1 = EffectBuilder.DizzyStars("Star1");
        endManager.Star2 = EffectBuilder.DizzyStars("Star2");
        endManager.Win_Effect = EffectBuilder.Confetti("Win_Effect", new Vector3(0f, 0.2f, 4f));
        var poolManager = new GameObject(nameof(PoolManager)).AddComponent<PoolManager>();
        poolManager.VFXPools = [EffectBuilder.MoneyPool(moneyVFX)];
        BuildFireworks();

        var managers = new GameObject(nameof(LManager));
        var coins = new GameObject(nameof(CoinManager));
        coins.transform.SetParent(managers.transform, false);
        coins.AddComponent<CoinManager>();
        BuildGift(ui).transform.SetParent(managers.transform, false);
        var daily = new GameObject(nameof(DailyManager)).AddComponent<DailyManager>();
        daily.dailyPanel = ui.GetComponentInChildren<DailyRewardPanel>(includeInactive: true)
            ?? throw new InvalidOperationException("\"[UI]\" has no daily reward panel.");
        managers.AddComponent<LManager>();

        Configure(runCamera);
        StartupMarks.Mark("scene: objects made");
        AudioBuilder.AttachClips(players);
        StartupMarks.Mark("scene: sounds");
        return entryObject;
    }

    /// <summary>The timed gift, on the start screen's gift button.</summary>
    private static GiftManager BuildGift(GameObject ui)
    {
        var gift = new GameObject(nameof(GiftManager)).AddComponent<GiftManager>();
        var button = ui.transform.Find("Canvas/StartView/" + UiGiftButton.GiftName)
            ?? throw new InvalidOperationException("The start screen has no gift button.");
        gift.giftBtn = (RectTransform)button;
        gift.giftBtnAnim = button.GetComponent<GiftBtnAnim>()!;
        gift.timerTxts.Add(button.Find("Timer/Text")!.GetComponent<Text>()!);
        gift.coinTarget = ui.GetComponent<UIManager>()!.gold;
        button.GetComponent<Button>()!.onClick.AddListener(gift.OnGiftBtnClick);
        return gift;
    }

    // The animated body's hip bone; the rag doll has one of the same name, so the first found is the skeleton's.
    private static Transform Hips(Transform figure)
    {
        foreach (var bone in figure.gameObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (bone.name == "spine")
            {
                return bone;
            }
        }
        throw new InvalidOperationException($"The figure \"{figure.name}\" has no hip bone \"spine\".");
    }

    private static GameObject FrameworkEntryObject()
    {
        var entry = new GameObject(nameof(FrameworkEntry));
        entry.AddComponent<FrameworkEntry>();
        return entry;
    }

    /// <summary>The silhouette: a copy of the couple drawn in outline, whose pose clip is the replaceable "2".</summary>
    private static GameObject BuildSilhouette(CoupleSkins skins, out GameObject girl, out GameObject boy)
    {
        var silhouette = new GameObject("Shadow");
        silhouette.transform.position = new Vector3(0f, 0f, 12f);
        var black = CoupleBuilder.LookSet("Shadow_Black", MaterialLook.Black, Color.black);
        var outline = CoupleBuilder.LookSet("Shadow_Outline", MaterialLook.Outline, Color.white.WithAlpha(0.45f));
        // A thick, warm white rim that stands out on every wall colour and reads at a glance as
        // "fits"; the milky fill keeps the pale track behind it from swallowing the shape. One
        // material fills the set.
        outline[0].outlineColor = Color.FromBytes(255, 248, 214);
        outline[0].outlineWidth = 0.07f;
        outline[0].emission = Color.FromBytes(60, 60, 60);
        girl = CoupleBuilder.BuildFigure("1", CoupleBuilder.BuildController(CoupleBody.Girl, _AnimationCtr.ReplaceableClip), skins.girlMesh[0], outline, withPuppet: false);
        boy = CoupleBuilder.BuildFigure("2", CoupleBuilder.BuildController(CoupleBody.Boy, _AnimationCtr.ReplaceableClip), skins.boyMesh[0], outline, withPuppet: false);
        girl.transform.SetParent(silhouette.transform, false);
        girl.transform.localPosition = new Vector3(-CoupleBuilder.HalfSpacing, 0f, 0f);
        boy.transform.SetParent(silhouette.transform, false);
        boy.transform.localPosition = new Vector3(CoupleBuilder.HalfSpacing, 0f, 0f);
        var shadow = silhouette.AddComponent<_Shadow>();
        shadow.girlShadowMesh = girl.GetComponentInChildren<SkinnedBody>()!;
        shadow.boyShadowMesh = boy.GetComponentInChildren<SkinnedBody>()!;
        shadow.girlBalckMats = black;
        shadow.boyBalckMats = black;
        shadow.girlOutlineMats = outline;
        shadow.boyOutlineMats = outline;
        // One volume for both bodies, so the look has one judge.
        GameLayers.ApplyMatrix();
        var volume = new GameObject("ShadowVolume") { layer = GameLayers.Layer(GameLayers.Silhouette) };
        volume.transform.SetParent(silhouette.transform, false);
        volume.AddComponent<BoneCapsuleCollider>().isTrigger = true;
        volume.AddComponent<ShadowTrigger>().shadow = shadow;
        return silhouette;
    }

    /// <summary>The run camera, which is also "CameraManager".</summary>
    private static Camera BuildCamera()
    {
        var cameraObject = new GameObject(GameManager.CameraManagerName) { tag = Camera.MainCameraTag };
        cameraObject.transform.SetPositionAndRotation(CameraPosition, CameraRotation);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 200f;
        // The showcase stages have cameras of their own.
        camera.cullingMask = ~(1 << GameLayers.Layer(GameLayers.Stage));
        return camera;
    }

    private static void Configure(Camera runCamera)
    {
        SkyMaterials.UseFog();
        runCamera.backgroundColor = SkyMaterials.Build()[0].bottomColor;
    }

    private static void BuildFireworks()
    {
        var effect = new GameObject(nameof(GlobalEffect)).AddComponent<GlobalEffect>();
        effect.fireworkPs = EffectBuilder.Fireworks(effect.transform);
        effect.firework = effect.fireworkPs.gameObject;
    }
}
