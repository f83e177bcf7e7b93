using System.Numerics;
using FitTogether.Desktop.Rendering;
using FitTogether.Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Screen = FitTogether.Platform.Rendering.Screen;
using UiColor = FitTogether.Platform.Rendering.Color;
using UiImage = FitTogether.Platform.UI.Image;
using UiRect = FitTogether.Platform.UI.Rect;

namespace FitTogether.Desktop.Ui;

/// <summary>
/// Draws every active canvas over the game view, in canvas order and, inside a canvas, in draw
/// order. Each graphic is drawn in its own rectangle's space (moved, turned and scaled into place
/// through the Rlgl matrix), so rotation and scale of the UI tree apply to everything alike.
/// </summary>
/// <remarks>
/// Labels keep their UTF-8 and measured widths until their text changes; sprite pictures become
/// textures once. Fonts only grow when a label brings new characters, once per frame at most.
/// </remarks>
public sealed unsafe class UiRenderer : IDisposable
{
    private const int CircleSegments = 64;
    private const int CornerSegments = 12;
    private const int UnusedLayoutFrames = 600;

    // Enough for the labels of the screens that come and go; more would only keep memory.
    private const int MaxSpareLayouts = 64;

    private readonly UiFonts _fonts;
    private readonly ITextMeasurer _previousMeasurer;
    private readonly List<List<CanvasDrawItem>> _items = new();
    private readonly Dictionary<Text, TextLayout> _layouts = new();
    private readonly Stack<TextLayout> _spareLayouts = new();
    private readonly Dictionary<Sprite, Texture2D> _textures = new();
    private readonly SoftShapes _shapes = new();
    private int _frame;
    private (float X, float Y, float Width, float Height) _view;
    private float _scaleX = 1f;
    private float _scaleY = 1f;

    /// <summary>Where the pictures of cameras that draw for the UI are found; without it raw images draw nothing.</summary>
    internal RenderTargets? Targets { get; set; }

    /// <summary>Installs the fonts' measurer for labels; the fonts themselves are built when first drawn or measured, after InitWindow.</summary>
    public UiRenderer()
    {
        _fonts = new UiFonts();
        _previousMeasurer = Text.measurer;
        Text.measurer = new UiTextMeasurer(_fonts);
    }

    /// <summary>The UI's fonts, for the host's own lines over the view.</summary>
    internal UiFonts Fonts => _fonts;

    /// <summary>
    /// Starts rasterising the fonts with their starting glyphs for <paramref name="pixelsPerUnit"/>,
    /// the scale the first frame will show them at, on workers: it needs no window, so it runs while
    /// the window opens, and the first frame only uploads them.
    /// </summary>
    public void Prefetch(float pixelsPerUnit)
    {
        _fonts.ShowAt(pixelsPerUnit);
        _fonts.Prefetch();
    }

    /// <summary>Uploads the fonts for <paramref name="pixelsPerUnit"/> once the window is open: what was prefetched, if the scale held.</summary>
    public void Prepare(float pixelsPerUnit)
    {
        _fonts.ShowAt(pixelsPerUnit);
        _fonts.EnsureLoaded();
    }

    /// <summary>
    /// Draws every active canvas straight into the window, between BeginDrawing and EndDrawing:
    /// the virtual view of Screen.width x Screen.height pixels is scaled onto <paramref name="view"/>
    /// (window pixels) and clipped to it, so nothing spills into the letterbox bars.
    /// </summary>
    public void Draw((float X, float Y, float Width, float Height) view)
    {
        _frame++;
        Canvas.ForceUpdateCanvases();
        var canvases = Canvas.allCanvases;
        while (_items.Count < canvases.Count)
        {
            _items.Add(new List<CanvasDrawItem>());
        }
        // Lay out changed labels first, so fonts that need new glyphs rebuild once before drawing.
        for (int c = 0; c < canvases.Count; c++)
        {
            var items = _items[c];
            canvases[c].CollectDrawItems(items);
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].graphic is Text text)
                {
                    LayoutOf(text).LastFrame = _frame;
                }
            }
        }
        _view = view;
        _scaleX = view.Width / Screen.width;
        _scaleY = view.Height / Screen.height;
        _fonts.ShowAt(_scaleY);
        _fonts.EnsureLoaded();
        // Blend colour as usual but keep the target opaque, so a screenshot of the window is too.
        RaylibInterop.BeginOverBlend();
        ClipToView();
        Rlgl.PushMatrix();
        Rlgl.Translatef(view.X, view.Y, 0f);
        Rlgl.Scalef(_scaleX, _scaleY, 1f);
        for (int c = 0; c < canvases.Count; c++)
        {
            DrawCanvas(canvases[c], _items[c]);
        }
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
        RaylibInterop.EndBlend();
        if (_frame % UnusedLayoutFrames == 0)
        {
            DropUnusedLayouts();
        }
    }

    public void Dispose()
    {
        Text.measurer = _previousMeasurer;
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        _textures.Clear();
        _layouts.Clear();
        _fonts.Dispose();
    }

    private void DrawCanvas(Canvas canvas, List<CanvasDrawItem> items)
    {
        Matrix4x4 toScreen = canvas.worldToScreenMatrix;
        float screenHeight = Screen.height;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var graphic = item.graphic;
            UiColor tint = graphic.color * graphic.tintColor;
            tint.a *= item.groupAlpha;
            if (tint.a <= 0f)
            {
                continue;
            }
            var rt = graphic.rectTransform;
            UiRect rect = rt.rect;
            Matrix4x4 m = rt.localToWorldMatrix * toScreen;
            // The element's own axes on screen, y down.
            var frame = new ScreenFrame(new Vector2(m.M41, screenHeight - m.M42), new Vector2(m.M11, -m.M12), new Vector2(m.M21, -m.M22));
            if (frame.ScaleX < 1e-6f || frame.ScaleY < 1e-6f)
            {
                continue;
            }
            DrawRecording.Recorder?.UiElement(in frame);
            Rlgl.PushMatrix();
            Rlgl.Translatef(frame.Origin.X, frame.Origin.Y, 0f);
            if (frame.Degrees != 0f)
            {
                Rlgl.Rotatef(frame.Degrees, 0f, 0f, 1f);
            }
            Rlgl.Scalef(frame.ScaleX, frame.ScaleY, 1f);
            // Local rectangle with y flipped to point down, as Raylib draws.
            var box = new Rectangle(rect.x, -(rect.y + rect.height), rect.width, rect.height);
            switch (graphic)
            {
                case UiImage image:
                    DrawImage(image, box, tint, frame);
                    break;
                case Text text:
                    DrawText(text, box, graphic.tintColor, item.groupAlpha);
                    break;
                case RawImage raw:
                    DrawRaw(raw, box, tint);
                    break;
            }
            Rlgl.PopMatrix();
        }
    }

    private void DrawImage(UiImage image, Rectangle box, UiColor tint, in ScreenFrame frame)
    {
        var sprite = image.sprite;
        if (image.preserveAspect && sprite is { size: { X: > 0f, Y: > 0f } })
        {
            box = FitAspect(box, sprite.size.X / sprite.size.Y);
        }
        float fill = image.type == ImageType.Filled ? image.fillAmount : 1f;
        if (fill <= 0f)
        {
            return;
        }
        Rectangle kept = fill < 1f ? FilledPart(box, image.fillMethod, image.fillOrigin, fill) : box;
        var color = ToRaylib(tint);
        switch (sprite?.shape)
        {
            case null:
                DrawRecording.Recorder?.UiQuad(default, default, kept, 0f, color);
                Raylib.DrawRectangleRec(kept, color);
                break;
            case SpriteShape.Pixels:
                var texture = TextureOf(sprite);
                var source = new Rectangle(
                    texture.Width * (kept.X - box.X) / box.Width,
                    texture.Height * (kept.Y - box.Y) / box.Height,
                    texture.Width * kept.Width / box.Width,
                    texture.Height * kept.Height / box.Height);
                DrawRecording.Recorder?.UiQuad(texture, source, kept, 0f, color);
                Raylib.DrawTexturePro(texture, source, kept, Vector2.Zero, 0f, color);
                break;
            default:
                if (fill >= 1f)
                {
                    DrawShape(sprite, box, color, frame);
                }
                else if (frame.IsUpright)
                {
                    // Cut the whole shape rather than squeeze it, so a filling bar keeps its ends.
                    Clip(frame.ToScreen(kept));
                    DrawShape(sprite, box, color, frame);
                    ClipToView();
                }
                else
                {
                    DrawShape(sprite, kept, color, frame);
                }
                break;
        }
    }

    private void DrawRaw(RawImage raw, Rectangle box, UiColor tint)
    {
        if (raw.texture is not { } texture || Targets is null || !Targets.TryGetDrawn(texture, out var picture))
        {
            return;
        }
        // Render targets are stored bottom-up: a negative source height shows them upright.
        var source = new Rectangle(0f, 0f, picture.Width, -picture.Height);
        Raylib.DrawTexturePro(picture, source, box, Vector2.Zero, 0f, ToRaylib(tint));
    }

    private void DrawShape(Sprite sprite, Rectangle box, RlColor color, in ScreenFrame frame)
    {
        // One window pixel in the element's own units, for the shapes' soft edges.
        var pixel = new Vector2(1f / (frame.ScaleX * _scaleX), 1f / (frame.ScaleY * _scaleY));
        var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        var radii = new Vector2(box.Width * 0.5f, box.Height * 0.5f);
        switch (sprite.shape)
        {
            case SpriteShape.RoundedRectangle:
                float shortSide = MathF.Min(box.Width, box.Height);
                float radius = MathF.Min(sprite.cornerRadius, shortSide * 0.5f);
                if (radius <= 0f)
                {
                    Raylib.DrawRectangleRec(box, color);
                }
                else
                {
                    DrawRecording.Recorder?.UiQuad(default, default, box, 2f * radius / shortSide, color);
                    _shapes.RoundedBox(box, radius, CornerSegments, color, pixel);
                }
                break;
            case SpriteShape.Circle:
                // A circle stretched over the box: an ellipse in a non-square rectangle.
                _shapes.Ellipse(centre, radii, CircleSegments, color, pixel);
                break;
            case SpriteShape.Ring:
                DrawRecording.Recorder?.UiQuad(default, default, box, 1f, color);
                float inner = Math.Clamp(1f - 2f * sprite.ringThickness / sprite.size.X, 0f, 1f);
                _shapes.Ring(centre, radii, inner, CircleSegments, color, pixel);
                break;
        }
    }

    private void DrawText(Text text, Rectangle box, UiColor stateTint, float groupAlpha)
    {
        var layout = LayoutOf(text);
        if (layout.Segments.Count == 0)
        {
            return;
        }
        float size = text.fontSize;
        float lineHeight = size * text.lineSpacing;
        var widths = layout.LineWidthsPerSize(_fonts);
        float blockHeight = layout.LineCount * lineHeight;
        int anchor = (int)text.alignment;
        int column = anchor % 3;
        int row = anchor / 3;
        float top = box.Y + (box.Height - blockHeight) * row * 0.5f;
        float alpha = text.color.a * groupAlpha;

        int line = -1;
        float x = 0f;
        foreach (var segment in layout.Segments)
        {
            if (segment.Line != line)
            {
                line = segment.Line;
                x = box.X + (box.Width - widths[line] * size) * column * 0.5f;
            }
            var glyphs = _fonts.For(segment.Kind);
            UiColor color = (segment.Color ?? text.color) * stateTint;
            color.a = (segment.Color?.a ?? 1f) * stateTint.a * alpha;
            var position = new Vector2(x, top + line * lineHeight + (lineHeight - size) * 0.5f);
            fixed (byte* p = segment.Utf8)
            {
                DrawRecording.Recorder?.UiText(glyphs.Font, segment.Utf8, position, size, size * glyphs.SpacingPerSize, ToRaylib(color));
                Raylib.DrawTextEx(glyphs.Font, (sbyte*)p, position, size, size * glyphs.SpacingPerSize, ToRaylib(color));
            }
            x += segment.WidthPerSize(glyphs) * size;
        }
    }

    private TextLayout LayoutOf(Text text)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = _spareLayouts.Count > 0 ? _spareLayouts.Pop() : new TextLayout();
            _layouts.Add(text, layout);
        }
        if (!layout.IsCurrent(text))
        {
            layout.Rebuild(text, _fonts);
        }
        return layout;
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture))
        {
            return texture;
        }
        int width = (int)sprite.size.X;
        int height = (int)sprite.size.Y;
        texture = MipmappedTexture.Load(MipChain.Of(sprite.pixels, width, height, 4), width, height, PixelFormat.UncompressedR8G8B8A8);
        _textures.Add(sprite, texture);
        return texture;
    }

    private void DropUnusedLayouts()
    {
        // Removing while enumerating is allowed for a dictionary, and needs no list of what to drop.
        foreach (var (text, layout) in _layouts)
        {
            if (_frame - layout.LastFrame < UnusedLayoutFrames)
            {
                continue;
            }
            _layouts.Remove(text);
            // A screen shown again after a while gets its labels' layouts back from here.
            if (_spareLayouts.Count < MaxSpareLayouts)
            {
                layout.Release();
                _spareLayouts.Push(layout);
            }
        }
    }

    private void ClipToView() => Clip(new Rectangle(0f, 0f, Screen.width, Screen.height));

    /// <summary>Scissors to a y-down rectangle of virtual pixels, within the view; scissors do not nest.</summary>
    private void Clip(Rectangle virtualRect)
    {
        float left = MathF.Max(_view.X, _view.X + virtualRect.X * _scaleX);
        float top = MathF.Max(_view.Y, _view.Y + virtualRect.Y * _scaleY);
        float right = MathF.Min(_view.X + _view.Width, _view.X + (virtualRect.X + virtualRect.Width) * _scaleX);
        float bottom = MathF.Min(_view.Y + _view.Height, _view.Y + (virtualRect.Y + virtualRect.Height) * _scaleY);
        int x = (int)MathF.Floor(left);
        int y = (int)MathF.Floor(top);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(right) - x), Math.Max(0, (int)MathF.Ceiling(bottom) - y));
    }

    private static Rectangle FitAspect(Rectangle box, float aspect)
    {
        if (box.Width > box.Height * aspect)
        {
            float width = box.Height * aspect;
            return new Rectangle(box.X + (box.Width - width) * 0.5f, box.Y, width, box.Height);
        }
        float height = box.Width / aspect;
        return new Rectangle(box.X, box.Y + (box.Height - height) * 0.5f, box.Width, height);
    }

    /// <summary>The part of a y-down box a fill keeps.</summary>
    private static Rectangle FilledPart(Rectangle box, FillMethod method, int origin, float fill)
    {
        if (method == FillMethod.Horizontal)
        {
            float width = box.Width * fill;
            return new Rectangle(origin == 1 ? box.X + box.Width - width : box.X, box.Y, width, box.Height);
        }
        float height = box.Height * fill;
        // Origin 0 is the bottom, which is the far end of a y-down box.
        return new Rectangle(box.X, origin == 1 ? box.Y : box.Y + box.Height - height, box.Width, height);
    }

    private static RlColor ToRaylib(UiColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
