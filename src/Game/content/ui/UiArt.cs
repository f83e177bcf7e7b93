using System.Collections.Concurrent;
using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Content.Ui;

/// <summary>The screens' palette and their procedural sprites, shared within one build of "[UI]".</summary>
internal sealed class UiArt
{
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    public static readonly Color Shade = Color.FromHex("#00000059");
    public static readonly Color Dim = Color.FromHex("#0B1026D9");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#C98A00");
    public static readonly Color Green = Color.FromHex("#34C26B");
    public static readonly Color GreenDark = Color.FromHex("#1F8A48");
    public static readonly Color Orange = Color.FromHex("#FF8A1F");
    public static readonly Color Blue = Color.FromHex("#3A86FF");
    public static readonly Color Purple = Color.FromHex("#8E5CF7");
    public static readonly Color Pink = Color.FromHex("#FF5C8A");
    public static readonly Color Slot = Color.FromHex("#FFFFFF40");
    public static readonly Color Track = Color.FromHex("#1D2140A0");
    public static readonly Color Panel = Color.FromHex("#F4F6FB");
    public static readonly Color Cell = Color.FromHex("#DCE3F0");
    public static readonly Color ShopBack = Color.FromHex("#7FB7F2");
    public static readonly Color ChestBack = Color.FromHex("#3B2A6B");
    public static readonly Color Wood = Color.FromHex("#A8642A");
    public static readonly Color Muted = Color.FromHex("#8D99AE");

    /// <summary>Body and head colours of the 18 skins by model-table index: six normal, six special, six gift.</summary>
    public static readonly (Color body, Color trim)[] SkinColors =
    [
        (Color.FromHex("#4D7CFE"), Color.FromHex("#FFD9B8")),
        (Color.FromHex("#FF6B6B"), Color.FromHex("#FFD9B8")),
        (Color.FromHex("#2EC4B6"), Color.FromHex("#FFD9B8")),
        (Color.FromHex("#FFB703"), Color.FromHex("#FFD9B8")),
        (Color.FromHex("#9B5DE5"), Color.FromHex("#FFD9B8")),
        (Color.FromHex("#06D6A0"), Color.FromHex("#FFD9B8")),
        (Color.FromHex("#EF476F"), Color.FromHex("#FFE066")),
        (Color.FromHex("#118AB2"), Color.FromHex("#FFE066")),
        (Color.FromHex("#8338EC"), Color.FromHex("#FFE066")),
        (Color.FromHex("#FB5607"), Color.FromHex("#FFE066")),
        (Color.FromHex("#3A0CA3"), Color.FromHex("#FFE066")),
        (Color.FromHex("#2B9348"), Color.FromHex("#FFE066")),
        (Color.FromHex("#F72585"), Color.FromHex("#BDE0FE")),
        (Color.FromHex("#4CC9F0"), Color.FromHex("#BDE0FE")),
        (Color.FromHex("#FFBE0B"), Color.FromHex("#BDE0FE")),
        (Color.FromHex("#80ED99"), Color.FromHex("#BDE0FE")),
        (Color.FromHex("#E63946"), Color.FromHex("#FFD700")),
        (Color.FromHex("#1D3557"), Color.FromHex("#FFD700")),
    ];

    private const int PictureSize = 96;

    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> _drawn = new(StringComparer.Ordinal);
    private static int _preparing;

    private readonly Dictionary<float, Sprite> _rounded = new();
    private readonly Dictionary<(int, int), Sprite> _figures = new();

    public Sprite Circle { get; } = Sprite.Circle("Circle", 64f);

    public Sprite Ring { get; } = Sprite.Ring("Ring", 64f, 6f);

    /// <summary>White icons, tinted by their image's colour.</summary>
    public Sprite KeyIcon { get; } = Icon("Key", KeyShape);

    public Sprite HandIcon { get; } = Icon("Hand", HandShape);

    public Sprite LockIcon { get; } = Icon("Lock", LockShape);

    public Sprite PlayIcon { get; } = Icon("Play", PlayShape);

    public Sprite CrossIcon { get; } = Icon("Cross", CrossShape);

    public Sprite ChevronRightIcon { get; } = Icon("ChevronRight", ChevronShape);

    public Sprite ChevronLeftIcon { get; } = Icon("ChevronLeft", (x, y) => ChevronShape(1f - x, y));

    public Sprite SoundOnIcon { get; } = Icon("SoundOn", (x, y) => SpeakerShape(x, y) || SoundWavesShape(x, y));

    public Sprite SoundOffIcon { get; } = Icon("SoundOff", (x, y) => SpeakerShape(x, y) || Slash(x, y, 0.76f, 0.5f, 0.14f, 0.06f) || Slash(1.52f - x, y, 0.76f, 0.5f, 0.14f, 0.06f));

    public Sprite VibratorOnIcon { get; } = Icon("VibratorOn", (x, y) => PhoneShape(x, y) || ShakeShape(x, y));

    public Sprite VibratorOffIcon { get; } = Icon("VibratorOff", VibratorOffShape);

    public Sprite StarIcon { get; } = Icon("Star", StarShape);

    public Sprite CheckIcon { get; } = Icon("Check", CheckShape);

    /// <summary>A wrapped present in its own colours: a red box and lid, a gold ribbon and bow.</summary>
    public Sprite GiftIcon { get; } = Picture("Gift", GiftPixel);

    /// <summary>A red heart split by a jagged crack, its halves a little apart: the couple did not make it.</summary>
    public Sprite BrokenHeartIcon { get; } = Picture("BrokenHeart", BrokenHeartPixel);

    /// <summary>A round gold face, beaming, with rosy cheeks.</summary>
    public Sprite HappyFaceIcon { get; } = Picture("HappyFace", HappyFacePixel);

    /// <summary>A closed chest in its own colours: wooden body and lid, gold band and clasp.</summary>
    public Sprite ChestIcon { get; } = Picture("Chest", ChestPixel);

    /// <summary>A key held: gold with a darker edge.</summary>
    public Sprite KeyLit { get; } = Picture("KeyLit", (x, y) => KeyPixel(x, y, Gold, GoldDark));

    /// <summary>A key still to find: a faint grey outline of one.</summary>
    public Sprite KeyGrey { get; } = Picture("KeyGrey", (x, y) => KeyPixel(x, y, Color.FromHex("#FFFFFF33"), Color.FromHex("#FFFFFF66")));

    /// <summary>
    /// A best-reward skin: the figure of skin table index <paramref name="index"/> wearing a crown, with
    /// rays behind it, so the prize reads as more than any shop skin.
    /// </summary>
    public static Sprite CrownedFigure(int index)
    {
        var (body, trim) = SkinColors[index];
        var ray = Gold.WithAlpha(0.35f);
        return Paint($"Crowned{index}", (x, y) =>
        {
            if (CrownPixel(x, y) is { } crown)
            {
                return crown;
            }
            // The figure, lowered to make room for the crown.
            if (FigurePixel(x, (y - 10f) * 1.12f, body, trim, flat: false) is { } figure)
            {
                return figure;
            }
            float angle = MathF.Atan2(y - 52f, x - 48f);
            float r = MathF.Sqrt((x - 48f) * (x - 48f) + (y - 52f) * (y - 52f));
            return r < 46f && MathF.Cos(angle * 8f) > 0.55f ? ray : null;
        });
    }

    /// <summary>A rounded rectangle whose corners keep <paramref name="radius"/> layout units at any size.</summary>
    public Sprite Rounded(float radius)
    {
        if (!_rounded.TryGetValue(radius, out var sprite))
        {
            sprite = Sprite.RoundedRectangle($"Rounded{radius}", new Vector2(radius * 2f + 2f), radius);
            _rounded.Add(radius, sprite);
        }
        return sprite;
    }

    /// <summary>
    /// A small standing figure in the colours of skin table index <paramref name="index"/>, or in one
    /// flat colour as a silhouette.
    /// </summary>
    public Sprite Figure(int index, bool silhouette)
    {
        var key = (index, silhouette ? 1 : 0);
        if (_figures.TryGetValue(key, out var sprite))
        {
            return sprite;
        }
        sprite = FigureSprite(index, silhouette);
        _figures.Add(key, sprite);
        return sprite;
    }

    /// <summary>
    /// Starts drawing, on workers, the pictures every build of "[UI]" draws for itself: the icons
    /// and each skin's figure, so the build finds them drawn. Drawn once per process either way.
    /// </summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref _preparing, 1) != 0)
        {
            return;
        }
        Task.Run(static () => new UiArt());
        for (int index = 0; index < SkinColors.Length; index++)
        {
            int skin = index;
            Task.Run(() =>
            {
                FigureSprite(skin, silhouette: false);
                FigureSprite(skin, silhouette: true);
            });
        }
    }

    private static Sprite FigureSprite(int index, bool silhouette)
    {
        var (body, trim) = SkinColors[index];
        // A cool slate rather than black: the locked figure reads as a shape still to fill.
        var slate = Color.FromHex("#56607E");
        return silhouette
            ? Picture($"Skin{index}Black", (x, y) => FigurePixel(x, y, slate, slate, flat: true))
            : Picture($"Skin{index}", (x, y) => FigurePixel(x, y, body, trim, flat: false));
    }

    // Each of these names is one picture, the same in every build of "[UI]"; sprites copy the bytes.
    private static Sprite Icon(string name, Func<float, float, bool> inside) =>
        Sprite.FromPixels(name, PictureSize, PictureSize, Drawn(name, () => MaskPixels(inside)));

    private static Sprite Picture(string name, Func<float, float, Color?> pixel) =>
        Sprite.FromPixels(name, PictureSize, PictureSize, Drawn(name, () => PaintPixels(pixel)));

    private static byte[] Drawn(string name, Func<byte[]> draw) =>
        _drawn.GetOrAdd(name, static (_, draw) => new Lazy<byte[]>(draw), draw).Value;

    /// <summary>
    /// A gem in <paramref name="colour"/> with a darker rim and a highlight: a round stone, a square cut
    /// or a four-pointed star for <paramref name="cut"/> 0, 1 and 2.
    /// </summary>
    public static Sprite Gem(string name, int cut, Color colour)
    {
        var rim = UiParts.Darken(colour, 0.7f);
        var shine = new Color(colour.r + (1f - colour.r) * 0.55f, colour.g + (1f - colour.g) * 0.55f, colour.b + (1f - colour.b) * 0.55f);
        return Paint(name, (x, y) =>
        {
            float u = (x - 48f) / 44f;
            float v = (y - 48f) / 44f;
            float r = cut switch
            {
                0 => MathF.Sqrt(u * u + v * v),
                1 => MathF.Abs(u) + MathF.Abs(v),
                _ => MathF.Pow(MathF.Pow(MathF.Abs(u), 0.6f) + MathF.Pow(MathF.Abs(v), 0.6f), 1f / 0.6f),
            };
            if (r > 1f)
            {
                return null;
            }
            if (r > 0.82f)
            {
                return rim;
            }
            float du = u + 0.28f;
            float dv = v + 0.28f;
            return du * du + dv * dv < 0.05f ? shine : colour;
        });
    }

    /// <summary>A white 96 x 96 icon from a shape in the unit square (y down), tinted by its image's colour.</summary>
    public static Sprite Mask(string name, Func<float, float, bool> inside) => Sprite.FromPixels(name, PictureSize, PictureSize, MaskPixels(inside));

    private static byte[] MaskPixels(Func<float, float, bool> inside)
    {
        const int size = PictureSize;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                if (inside((x + 0.5f) / size, (y + 0.5f) / size))
                {
                    pixels.AsSpan((y * size + x) * 4, 4).Fill(255);
                }
            }
        }
        return pixels;
    }

    // Shapes in unit squares, y down from the top.
    private static bool KeyShape(float x, float y)
    {
        float d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.27f) * (y - 0.27f));
        bool bow = d <= 0.22f && d >= 0.1f;
        bool shaft = x >= 0.44f && x <= 0.56f && y >= 0.45f && y <= 0.95f;
        bool teeth = x >= 0.56f && x <= 0.74f && ((y >= 0.7f && y <= 0.78f) || (y >= 0.85f && y <= 0.93f));
        return bow || shaft || teeth;
    }

    private static bool HandShape(float x, float y)
    {
        bool finger = InsideRounded(x, y, 0.36f, 0.04f, 0.54f, 0.6f, 0.09f);
        bool palm = InsideRounded(x, y, 0.3f, 0.42f, 0.86f, 0.96f, 0.16f);
        bool thumb = InsideRounded(x, y, 0.14f, 0.5f, 0.4f, 0.66f, 0.08f);
        return finger || palm || thumb;
    }

    private static bool LockShape(float x, float y)
    {
        float d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.4f) * (y - 0.4f));
        bool shackle = y <= 0.45f && d <= 0.26f && d >= 0.15f;
        bool body = InsideRounded(x, y, 0.18f, 0.42f, 0.82f, 0.92f, 0.08f);
        bool hole = Inside(x, y, 0.5f, 0.62f, 0.06f) || (x >= 0.47f && x <= 0.53f && y >= 0.62f && y <= 0.78f);
        return (shackle || body) && !hole;
    }

    private static bool PlayShape(float x, float y) => x >= 0.25f && x <= 0.85f && MathF.Abs(y - 0.5f) <= (0.85f - x) * 0.62f;

    // A thick arrowhead pointing right.
    private static bool ChevronShape(float x, float y) =>
        x >= 0.22f && x <= 0.8f && MathF.Abs(MathF.Abs(y - 0.5f) - (0.78f - x) * 0.78f) <= 0.11f && MathF.Abs(y - 0.5f) <= 0.4f;

    private static bool CrossShape(float x, float y) =>
        x >= 0.15f && x <= 0.85f && y >= 0.15f && y <= 0.85f && (MathF.Abs(x - y) <= 0.09f || MathF.Abs(x + y - 1f) <= 0.09f);

    private static bool SpeakerShape(float x, float y)
    {
        bool body = x >= 0.12f && x <= 0.3f && y >= 0.37f && y <= 0.63f;
        bool cone = x >= 0.28f && x <= 0.52f && MathF.Abs(y - 0.5f) <= 0.13f + (x - 0.28f) * 0.85f;
        return body || cone;
    }

    // Two arcs opening to the right of the cone.
    private static bool SoundWavesShape(float x, float y)
    {
        float dx = x - 0.5f;
        float dy = y - 0.5f;
        if (dx <= 0f || MathF.Abs(dy) > dx * 1.2f)
        {
            return false;
        }
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return MathF.Abs(d - 0.17f) <= 0.035f || MathF.Abs(d - 0.3f) <= 0.035f;
    }

    private static bool PhoneShape(float x, float y)
    {
        bool outer = InsideRounded(x, y, 0.33f, 0.12f, 0.67f, 0.88f, 0.08f);
        bool inner = InsideRounded(x, y, 0.395f, 0.2f, 0.605f, 0.74f, 0.02f);
        bool button = Inside(x, y, 0.5f, 0.81f, 0.035f);
        return outer && !inner && !button;
    }

    // Short strokes either side of the phone: it is buzzing.
    private static bool ShakeShape(float x, float y)
    {
        bool near = MathF.Abs(y - 0.5f) <= 0.16f && (MathF.Abs(x - 0.23f) <= 0.025f || MathF.Abs(x - 0.77f) <= 0.025f);
        bool far = MathF.Abs(y - 0.5f) <= 0.09f && (MathF.Abs(x - 0.12f) <= 0.025f || MathF.Abs(x - 0.88f) <= 0.025f);
        return near || far;
    }

    // The phone struck through, with a clear gap either side of the stroke.
    private static bool VibratorOffShape(float x, float y)
    {
        float d = MathF.Abs(x - y) / MathF.Sqrt(2f);
        bool stroke = d <= 0.04f && x >= 0.14f && x <= 0.86f;
        return stroke || (PhoneShape(x, y) && d > 0.085f);
    }

    /// <summary>One stroke of an X centred at (<paramref name="cx"/>, <paramref name="cy"/>): the falling diagonal.</summary>
    private static bool Slash(float x, float y, float cx, float cy, float half, float width) =>
        MathF.Abs(x - cx) <= half && MathF.Abs(y - cy) <= half && MathF.Abs((x - cx) - (y - cy)) <= width;

    // Five points: inside when the distance from the centre is under the star's edge at that angle.
    private static bool StarShape(float x, float y)
    {
        float dx = x - 0.5f;
        float dy = 0.54f - y;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(dx, dy);
        const float sector = MathF.PI * 2f / 5f;
        float a = MathF.Abs(angle - MathF.Round(angle / sector) * sector);
        const float outer = 0.47f;
        const float inner = 0.2f;
        // The edge runs straight from a point (a = 0) to the notch (a = sector / 2).
        float tip = sector * 0.5f;
        float ax = outer;
        float bx = inner * MathF.Cos(tip);
        float by = inner * MathF.Sin(tip);
        float px = r * MathF.Cos(a);
        float py = r * MathF.Sin(a);
        return (bx - ax) * py - by * (px - ax) >= 0f;
    }

    private static bool CheckShape(float x, float y)
    {
        static float Distance(float px, float py, float ax, float ay, float bx, float by)
        {
            float vx = bx - ax;
            float vy = by - ay;
            float t = Math.Clamp(((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy), 0f, 1f);
            float dx = px - (ax + vx * t);
            float dy = py - (ay + vy * t);
            return MathF.Sqrt(dx * dx + dy * dy);
        }
        return Distance(x, y, 0.18f, 0.52f, 0.42f, 0.76f) <= 0.09f || Distance(x, y, 0.42f, 0.76f, 0.84f, 0.26f) <= 0.09f;
    }

    private static Color? GiftPixel(float x, float y)
    {
        var red = Color.FromHex("#F0445E");
        var redDark = UiParts.Darken(red, 0.8f);
        // The bow: two loops over the lid.
        bool loops = Inside(x, y, 36f, 20f, 11f) || Inside(x, y, 60f, 20f, 11f);
        bool loopHoles = Inside(x, y, 36f, 21f, 5f) || Inside(x, y, 60f, 21f, 5f);
        if (loops && !loopHoles)
        {
            return GoldDark;
        }
        bool ribbon = x >= 42f && x <= 54f;
        if (InsideRounded(x, y, 10f, 28f, 86f, 46f, 5f))
        {
            return ribbon ? Gold : red;
        }
        if (InsideRounded(x, y, 16f, 46f, 80f, 88f, 5f))
        {
            return ribbon ? Gold : redDark;
        }
        return null;
    }

    private static Color? BrokenHeartPixel(float x, float y)
    {
        // The crack zigzags down the middle; each half is pushed away from it and tipped outwards.
        float crack = 48f + Zigzag(y);
        float side = x < crack ? -1f : 1f;
        if (MathF.Abs(x - crack) < 2.6f)
        {
            return null;
        }
        float hx = x - side * 4f;
        float hy = y - MathF.Abs(x - 48f) * 0.04f;
        float u = (hx - 48f) / 40f;
        float v = (50f - hy) / 40f;
        // The heart curve (x² + y² - 1)³ - x² y³ <= 0, squashed a little.
        float a = u * u + v * v - 1f;
        if (a * a * a - u * u * v * v * v > 0f)
        {
            return null;
        }
        var red = Color.FromHex("#F0445E");
        float du = u + 0.45f;
        float dv = v - 0.45f;
        if (du * du + dv * dv < 0.04f)
        {
            return Color.FromHex("#FFB3C1");
        }
        return v < -0.35f || side > 0f && u > 0.55f ? UiParts.Darken(red, 0.82f) : red;
    }

    private static Color? HappyFacePixel(float x, float y)
    {
        if (!Inside(x, y, 48f, 48f, 45f))
        {
            return null;
        }
        if (!Inside(x, y, 48f, 48f, 40f))
        {
            return GoldDark;
        }
        // Closed, happy eyes: arcs bowed upwards.
        float ex = MathF.Abs(x - 48f) - 15f;
        float eyeArc = 36f + ex * ex * 0.09f;
        if (MathF.Abs(ex) < 8f && MathF.Abs(y - eyeArc) < 2.6f)
        {
            return Ink;
        }
        float mouth = MathF.Sqrt((x - 48f) * (x - 48f) + (y - 52f) * (y - 52f));
        if (y > 52f && mouth < 22f)
        {
            return mouth < 17f || y > 66f ? Color.FromHex("#7A2E3A") : Ink;
        }
        if (Inside(x, y, 22f, 56f, 7f) || Inside(x, y, 74f, 56f, 7f))
        {
            return Color.FromHex("#FF9E7A");
        }
        return Inside(x, y, 36f, 30f, 6f) ? Color.FromHex("#FFE59A") : Gold;
    }

    // A triangle wave five pixels either side of the middle, one tooth every twelve pixels.
    private static float Zigzag(float y)
    {
        float t = y / 12f;
        return (MathF.Abs(t - MathF.Floor(t) - 0.5f) * 2f - 0.5f) * 10f;
    }

    /// <summary>A 96 x 96 picture from a colour per pixel centre (in pixels, y down); null leaves it clear.</summary>
    private static Sprite Paint(string name, Func<float, float, Color?> pixel) => Sprite.FromPixels(name, PictureSize, PictureSize, PaintPixels(pixel));

    private static byte[] PaintPixels(Func<float, float, Color?> pixel)
    {
        const int size = PictureSize;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Color? c = pixel(x + 0.5f, y + 0.5f);
                if (c is not { } colour)
                {
                    continue;
                }
                int i = (y * size + x) * 4;
                pixels[i] = (byte)(colour.r * 255f);
                pixels[i + 1] = (byte)(colour.g * 255f);
                pixels[i + 2] = (byte)(colour.b * 255f);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    private static Color? ChestPixel(float x, float y)
    {
        if (InsideRounded(x, y, 40f, 36f, 56f, 58f, 3f))
        {
            return GoldDark;
        }
        if (y >= 40f && y <= 48f && x >= 8f && x <= 88f)
        {
            return Gold;
        }
        if (InsideRounded(x, y, 8f, 14f, 88f, 46f, 12f))
        {
            return UiParts.Darken(Wood, 0.8f);
        }
        if (InsideRounded(x, y, 8f, 40f, 88f, 84f, 8f))
        {
            return Wood;
        }
        return null;
    }

    private static Color? KeyPixel(float x, float y, Color fill, Color edge)
    {
        float u = x / 96f;
        float v = y / 96f;
        if (!KeyShape(u, v))
        {
            return null;
        }
        const float d = 0.035f;
        bool inner = KeyShape(u - d, v) && KeyShape(u + d, v) && KeyShape(u, v - d) && KeyShape(u, v + d);
        return inner ? fill : edge;
    }

    // Three points over a band, sitting on the head of a lowered figure.
    private static Color? CrownPixel(float x, float y)
    {
        if (x < 32f || x > 64f || y > 17f)
        {
            return null;
        }
        if (y >= 11f)
        {
            return y >= 15.5f ? GoldDark : Gold;
        }
        float nearest = MathF.Min(MathF.Min(MathF.Abs(x - 34f), MathF.Abs(x - 48f)), MathF.Abs(x - 62f));
        return nearest <= (y - 1f) * 0.55f ? Gold : null;
    }

    // Rows run from the top: a head with hair, a rounded torso with arms, two legs in shoes. A flat
    // figure is its outline in one colour; a coloured one gets a face, a darker rim and shading.
    private static Color? FigurePixel(float x, float y, Color body, Color trim, bool flat)
    {
        bool head = Inside(x, y, 48f, 20f, 14f);
        bool torso = InsideRounded(x, y, 29f, 36f, 67f, 68f, 10f);
        bool arms = InsideRounded(x, y, 17f, 38f, 29f, 64f, 6f) || InsideRounded(x, y, 67f, 38f, 79f, 64f, 6f);
        bool legs = InsideRounded(x, y, 32f, 64f, 46f, 92f, 5f) || InsideRounded(x, y, 50f, 64f, 64f, 92f, 5f);
        if (!(head || torso || arms || legs))
        {
            return null;
        }
        if (flat)
        {
            return body;
        }
        var rim = UiParts.Darken(body, 0.7f);
        if (head)
        {
            bool hair = y < 17f - MathF.Abs(x - 48f) * 0.15f || (y < 24f && MathF.Abs(x - 48f) > 11f);
            if (hair)
            {
                return Color.FromHex("#5B3A29");
            }
            bool eyes = Inside(x, y, 43f, 22f, 2f) || Inside(x, y, 53f, 22f, 2f);
            bool smile = y > 26f && y < 29f && MathF.Abs(x - 48f) < 4.5f - (y - 26f);
            return eyes || smile ? Ink : trim;
        }
        if (legs && !torso)
        {
            return y > 86f ? Ink : UiParts.Darken(body, 0.6f);
        }
        if (arms && !torso)
        {
            return y > 58f ? trim : rim;
        }
        // Lit from the upper left: the right side of the torso is in shade.
        return x > 60f || y > 64f ? rim : body;
    }

    private static bool Inside(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool InsideRounded(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        float qx = MathF.Max(MathF.Max(x0 + r - x, x - (x1 - r)), 0f);
        float qy = MathF.Max(MathF.Max(y0 + r - y, y - (y1 - r)), 0f);
        return x >= x0 && x <= x1 && y >= y0 && y <= y1 && qx * qx + qy * qy <= r * r;
    }
}
