using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Content.Ui;

/// <summary>Building blocks of the screens: rectangles, images, labels and raised buttons on the UI layer.</summary>
internal static class UiParts
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>How far a button's face stands above its shadow.</summary>
    public const float ButtonLift = 14f;

    /// <summary>A rectangle on the UI layer; without a parent it is a root, as a template's is.</summary>
    public static RectTransform Node(string name, Transform? parent)
    {
        var go = GameObject.CreateWith<RectTransform>(name);
        go.layer = Layers.UI;
        var rt = (RectTransform)go.transform;
        if (parent is not null)
        {
            rt.SetParent(parent, false);
        }
        return rt;
    }

    /// <summary>A fixed-size rectangle at <paramref name="anchor"/> of its parent; the pivot defaults to the anchor.</summary>
    public static RectTransform Box(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Node(name, parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle filling its parent, inset by the given margins.</summary>
    public static RectTransform Fill(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = Node(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Center;
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>An image; only those that take presses test for hits, so decoration never swallows a tap.</summary>
    public static Image Paint(RectTransform rt, Color color, Sprite? sprite = null, bool hit = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = hit;
        return image;
    }

    public static Text Write(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label filling <paramref name="parent"/>.</summary>
    public static Text Label(string name, Transform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Write(Fill(name, parent), text, size, color, alignment);

    /// <summary>
    /// A raised rounded button: the root carries the shadow, child 0 "Face" the face (which shows the
    /// pressed tint), and the caption sits on the face. Named children added later go after them.
    /// </summary>
    public static RectTransform Raised(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color face, UiArt art, string? caption = null, int captionSize = 56, Vector2? pivot = null)
    {
        var rt = Box(name, parent, anchor, position, size, pivot);
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        var sprite = art.Rounded(MathF.Round(radius));
        Paint(rt, Darken(face, 0.62f), sprite);
        var faceRect = Fill("Face", rt, bottom: ButtonLift);
        Paint(faceRect, face, sprite, hit: true);
        Gloss(faceRect, size - new Vector2(0f, ButtonLift), art);
        if (caption is not null)
        {
            var captionRect = Fill("Caption", rt, bottom: ButtonLift);
            Write(captionRect, caption, captionSize, UiArt.Paper);
        }
        return rt;
    }

    /// <summary>
    /// Light falling on a button's upper half: a pale band inset from the face's rim, with a brighter
    /// core, so the face reads as a rounded, pressable cushion rather than a flat label.
    /// </summary>
    public static void Gloss(RectTransform face, Vector2 size, UiArt art)
    {
        float inset = MathF.Min(size.X, size.Y) * 0.16f;
        float height = size.Y * 0.42f;
        var band = Fill("Gloss", face, left: inset, right: inset, top: size.Y * 0.07f, bottom: size.Y - size.Y * 0.07f - height);
        Paint(band, UiArt.Paper.WithAlpha(0.22f), art.Rounded(MathF.Round(height * 0.5f)));
        var core = Fill("Core", band, left: inset * 0.6f, right: inset * 0.6f, top: height * 0.12f, bottom: height * 0.45f);
        Paint(core, UiArt.Paper.WithAlpha(0.18f), art.Rounded(MathF.Round(height * 0.22f)));
    }

    /// <summary>A raised button that clicks through a <see cref="Button"/>.</summary>
    public static Button ClickButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color face, UiArt art, string? caption = null, int captionSize = 56, Vector2? pivot = null)
    {
        var rt = Raised(name, parent, anchor, position, size, face, art, caption, captionSize, pivot);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = rt.GetChild(0).GetComponent<Image>();
        return button;
    }

    /// <summary>A raised button that reports presses and clicks through a pointer listener.</summary>
    public static EventTriggerListener ListenButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color face, UiArt art, string? caption = null, int captionSize = 56, Vector2? pivot = null)
    {
        var rt = Raised(name, parent, anchor, position, size, face, art, caption, captionSize, pivot);
        return rt.gameObject.AddComponent<EventTriggerListener>();
    }

    /// <summary>A screen's root: the whole canvas, with its group and the screen component.</summary>
    public static T Screen<T>(string name, Transform canvas, bool active, float topInset = 0f)
        where T : UIPanel, new()
    {
        var rt = Fill(name, canvas, top: topInset);
        rt.gameObject.AddComponent<CanvasGroup>();
        var panel = rt.gameObject.AddComponent<T>();
        rt.gameObject.SetActive(active);
        return panel;
    }

    /// <summary>A full-screen dimming layer behind a modal screen's content, also under the inset it leaves for the top bar.</summary>
    public static Image DimLayer(Transform screen, float topInset)
    {
        var rt = Fill("Mask", screen, top: -topInset);
        // Takes presses, so nothing behind a modal screen reacts.
        return Paint(rt, UiArt.Dim, hit: true);
    }

    /// <summary>A gold coin: a disc with a darker rim.</summary>
    public static RectTransform Coin(string name, Transform? parent, Vector2 anchor, Vector2 position, float diameter, UiArt art, Vector2? pivot = null)
    {
        var rt = Box(name, parent, anchor, position, new Vector2(diameter), pivot);
        Paint(rt, UiArt.GoldDark, art.Circle);
        var face = Box("Face", rt, Center, Vector2.Zero, new Vector2(diameter * 0.8f));
        Paint(face, UiArt.Gold, art.Circle);
        return rt;
    }

    /// <summary>A tinted icon of a fixed size.</summary>
    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite sprite, Color color)
    {
        var rt = Box(name, parent, anchor, position, new Vector2(size));
        var image = Paint(rt, color, sprite);
        image.preserveAspect = true;
        return image;
    }

    public static Color Darken(Color c, float factor) => new(c.r * factor, c.g * factor, c.b * factor, c.a);
}
