using System.Numerics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Desktop.Demo;

/// <summary>
/// The renderer's own scene (--test-scene), to check drawing apart from the game: a track, a block wall with a doorway sliding
/// in at 4.5 m/s, a figure at z = 0 facing +z, a red post at +x (it must show on the right) with
/// sparks over it, an arch line, a silhouette in the wall's doorway that turns black and back, sky,
/// fog, and a label with a button.
/// </summary>
public static class TestScene
{
    public const float CellSize = 0.5f;
    public const int Columns = 16;
    public const int Rows = 10;

    private static readonly Color Horizon = new(0.96f, 0.88f, 0.86f);

    public static void Build()
    {
        RenderSettings.skybox = new SkyMaterial("Test sky", new Color(0.32f, 0.58f, 0.95f), new Color(0.99f, 0.95f, 0.9f), Horizon);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Horizon;
        RenderSettings.fogStartDistance = 14f;
        RenderSettings.fogEndDistance = 48f;
        RenderSettings.ambientIntensity = 0.5f;
        RenderSettings.RefreshAmbient();

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 150f;
        camera.cullingMask = ~(1 << Layers.UI);
        camera.transform.position = new Vector3(0f, 3.4f, -7.5f);
        camera.transform.rotation = Rotation.Euler(16f, 0f, 0f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(45f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.9f);
        sun.intensity = 0.75f;

        Solid("Ground", PrimitiveType.Plane, new Vector3(0f, -0.3f, 60f), new Vector3(30f, 1f, 30f), new Color(0.55f, 0.78f, 0.5f));
        Solid("Track", PrimitiveType.Box, new Vector3(0f, -0.15f, 60f), new Vector3(3.6f, 0.3f, 140f), new Color(0.93f, 0.84f, 0.7f));
        Solid("Right post", PrimitiveType.Box, new Vector3(2.8f, 0.75f, 4f), new Vector3(0.5f, 1.5f, 0.5f), new Color(0.9f, 0.08f, 0.08f));
        BuildFigure();
        BuildWall();
        BuildEffects();
        BuildUi();
    }

    private static MeshRenderer Solid(string name, PrimitiveType shape, Vector3 position, Vector3 scale, Color color, Transform? parent = null) =>
        Solid(name, shape, position, scale, new Material(name) { color = color }, parent);

    private static MeshRenderer Solid(string name, PrimitiveType shape, Vector3 position, Vector3 scale, Material material, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.localPosition = position;
        obj.transform.localScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(shape);
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static void BuildFigure()
    {
        var figure = new GameObject("Figure").transform;
        var shirt = new Material("Shirt") { color = new Color(0.95f, 0.42f, 0.38f) };
        var skin = new Material("Skin") { color = new Color(1f, 0.8f, 0.66f) };
        var trousers = new Material("Trousers") { color = new Color(0.25f, 0.3f, 0.5f) };
        AddFigureParts(figure, shirt, skin, trousers);
    }

    private static void AddFigureParts(Transform figure, Material body, Material head, Material legs)
    {
        Solid("Body", PrimitiveType.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.5f, 0.4f, 0.34f), body, figure);
        Solid("Head", PrimitiveType.Sphere, new Vector3(0f, 1.68f, 0f), new Vector3(0.38f, 0.38f, 0.38f), head, figure);
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Solid(side < 0 ? "Left arm" : "Right arm", PrimitiveType.Capsule, new Vector3(0.36f * side, 1.08f, 0f), new Vector3(0.15f, 0.3f, 0.15f), head, figure);
            arm.transform.localRotation = Rotation.Euler(0f, 0f, 22f * side);
            Solid(side < 0 ? "Left leg" : "Right leg", PrimitiveType.Capsule, new Vector3(0.13f * side, 0.36f, 0f), new Vector3(0.18f, 0.36f, 0.18f), legs, figure);
        }
    }

    private static void BuildWall()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, 30f);
        wall.AddComponent<MeshGroup>();
        wall.AddComponent<WallMover>();
        var light = new Material("Block light") { color = new Color(0.55f, 0.78f, 0.98f) };
        var dark = new Material("Block dark") { color = new Color(0.42f, 0.66f, 0.92f) };
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                float x = (column - (Columns - 1) * 0.5f) * CellSize;
                float y = (row + 0.5f) * CellSize;
                if (MathF.Abs(x) < 0.75f && y < 2.1f)
                {
                    continue;
                }
                Solid($"Cell {row}-{column}", PrimitiveType.Box, new Vector3(x, y, 0f), new Vector3(CellSize), (row + column) % 2 == 0 ? light : dark, wall.transform);
            }
        }

        var silhouette = new GameObject("Silhouette");
        silhouette.transform.SetParent(wall.transform, false);
        silhouette.transform.localPosition = new Vector3(0f, 0f, -0.4f);
        var fits = new Material("Fits", MaterialLook.Outline) { color = Color.white.WithAlpha(0.3f), outlineColor = new Color(1f, 0.85f, 0.2f), outlineWidth = 0.04f };
        var blocked = new Material("Blocked", MaterialLook.Black);
        AddFigureParts(silhouette.transform, fits, fits, fits);
        var blinker = silhouette.AddComponent<SilhouetteBlinker>();
        blinker.fits = fits;
        blinker.blocked = blocked;
    }

    private static void BuildEffects()
    {
        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(2.8f, 1.55f, 4f);
        sparks.transform.rotation = Rotation.Euler(-90f, 0f, 0f);
        var system = sparks.AddComponent<ParticleSystem>();
        system.main.startLifetime = new FloatRange(0.8f, 1.4f);
        system.main.startSpeed = new FloatRange(1.5f, 2.5f);
        system.main.startSize = new FloatRange(0.08f, 0.16f);
        system.main.startColor = new Color(1f, 0.9f, 0.3f);
        system.main.gravityModifier = 0.4f;
        system.main.maxParticles = 200;
        system.shape.radius = 0.15f;
        system.emission.rateOverTime = 40f;

        var arch = new GameObject("Arch").AddComponent<LineRenderer>();
        const int points = 24;
        arch.positionCount = points;
        for (int i = 0; i < points; i++)
        {
            float angle = MathF.PI * i / (points - 1);
            arch.SetPosition(i, new Vector3(-2.2f * MathF.Cos(angle), 3.2f * MathF.Sin(angle), 12f));
        }
        arch.startWidth = 0.12f;
        arch.endWidth = 0.12f;
        arch.startColor = new Color(1f, 1f, 1f, 0.9f);
        arch.endColor = new Color(0.3f, 0.9f, 1f, 0.9f);
    }

    private static void BuildUi()
    {
        var uiCamera = new GameObject("UICamera") { layer = Layers.UI }.AddComponent<Camera>();
        uiCamera.orthographic = true;
        uiCamera.orthographicSize = 5f;
        uiCamera.cullingMask = 1 << Layers.UI;
        uiCamera.clearDepthOnly = true;
        uiCamera.depth = 1f;
        uiCamera.transform.position = new Vector3(0f, 0f, -500f);

        var canvasObject = GameObject.CreateWith<RectTransform>("Canvas");
        canvasObject.layer = Layers.UI;
        canvasObject.AddComponent<CanvasScaler>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = uiCamera;

        var label = Element<Text>("Label", canvas.transform, new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(900f, 120f));
        label.text = "Fit Together";
        label.fontSize = 80;
        label.bold = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new Color(0.16f, 0.2f, 0.32f);
        label.raycastTarget = false;

        var background = Element<Image>("Button", canvas.transform, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(560f, 150f));
        background.color = new Color(1f, 0.55f, 0.25f);
        var button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        var caption = Element<Text>("Text", background.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 130f));
        caption.text = "Press me";
        caption.fontSize = 64;
        caption.alignment = TextAnchor.MiddleCenter;
        caption.color = Color.white;
        caption.raycastTarget = false;

        int presses = 0;
        button.onClick.AddListener(() => label.text = ++presses == 1 ? "Pressed once" : $"Pressed {presses} times");
    }

    private static T Element<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = GameObject.CreateWith<RectTransform>(name);
        obj.layer = Layers.UI;
        var rt = (RectTransform)obj.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return obj.AddComponent<T>();
    }
}
