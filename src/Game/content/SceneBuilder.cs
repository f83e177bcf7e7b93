using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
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
    /// <summary>The run camera's pose, behind and above the couple, looking along +z.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 4.3f, -4.4f);

    public static readonly Quaternion CameraRotation = Rotation.Euler(27f, 0f, 0f);

    private static readonly (Color top, Color bottom)[] _skies =
    [
        (Color.FromBytes(74, 134, 214), Color.FromBytes(129, 181, 229)),
        (Color.FromBytes(84, 56, 146), Color.FromBytes(152, 114, 195)),
        (Color.FromBytes(128, 148, 170), Color.FromBytes(193, 206, 216)),
        (Color.FromBytes(104, 156, 240), Color.FromBytes(186, 213, 255)),
        (Color.FromBytes(110, 196, 136), Color.FromBytes(195, 255, 194)),
        (Color.FromBytes(226, 180, 196), Color.FromBytes(244, 236, 238)),
        (Color.FromBytes(104, 172, 64), Color.FromBytes(175, 224, 114)),
    ];

    /// <summary>The game's scene with the built-in level catalogue.</summary>
    public static void Build() => Build(LevelTemplates.All());

    /// <summary>The game's scene with <paramref name="levels"/> as the catalogue.</summary>
    public static void Build(List<Template> levels) => new Template("Scene", () => BuildScene(levels)).Instantiate();

    private static GameObject BuildScene(List<Template> levels)
    {
        var entryObject = new GameObject("GameEntry");
        entryObject.AddComponent<GameEntry>().dontDestroyGos.Add(new Template(nameof(FrameworkEntry), FrameworkEntryObject));
        entryObject.AddComponent<ScreenshotKey>();

        // The registry is built before the game flow controller asks it for screens.
        var ui = UiBuilder.Build();
        var slider = GameObject.CreateWith<RectTransform>("Ani_Slider").AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 1f;

        var skins = CoupleBuilder.BuildSkins();
        var couple = CoupleBuilder.BuildCouple(CoupleBuilder.BuildController("1"), CoupleBuilder.BuildController("1"), skins);
        var effectCross = Burst("Effect_Cross", couple.transform, new Vector3(-1.6f, 0.2f, 0.4f), Color.FromBytes(255, 220, 90), 24);
        var effectCross2 = Burst("Effect_Cross2", couple.transform, new Vector3(1.6f, 0.2f, 0.4f), Color.FromBytes(255, 220, 90), 24);

        var silhouette = BuildSilhouette(skins, out var shadowGirl, out var shadowBoy);

        var runCamera = BuildCamera();
        var cameraManager = new GameObject(GameManager.CameraManagerName).AddComponent<_CameraManager>();
        cameraManager.Camera = runCamera;
        var bedView = new GameObject("BedCameraPos");
        bedView.transform.SetParent(cameraManager.transform, false);
        bedView.transform.SetPositionAndRotation(new Vector3(0f, 4f, 1f), Rotation.Euler(50f, 0f, 0f));
        cameraManager.bedTrans = bedView.transform;

        var sun = new GameObject("Directional Light");
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var effectWin = Burst("Effect_Win", null, new Vector3(0f, 2.5f, 2f), Color.FromBytes(255, 120, 170), 60);
        effectWin.SetActive(false);
        var moneyVFX = new Template("MoneyVFX", MoneyBurst);

        var game = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        game.coinTweenPanel = ui.GetComponentInChildren<CoinTweenPanel>(includeInactive: true)
            ?? throw new InvalidOperationException("\"[UI]\" has no coin overlay.");
        game.skyboxes = Skies();
        game.Effect_Win = effectWin;
        game.boyMaterials = skins.boyMaterials;
        game.girlMaterials = skins.girlMaterials;
        game.boyMesh = skins.boyMesh;
        game.girlMesh = skins.girlMesh;
        game.moneyVFX = moneyVFX;
        game.curShadowBoySkin = shadowBoy.GetComponentInChildren<SkinnedBody>()!;
        game.curShadowGirlSkin = shadowGirl.GetComponentInChildren<SkinnedBody>()!;

        var levelParent = new GameObject("Levels");
        var levelManagerObject = new GameObject(nameof(LevelManager));
        var levelOrder = new GameObject(nameof(LevelOrder));
        levelOrder.transform.SetParent(levelManagerObject.transform, false);
        levelOrder.AddComponent<LevelOrder>().levelList = levels;
        levelManagerObject.AddComponent<LevelManager>().levelParent = levelParent.transform;

        var shadowCtr = new GameObject(nameof(_ShadowCtr)).AddComponent<_ShadowCtr>();
        shadowCtr.ShadowObj = silhouette;
        shadowCtr.Effect_Cross = effectCross.GetComponent<ParticleSystem>();
        shadowCtr.Effect_Cross2 = effectCross2.GetComponent<ParticleSystem>();
        new GameObject(nameof(_MoveManager)).AddComponent<_MoveManager>();
        var animationCtr = new GameObject(nameof(_AnimationCtr)).AddComponent<_AnimationCtr>();
        animationCtr.shadowAnims = [shadowGirl.GetComponent<Animator>()!, shadowBoy.GetComponent<Animator>()!];
        var endManager = new GameObject(nameof(_EndManager)).AddComponent<_EndManager>();
        endManager.Star1 = Star("Star1");
        endManager.Star2 = Star("Star2");
        var winEffect = Burst("Win_Effect", null, new Vector3(0f, 2f, 6f), Color.FromBytes(255, 210, 80), 60);
        winEffect.SetActive(false);
        endManager.Win_Effect = winEffect;
        var poolManager = new GameObject(nameof(PoolManager)).AddComponent<PoolManager>();
        poolManager.VFXPools = [new Pool { template = moneyVFX, size = 4 }];
        BuildFireworks();

        var managers = new GameObject(nameof(LManager));
        var coins = new GameObject(nameof(CoinManager));
        coins.transform.SetParent(managers.transform, false);
        coins.AddComponent<CoinManager>();
        managers.AddComponent<LManager>();

        Configure(runCamera);
        return entryObject;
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
        var outline = CoupleBuilder.LookSet("Shadow_Outline", MaterialLook.Outline, Color.white.WithAlpha(0.3f));
        girl = CoupleBuilder.BuildFigure("1", CoupleBuilder.BuildController(_AnimationCtr.ReplaceableClip), skins.girlMesh[0], outline, withPuppet: false);
        boy = CoupleBuilder.BuildFigure("2", CoupleBuilder.BuildController(_AnimationCtr.ReplaceableClip), skins.boyMesh[0], outline, withPuppet: false);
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
        return silhouette;
    }

    private static Camera BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetPositionAndRotation(CameraPosition, CameraRotation);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 200f;
        return camera;
    }

    private static void Configure(Camera runCamera)
    {
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = 110f;
        runCamera.backgroundColor = _skies[0].bottom;
    }

    private static SkyMaterial[] Skies()
    {
        var skies = new SkyMaterial[_skies.Length];
        for (int i = 0; i < skies.Length; i++)
        {
            skies[i] = new SkyMaterial($"Sky_{i}", _skies[i].top, _skies[i].bottom);
        }
        return skies;
    }

    private static GameObject MoneyBurst()
    {
        var burst = Burst("MoneyVFX", null, Vector3.Zero, Color.FromBytes(255, 200, 61), 12);
        burst.GetComponent<ParticleSystem>()!.main.playOnAwake = true;
        burst.AddComponent<AutoDeactivate>().lifetime = 1f;
        return burst;
    }

    private static GameObject Burst(string name, Transform? parent, Vector3 position, Color color, int count)
    {
        var burst = new GameObject(name);
        if (parent is not null)
        {
            burst.transform.SetParent(parent, false);
        }
        burst.transform.localPosition = position;
        var ps = burst.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.looping = false;
        ps.main.duration = 0.5f;
        ps.main.startLifetime = new FloatRange(0.4f, 0.8f);
        ps.main.startSpeed = new FloatRange(1.5f, 3f);
        ps.main.startSize = new FloatRange(0.06f, 0.14f);
        ps.main.startColor = color;
        ps.main.gravityModifier = 0.5f;
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(0f, count);
        return burst;
    }

    private static GameObject Star(string name)
    {
        var star = new GameObject(name);
        star.transform.position = new Vector3(0f, -5f, 0f);
        star.transform.localScale = new Vector3(0.12f);
        var renderer = star.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Sphere);
        renderer.sharedMaterial = new Material(name, MaterialLook.Unlit) { color = Color.FromBytes(255, 230, 60) };
        return star;
    }

    private static void BuildFireworks()
    {
        var effect = new GameObject(nameof(GlobalEffect)).AddComponent<GlobalEffect>();
        var firework = Burst("Firework", effect.transform, new Vector3(0f, 3f, 8f), Color.FromBytes(255, 90, 200), 80);
        firework.SetActive(false);
        effect.firework = firework;
        effect.fireworkPs = firework.GetComponent<ParticleSystem>()!;
    }
}
