/*
 * Assembles a complete test scene in code from one call to Build. It sets sky, fog and light,
 * places the static solids, then makes the figure, whose CrashDemo ties the rest together:
 * BuildWall hands it the wall, the mover and the silhouette with its two looks, and BuildUi binds
 * its Restart to the button and returns the label it receives last. Nothing here runs per frame;
 * the components carry the scene on afterwards.
 */
using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Desktop.Demo;

/// <summary>
/// The engine's own scene (--test-scene), to check drawing and physics apart from the game: a
/// figure at z = 0 facing +z whose pose a horizontal drag scrubs, a block wall sliding in at 4.5 m/s
/// with an opening cut around the outlined silhouette in it, and on a touch a rag doll and tumbling
/// blocks. Around them a track, a red post at +x (it must show on the right) with sparks over it, an
/// arch line, sky, fog, a label showing the state and a reset button.
/// </summary>
public static class TestScene
{
    /// <summary>
    /// Sets both the wall's first position and the one the mover returns it to, so first and later
    /// runs cover the same distance. At the mover's default 4.5 units per second the wall reaches
    /// the figure at z = 0 after about 4.4 s (20 / 4.5).
    /// </summary>
    private const float WallStartZ = 20f;

    /// <summary>
    /// Shared by sky and fog, so that distant objects fade into the sky's colour instead of
    /// standing out against it.
    /// </summary>
    private static readonly Color Horizon = new(0.96f, 0.88f, 0.86f);

    public static void Build()
    {
        RenderSettings.skybox = new SkyMaterial("Test sky", new Color(0.32f, 0.58f, 0.95f), new Color(0.99f, 0.95f, 0.9f), Horizon);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Horizon;
        // The wall starts 27.5 units ahead of the camera (z = -7.5 to 20), inside this 14 to 48
        // band, so it comes out of the haze as it nears.
        RenderSettings.fogStartDistance = 14f;
        RenderSettings.fogEndDistance = 48f;
        RenderSettings.ambientIntensity = 0.5f;
        RenderSettings.RefreshAmbient();

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 150f;
        // Every layer except UI, which the UI camera draws; otherwise this camera would draw the
        // canvas as well.
        camera.cullingMask = ~(1 << Layers.UI);
        camera.transform.position = new Vector3(0f, 3.4f, -7.5f);
        camera.transform.rotation = Rotation.Euler(16f, 0f, 0f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(45f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.9f);
        sun.intensity = 0.75f;

        // The rag doll and the loose blocks land on the track, or on the grass off its edges.
        var ground = Solid("Ground", PrimitiveType.Plane, new Vector3(0f, -0.3f, 60f), new Vector3(30f, 1f, 30f), new Color(0.55f, 0.78f, 0.5f));
        // The collider is in local units and grows with the object's scale of 30: 10 x 1 x 10
        // becomes a slab 300 x 1 x 300. Centred half a unit down, its top lies exactly at the
        // plane's height, y = -0.3; changing the thickness means moving the centre too.
        var groundCollider = ground.gameObject.AddComponent<BoxCollider>();
        groundCollider.center = new Vector3(0f, -0.5f, 0f);
        groundCollider.size = new Vector3(10f, 1f, 10f);
        // 0.3 thick and centred at -0.15, the track rests on the ground at -0.3 and its top is y =
        // 0.
        Solid("Track", PrimitiveType.Box, new Vector3(0f, -0.15f, 60f), new Vector3(3.6f, 0.3f, 140f), new Color(0.93f, 0.84f, 0.7f)).gameObject.AddComponent<BoxCollider>();
        Solid("Right post", PrimitiveType.Box, new Vector3(2.8f, 0.75f, 4f), new Vector3(0.5f, 1.5f, 0.5f), new Color(0.9f, 0.08f, 0.08f));
        // Must come before the wall and the UI, since both are wired to the CrashDemo it returns.
        var demo = BuildFigure();
        BuildWall(demo);
        BuildEffects();
        demo.label = BuildUi(demo);
    }

    /// <summary>
    /// Gives a look only, with its own material; a caller that wants the object solid to physics
    /// adds a collider through the returned renderer.
    /// </summary>
    private static MeshRenderer Solid(string name, PrimitiveType shape, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        obj.transform.localScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(shape);
        renderer.sharedMaterial = new Material(name) { color = color };
        return renderer;
    }

    private static CrashDemo BuildFigure()
    {
        var figure = DemoFigure.Build("Figure",
        [
            new Material("Shirt") { color = new Color(0.95f, 0.42f, 0.38f) },
            new Material("Skin") { color = new Color(1f, 0.8f, 0.66f) },
            new Material("Trousers") { color = new Color(0.25f, 0.3f, 0.5f) },
        ]);
        var scrubber = figure.AddComponent<PoseScrubber>();
        scrubber.animator = figure.GetComponent<Animator>();
        var demo = figure.AddComponent<CrashDemo>();
        demo.puppet = DemoFigure.AddPuppet(figure);
        demo.body = DemoFigure.AddBodyCollider(figure, isTrigger: true);
        demo.scrubber = scrubber;
        return demo;
    }

    private static void BuildWall(CrashDemo demo)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, WallStartZ);
        wall.AddComponent<ColliderGroup>();
        wall.AddComponent<MeshGroup>();
        var mover = wall.AddComponent<WallMover>();
        mover.startZ = WallStartZ;

        var fits = new Material("Fits", MaterialLook.Outline) { color = Color.white.WithAlpha(0.3f), outlineColor = new Color(1f, 0.85f, 0.2f), outlineWidth = 0.04f };
        var blocked = new Material("Blocked", MaterialLook.Black);
        // Three entries to match the figure's shirt, skin and trousers; crashLook below keeps the
        // same count so that either array fits the same body.
        Material[] fitsLook = [fits, fits, fits];
        var silhouette = DemoFigure.Build("Silhouette", fitsLook);
        // Parented so that the outline travels with the wall; false keeps its local placement, so
        // it moves to the wall's position instead of staying where it was built.
        silhouette.transform.SetParent(wall.transform, false);

        var blocks = wall.AddComponent<BlockWall>();
        blocks.silhouette = silhouette.GetComponent<Animator>();
        blocks.lightBlock = new Material("Block light") { color = new Color(0.55f, 0.78f, 0.98f) };
        blocks.darkBlock = new Material("Block dark") { color = new Color(0.42f, 0.66f, 0.92f) };

        demo.wall = blocks;
        demo.mover = mover;
        demo.silhouette = silhouette.GetComponent<SkinnedBody>();
        demo.fitsLook = fitsLook;
        demo.crashLook = [blocked, blocked, blocked];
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
        // Ample room: 40 sparks a second living at most 1.4 s make about 56 at once.
        system.main.maxParticles = 200;
        system.shape.radius = 0.15f;
        system.emission.rateOverTime = 40f;

        var arch = new GameObject("Arch").AddComponent<LineRenderer>();
        const int points = 24;
        arch.positionCount = points;
        for (int i = 0; i < points; i++)
        {
            // Dividing by points - 1 makes the last point land on the full half circle: i = 0
            // gives x = -2.2 and i = 23 gives x = 2.2, both at height 0. Dividing by points would
            // leave the right end hanging about 0.4 up.
            float angle = MathF.PI * i / (points - 1);
            arch.SetPosition(i, new Vector3(-2.2f * MathF.Cos(angle), 3.2f * MathF.Sin(angle), 12f));
        }
        arch.startWidth = 0.12f;
        arch.endWidth = 0.12f;
        arch.startColor = new Color(1f, 1f, 1f, 0.9f);
        arch.endColor = new Color(0.3f, 0.9f, 1f, 0.9f);
    }

    private static Text BuildUi(CrashDemo demo)
    {
        var uiCamera = new GameObject("UICamera") { layer = Layers.UI }.AddComponent<Camera>();
        uiCamera.orthographic = true;
        uiCamera.orthographicSize = 5f;
        uiCamera.cullingMask = 1 << Layers.UI;
        // Keeps the colours already drawn, so the scene stays visible behind the UI, while
        // clearing depth stops scene objects from hiding it.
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
        label.text = CrashDemo.DragText;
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
        caption.text = "Reset";
        caption.fontSize = 64;
        caption.alignment = TextAnchor.MiddleCenter;
        caption.color = Color.white;
        // The caption lies over the button, so it must let the pointer through to the background
        // that takes the click.
        caption.raycastTarget = false;
        button.onClick.AddListener(demo.Restart);
        return label;
    }

    /// <summary>
    /// Position is measured from the anchor to the element's centre, in the parent's units: the
    /// label at -220 from the top edge, 120 high, spans 160 to 280 below it.
    /// </summary>
    private static T Element<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        // Created with a RectTransform from the start, which the cast below relies on.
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
