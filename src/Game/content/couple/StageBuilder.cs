using System.Numerics;
using FitTogether.Game.Content.Skins;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Content.Couple;

/// <summary>
/// The two showcase stages: a couple on a podium, its own camera drawing into a picture that a
/// screen shows ("ShopView/Stage/StageView" and "CollectSkinView/Spotlight/StageView"), and a
/// drag on the picture that turns the couple. The stages stand far below the track on a layer only
/// their cameras see, and start hidden.
/// </summary>
public static class StageBuilder
{
    public const string ShopViewPath = "Canvas/ShopView/Stage/StageView";
    public const string GiftViewPath = "Canvas/CollectSkinView/Spotlight/StageView";

    private static readonly Vector3 _shopStageAt = new(-40f, -120f, 0f);
    private static readonly Vector3 _giftStageAt = new(40f, -120f, 0f);

    /// <summary>
    /// Where the camera stands, from the podium's centre: on the -z side, as the run camera does, so
    /// the scene's sun lights what it sees; the couple is turned to face it.
    /// </summary>
    private static readonly Vector3 _cameraAt = new(0f, 1.5f, -5.8f);
    private static readonly Vector3 _lookAt = new(0f, 1.04f, 0f);

    /// <summary>Must be made after the game flow controller, whose skin tables the stage takes when it wakes.</summary>
    public static StageShowModel Build(Transform uiRoot, CoupleSkins skins)
    {
        var root = new GameObject(nameof(StageShowModel));
        var model = root.AddComponent<StageShowModel>();
        model.stageShowModel = Stage("Stage", root.transform, _shopStageAt, skins, View(uiRoot, ShopViewPath), out model.curGirlSkin, out model.curBoySkin);
        model.giftSkinShowModel = Stage("GiftStage", root.transform, _giftStageAt, skins, View(uiRoot, GiftViewPath), out model.curGiftGirlSkin, out model.curGiftBoySkin);
        return model;
    }

    private static RawImage View(Transform uiRoot, string path) =>
        uiRoot.Find(path)?.GetComponent<RawImage>()
            ?? throw new InvalidOperationException($"\"{uiRoot.name}\" has no stage picture at \"{path}\".");

    private static GameObject Stage(string name, Transform parent, Vector3 at, CoupleSkins skins, RawImage view, out SkinnedBody girl, out SkinnedBody boy)
    {
        int layer = GameLayers.Layer(GameLayers.Stage);
        GameLayers.ApplyMatrix();
        var stage = new GameObject(name) { layer = layer };
        stage.transform.SetParent(parent, false);
        stage.transform.position = at;

        var podium = new Material("Podium") { color = Color.FromHex("#FFFFFF") };
        var rim = new Material("PodiumRim") { color = Color.FromHex("#FFC83D") };
        Primitive.Create("Podium", PrimitiveType.Cylinder, stage.transform, new Vector3(0f, -0.06f, 0f), new Vector3(2.5f, 0.06f, 2.5f), podium, layer);
        Primitive.Create("Rim", PrimitiveType.Cylinder, stage.transform, new Vector3(0f, -0.16f, 0f), new Vector3(2.7f, 0.06f, 2.7f), rim, layer);

        var turn = new GameObject("Turn") { layer = layer };
        turn.transform.SetParent(stage.transform, false);
        girl = Figure(CoupleModel.GirlName, CoupleBody.Girl, skins.girlMesh[0], skins.girlMaterials[0].mats, turn.transform, -CoupleBuilder.HalfSpacing, layer);
        boy = Figure(CoupleModel.BoyName, CoupleBody.Boy, skins.boyMesh[0], skins.boyMaterials[0].mats, turn.transform, CoupleBuilder.HalfSpacing, layer);

        var camera = new GameObject("StageCamera") { layer = layer }.AddComponent<Camera>();
        camera.transform.SetParent(stage.transform, false);
        camera.transform.localPosition = _cameraAt;
        camera.transform.localRotation = Rotation.LookRotation(_lookAt - _cameraAt, Vector3.UnitY);
        // Room for the cheer's raised hands above and the podium's rim below.
        camera.fieldOfView = 24f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 20f;
        camera.cullingMask = 1 << layer;
        camera.drawSky = false;
        camera.backgroundColor = Color.clear;
        var size = view.rectTransform.rect;
        camera.targetTexture = new RenderTexture((int)MathF.Round(size.width), (int)MathF.Round(size.height));
        view.texture = camera.targetTexture;

        // The gesture's target: a box round the couple, still while the couple turns inside it.
        var touch = new GameObject("Touch") { layer = layer };
        touch.transform.SetParent(stage.transform, false);
        var box = touch.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(2.6f, 2.2f, 1.2f);
        var rotate = touch.AddComponent<SliderToRotate>();
        rotate.rotateObj = turn.transform;
        rotate.speed = 0.5f;
        rotate.view = view;
        rotate.viewCamera = camera;

        stage.SetActive(false);
        return stage;
    }

    private static SkinnedBody Figure(string name, CoupleBody body, BodyVariant variant, Material[] materials, Transform parent, float x, int layer)
    {
        var figure = CoupleBuilder.BuildFigure(name, CoupleBuilder.BuildController(body, "1"), variant, materials, withPuppet: false);
        figure.transform.SetParent(parent, false);
        figure.transform.localPosition = new Vector3(x, 0f, 0f);
        // Facing the camera and turned a little towards each other, as a couple posing.
        figure.transform.localRotation = Rotation.Euler(0f, 180f + (x < 0f ? -12f : 12f), 0f);
        foreach (var part in figure.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            part.gameObject.layer = layer;
        }
        return figure.transform.Find(CoupleBuilder.BodyName)!.GetComponent<SkinnedBody>()!;
    }
}
