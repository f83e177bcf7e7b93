/*
 * Builds a fixed scene in code from primitives, with two cameras: one for the world and one for
 * the captions. Build sets the sky, fog and light, then places the ground, track, posts and
 * effects, and lastly the canvas with one label per exhibit plus a title and a state line. Solid
 * and Caption are the shared factories for world shapes and text. After Build returns, the
 * attached components do the moving: turntables spin the shapes, labels follow their world points
 * and GrayscaleCycle drives the colour loop and the state line.
 */
using System.Numerics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Desktop.RendererCheck;

/// <summary>
/// A scene to check the renderer by eye, apart from the game (--test-scene): one turning shape for
/// each material look (lit, emission, unlit, transparent, outline, black), each captioned, on a
/// checker track merged into one mesh that runs off into the fog under a three-band sky; a red post
/// at world +x (it must show on the right) with sparks over it and a blue one at -x; a line arch;
/// and the grayscale pass looping colour, fade, grey, fade back. Everything moves by the frame, so a
/// screenshot at frame 60 shows it in colour and one at frame 300 fully grey.
/// </summary>
public static class RendererCheckScene
{
    public const string Title = "Renderer check";

    // Metres between the rows of shapes, front to back.
    private const float RowGap = 3.5f;
    /// <summary>
    /// Also the number of rows, since each tile is one unit deep: they run from z -4 to 59. The
    /// last lies 65 units in front of the camera at z -6, well past the fog's end at 48, so the
    /// track's end is hidden.
    /// </summary>
    private const float TrackLength = 64f;

    /// <summary>
    /// Shared by the sky's last band and the fog, so that distant shapes fade into the skyline
    /// without a visible edge.
    /// </summary>
    private static readonly Color _horizon = new(0.96f, 0.88f, 0.86f);
    /// <summary>
    /// Equal red, green and blue, so the text has no hue of its own.
    /// </summary>
    private static readonly Color _ink = new(0.12f, 0.12f, 0.12f);

    public static void Build()
    {
        RenderSettings.skybox = new SkyMaterial("Check sky", new Color(0.32f, 0.58f, 0.95f), new Color(0.99f, 0.95f, 0.9f), _horizon);
        RenderSettings.fog = true;
        RenderSettings.fogColor = _horizon;
        RenderSettings.fogStartDistance = 14f;
        RenderSettings.fogEndDistance = 48f;
        RenderSettings.ambientIntensity = 0.5f;
        // Comes after the sky and the ambient intensity are set, so that the refresh sees both.
        RenderSettings.RefreshAmbient();

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 150f;
        // Everything but the UI layer, which the canvas's own camera draws; the two masks are
        // exact complements, so no layer is drawn twice or missed.
        camera.cullingMask = ~(1 << Layers.UI);
        camera.transform.position = new Vector3(0f, 4.2f, -6f);
        camera.transform.rotation = Rotation.Euler(19f, 0f, 0f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(45f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.9f);
        sun.intensity = 0.75f;

        // Lies at -0.3, under the tiles, whose undersides are at -0.2, so the two surfaces never
        // coincide and flicker.
        Solid("Ground", PrimitiveType.Plane, new Vector3(0f, -0.3f, 60f), new Vector3(30f, 1f, 30f), new Material("Grass") { color = new Color(0.55f, 0.78f, 0.5f) });
        BuildTrack();
        // Centred at half its height of 1.5, so it stands on y 0, level with the top of the track.
        Solid("Right post", PrimitiveType.Box, new Vector3(2.6f, 0.75f, 9f), new Vector3(0.5f, 1.5f, 0.5f), new Material("Red") { color = new Color(0.9f, 0.08f, 0.08f) });
        Solid("Left post", PrimitiveType.Box, new Vector3(-2.6f, 0.75f, 9f), new Vector3(0.5f, 1.5f, 0.5f), new Material("Blue") { color = new Color(0.12f, 0.3f, 0.9f) });
        BuildEffects();

        var canvas = BuildCanvas();
        foreach (var (caption, shape, material, position, scale) in Exhibits())
        {
            var solid = Solid(caption, shape, position, scale, material);
            solid.transform.rotation = Rotation.Euler(0f, 30f, 0f);
            // Counted by the frame, not by time, so a given frame shows a given angle: half a
            // degree each makes a full turn in 720 frames.
            solid.gameObject.AddComponent<Turntable>().degreesPerFrame = 0.5f;
            var label = Caption(caption, canvas.transform, 44, new Vector2(360f, 60f));
            var follow = label.gameObject.AddComponent<ViewportLabel>();
            // The world camera, not the canvas's, because the point to follow is a place in the
            // world.
            follow.viewCamera = camera;
            // On the track's surface, 0.4 in front of the shape's near side: the lit box at z 0
            // with depth 0.8 gets its caption at z -0.8.
            follow.worldPoint = new Vector3(position.X, 0f, position.Z - scale.Z * 0.5f - 0.4f);
        }

        var title = Caption(Title, canvas.transform, 80, new Vector2(1000f, 120f));
        // Measured down from the top edge to the label's centre: the title, 120 high, covers 80 to
        // 200, and the state line, 80 high and centred at 240, covers 200 to 280, so they meet
        // without overlapping.
        Anchor(title, new Vector2(0.5f, 1f), new Vector2(0f, -140f));
        title.bold = true;
        var state = Caption(GrayscaleCycle.CaptionAt(0), canvas.transform, 52, new Vector2(800f, 80f));
        Anchor(state, new Vector2(0.5f, 1f), new Vector2(0f, -240f));
        // Caption names an object after its first text, which would be wrong here once the loop
        // moves on.
        state.gameObject.name = "State";
        // Goes on the world camera's object because the component looks for its grayscale pass
        // there, and adds one if there is none.
        camera.gameObject.AddComponent<GrayscaleCycle>().label = state;
    }

    /// <summary>One shape per look, in three rows of two: caption, shape, material, centre, size.</summary>
    private static (string, PrimitiveType, Material, Vector3, Vector3)[] Exhibits() =>
    [
        ("Lit", PrimitiveType.Box, new Material("Lit") { color = new Color(0.98f, 0.78f, 0.3f) },
            new Vector3(-0.85f, 0.4f, 0f), new Vector3(0.8f)),
        ("Emission", PrimitiveType.Sphere, new Material("Emission") { color = new Color(0.3f, 0.2f, 0.12f), emission = new Color(0.95f, 0.62f, 0.2f) },
            new Vector3(0.85f, 0.45f, 0f), new Vector3(0.9f)),
        ("Unlit", PrimitiveType.Capsule, new Material("Unlit", MaterialLook.Unlit) { color = new Color(0.3f, 0.75f, 0.95f) },
            new Vector3(-0.85f, 0.5f, RowGap), new Vector3(0.5f)),
        ("Transparent", PrimitiveType.Sphere, new Material("Transparent", MaterialLook.Transparent) { color = new Color(0.4f, 0.9f, 0.6f, 0.45f) },
            new Vector3(0.85f, 0.5f, RowGap), new Vector3(1f)),
        ("Outline", PrimitiveType.Capsule, new Material("Outline", MaterialLook.Outline) { color = Color.white.WithAlpha(0.3f), outlineColor = new Color(1f, 0.85f, 0.2f), outlineWidth = 0.04f },
            new Vector3(-0.85f, 0.6f, 2f * RowGap), new Vector3(0.6f)),
        ("Black", PrimitiveType.Cylinder, new Material("Black", MaterialLook.Black),
            new Vector3(0.85f, 0.5f, 2f * RowGap), new Vector3(0.6f, 0.5f, 0.6f)),
    ];

    /// <summary>A checker of tiles with posts along it, merged into one mesh, running into the fog.</summary>
    private static void BuildTrack()
    {
        // Stays at the origin, and children are attached keeping their world position, so the
        // coordinates below can be read as world ones.
        var track = new GameObject("Track");
        track.AddComponent<MeshGroup>();
        // The three materials are made once and shared by all the tiles and posts, instead of one
        // for each shape.
        var light = new Material("Tile light") { color = new Color(0.95f, 0.9f, 0.8f) };
        var dark = new Material("Tile dark") { color = new Color(0.8f, 0.72f, 0.6f) };
        var post = new Material("Fog post") { color = new Color(0.45f, 0.5f, 0.72f) };
        for (int row = 0; row < TrackLength; row++)
        {
            float z = row - 4f;
            for (int column = 0; column < 4; column++)
            {
                // Columns centre on -1.5 to 1.5, so the track spans x -2 to 2; at -0.1 with a
                // height of 0.2 its top is y 0, the level the rest stands on. Row plus column
                // being even or odd alternates the colours both ways.
                var tile = Solid("Tile", PrimitiveType.Box, new Vector3(column - 1.5f, -0.1f, z), new Vector3(1f, 0.2f, 1f), (row + column) % 2 == 0 ? light : dark);
                tile.transform.SetParent(track.transform, true);
            }
            // The first pair is at row 18, z 14, behind the arch at z 12, and then every sixth row
            // up to 60, giving evenly spaced marks to judge the fog by.
            if (row >= 18 && row % 6 == 0)
            {
                // Just outside the track's edges at 2: a post 0.2 wide centred on 2.3 covers 2.2
                // to 2.4.
                foreach (float x in (ReadOnlySpan<float>)[-2.3f, 2.3f])
                {
                    Solid("Post", PrimitiveType.Box, new Vector3(x, 0.6f, z), new Vector3(0.2f, 1.2f, 0.2f), post).transform.SetParent(track.transform, true);
                }
            }
        }
    }

    private static void BuildEffects()
    {
        var sparks = new GameObject("Sparks");
        // Just over the right post, whose top is at 1.5.
        sparks.transform.position = new Vector3(2.6f, 1.55f, 9f);
        // Turns the forward axis straight up, so the sparks rise from the post; a positive angle
        // about x tips downwards, as with the world camera.
        sparks.transform.rotation = Rotation.Euler(-90f, 0f, 0f);
        var system = sparks.AddComponent<ParticleSystem>();
        system.main.startLifetime = new FloatRange(0.8f, 1.4f);
        system.main.startSpeed = new FloatRange(1.5f, 2.5f);
        system.main.startSize = new FloatRange(0.08f, 0.16f);
        system.main.startColor = new Color(1f, 0.9f, 0.3f);
        system.main.gravityModifier = 0.4f;
        // Well above what can be alive at once: 40 a second living at most 1.4 seconds makes about
        // 56.
        system.main.maxParticles = 200;
        system.shape.radius = 0.15f;
        system.emission.rateOverTime = 40f;

        var arch = new GameObject("Arch").AddComponent<LineRenderer>();
        const int points = 24;
        arch.positionCount = points;
        for (int i = 0; i < points; i++)
        {
            // Dividing by one less than the count puts the last point exactly at half a turn. The
            // line runs from x -2.2 on the left to 2.2 on the right, both at ground level, so the
            // start colour is on the left.
            float angle = MathF.PI * i / (points - 1);
            arch.SetPosition(i, new Vector3(-2.2f * MathF.Cos(angle), 3.2f * MathF.Sin(angle), 12f));
        }
        arch.startWidth = 0.12f;
        arch.endWidth = 0.12f;
        arch.startColor = new Color(1f, 1f, 1f, 0.9f);
        arch.endColor = new Color(0.3f, 0.9f, 1f, 0.9f);
    }

    /// <summary>
    /// Gives back the renderer so that callers can go on to turn the shape or parent it. The
    /// material is assigned as shared, so a later change to it shows on every shape that uses it.
    /// </summary>
    private static MeshRenderer Solid(string name, PrimitiveType shape, Vector3 position, Vector3 scale, Material material)
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        obj.transform.localScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(shape);
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static Canvas BuildCanvas()
    {
        var uiCamera = new GameObject("UICamera") { layer = Layers.UI }.AddComponent<Camera>();
        uiCamera.orthographic = true;
        uiCamera.orthographicSize = 5f;
        uiCamera.cullingMask = 1 << Layers.UI;
        // Keeps the colours the world camera has drawn and clears only depth, so the captions lie
        // over the picture and no world shape can hide them.
        uiCamera.clearDepthOnly = true;
        uiCamera.depth = 1f;
        uiCamera.transform.position = new Vector3(0f, 0f, -500f);

        var canvasObject = GameObject.CreateWith<RectTransform>("Canvas");
        canvasObject.layer = Layers.UI;
        canvasObject.AddComponent<CanvasScaler>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = uiCamera;
        return canvas;
    }

    /// <summary>Neutral ink, so the whole picture is grey while the grayscale pass is full on.</summary>
    private static Text Caption(string text, Transform parent, int fontSize, Vector2 size)
    {
        // Must be created with a RectTransform, or the cast below would throw.
        var obj = GameObject.CreateWith<RectTransform>(text);
        // Set on each label as well as on the canvas, since the cameras choose what to draw by the
        // object's own layer.
        obj.layer = Layers.UI;
        var rect = (RectTransform)obj.transform;
        // Keeps the local values instead of the world position, so the label takes on the canvas's
        // scale.
        rect.SetParent(parent, false);
        rect.pivot = new Vector2(0.5f);
        rect.sizeDelta = size;
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = _ink;
        label.raycastTarget = false;
        return label;
    }

    private static void Anchor(Text label, Vector2 anchor, Vector2 position)
    {
        var rect = (RectTransform)label.transform;
        // With both anchors on one point the label does not stretch with its parent, and the size
        // given in Caption is its real size.
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
    }
}
