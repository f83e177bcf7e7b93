using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// Builds "[UI]": the UI camera, the canvas and every screen with the children its code looks up,
/// and the screen registry, which is built as the tree wakes. Build it before the game flow
/// controller is created: the start-up command asks the registry for screens.
/// </summary>
internal static class UiBuilder
{
    /// <summary>The UI lives far behind the run, where the world camera never looks.</summary>
    private static readonly Vector3 _rootPosition = new(0f, 0f, -1000f);

    public static GameObject Build() => new Template(UIManager.RootName, BuildTree).Instantiate();

    private static GameObject BuildTree()
    {
        var root = new GameObject(UIManager.RootName) { layer = Layers.UI };
        root.transform.position = _rootPosition;

        var cameraObject = new GameObject("UICamera") { layer = Layers.UI };
        cameraObject.transform.SetParent(root.transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        camera.depth = 10f;
        camera.clearDepthOnly = true;
        camera.cullingMask = 1 << Layers.UI;

        var canvasRect = UiParts.Node("Canvas", root.transform);
        var scaler = canvasRect.gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;
        var canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 100f;

        var art = new UiArt();
        // Sibling order is draw order: run screens, then the top bar over the modal screens' dimming,
        // then the full-screen shop and chest, with the flying coins over everything.
        var start = UiStartScreen.Build(canvasRect, art);
        UiGiftButton.Build(start.transform, art);
        UiHud.Build(canvasRect, art);
        var win = UiWinScreen.Build(canvasRect, art);
        UiFailScreen.Build(canvasRect, art);
        UiCollectScreen.Build(canvasRect, art);
        UiTopBar.Build(canvasRect, art, out var gold);
        win.TweenCoinTrans = gold;
        UiChestScreen.Build(canvasRect, art, gold);
        UiShopScreen.Build(canvasRect, art);
        UiDailyPanel.Build(canvasRect, art).coinTarget = gold;
        UiCoinLayers.BuildCoinTweenPanel(canvasRect, art);
        UiCoinLayers.BuildCoinAmountPanel(canvasRect, art);
        UiNotice.Build(canvasRect, art);

        var rating = new GameObject(nameof(RateManager));
        rating.transform.SetParent(root.transform, false);
        var rateManager = rating.AddComponent<RateManager>();
        rateManager.canvasTemplate = UiRateBox.CanvasTemplate(camera);
        rateManager.rateBoxTemplates.Add(UiRateBox.BoxTemplate(art));
        rating.AddComponent<RatePrompt>();

        // Last: it wakes after the screens it registers.
        var registry = root.AddComponent<UIManager>();
        registry.uiCamera = camera;
        registry.gold = gold;
        return root;
    }
}
