using System.Numerics;
using FitTogether.Game.Content.Ui;
using FitTogether.Game.Flow;
using FitTogether.Platform.Rendering;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// The pickups' models, made once: a brilliant-cut gem, a golden key lying in its x-z plane, and the
/// gift box of a transformation prop. Each is one mesh with its colours in the vertices.
/// </summary>
internal static class PickupModels
{
    private const int GemSides = 8;

    private static readonly Dictionary<int, Mesh> _gifts = new();
    private static Mesh? _gem;
    private static Mesh? _key;
    private static Material? _gemMaterial;
    private static Material? _keyMaterial;

    private static readonly Color _gemLight = Color.FromHex("#BFF4FF");
    private static readonly Color _gemMid = Color.FromHex("#4FD3F5");
    private static readonly Color _gemDeep = Color.FromHex("#1E8FD8");
    private static readonly Color _gold = Color.FromHex("#FFC83D");
    private static readonly Color _goldDark = Color.FromHex("#D99A12");
    private static readonly Color _goldLight = Color.FromHex("#FFE38A");

    /// <summary>A gem 1 across and 1 high, its table up (+y), its point down.</summary>
    public static Mesh Gem => _gem ??= BuildGem();

    /// <summary>A key 6 long along x (bow at -x, bit at +x and -z), flat in x-z, 0.4 thick.</summary>
    public static Mesh KeyShape => _key ??= BuildKey();

    /// <summary>The gem's look: lit, with a glow so it reads against any sky.</summary>
    public static Material GemMaterial => _gemMaterial ??= new Material("Gem") { color = Color.white, emission = Color.FromHex("#1A4A66") };

    public static Material KeyMaterial => _keyMaterial ??= new Material("Key") { color = Color.white, emission = Color.FromHex("#4D3300") };

    internal static void ResetStatics()
    {
        _gifts.Clear();
        _gem = null;
        _key = null;
        _gemMaterial = null;
        _keyMaterial = null;
    }

    /// <summary>A gift box 1 across, in the body colour of skin <paramref name="skinId"/> tied with its trim colour, its bow on top.</summary>
    public static Mesh Gift(int skinId)
    {
        if (!_gifts.TryGetValue(skinId, out var mesh))
        {
            mesh = BuildGift(skinId);
            _gifts.Add(skinId, mesh);
        }
        return mesh;
    }

    private static Mesh BuildGift(int skinId)
    {
        var colours = UiArt.SkinColors;
        var (body, trim) = colours[Math.Clamp(GameManager.SkinIndex(skinId), 0, colours.Length - 1)];
        var lid = UiParts.Darken(body, 0.85f);
        var mesh = new FacetMesh();
        mesh.Box(new Vector3(-0.45f, -0.5f, -0.45f), new Vector3(0.45f, 0.32f, 0.45f), body);
        mesh.Box(new Vector3(-0.5f, 0.3f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), lid);
        // Ribbons a hair proud of the faces, both ways round, and a bow of two leaning loops.
        mesh.Box(new Vector3(-0.1f, -0.51f, -0.51f), new Vector3(0.1f, 0.51f, 0.51f), trim);
        mesh.Box(new Vector3(-0.51f, -0.51f, -0.1f), new Vector3(0.51f, 0.51f, 0.1f), trim);
        mesh.Quad(new(0f, 0.5f, -0.08f), new(-0.34f, 0.78f, -0.08f), new(-0.34f, 0.78f, 0.08f), new(0f, 0.5f, 0.08f), new(-0.1f, 0.4f, 0f), trim);
        mesh.Quad(new(0f, 0.5f, -0.08f), new(-0.34f, 0.78f, -0.08f), new(-0.34f, 0.78f, 0.08f), new(0f, 0.5f, 0.08f), new(0.1f, 0.9f, 0f), trim);
        mesh.Quad(new(0f, 0.5f, -0.08f), new(0.34f, 0.78f, -0.08f), new(0.34f, 0.78f, 0.08f), new(0f, 0.5f, 0.08f), new(0.1f, 0.4f, 0f), trim);
        mesh.Quad(new(0f, 0.5f, -0.08f), new(0.34f, 0.78f, -0.08f), new(0.34f, 0.78f, 0.08f), new(0f, 0.5f, 0.08f), new(-0.1f, 0.9f, 0f), trim);
        return mesh.ToMesh("Gift" + skinId);
    }

    private static Mesh BuildGem()
    {
        const float tableY = 0.3f;
        const float tableR = 0.28f;
        const float girdleR = 0.5f;
        const float culetY = -0.7f;
        var mesh = new FacetMesh();
        var centre = new Vector3(0f, -0.1f, 0f);
        Span<Vector3> table = stackalloc Vector3[GemSides];
        for (int i = 0; i < GemSides; i++)
        {
            table[i] = Ring(i, tableR, tableY, 0f);
        }
        mesh.Face(table, centre, _gemLight);
        var culet = new Vector3(0f, culetY, 0f);
        for (int i = 0; i < GemSides; i++)
        {
            int j = (i + 1) % GemSides;
            // The girdle's corners sit half a side round from the table's: kite-shaped crown facets.
            var girdle = Ring(i, girdleR, 0f, 0.5f);
            var girdlePrev = Ring(i - 1, girdleR, 0f, 0.5f);
            mesh.Triangle(table[i], table[j], girdle, centre, i % 2 == 0 ? _gemMid : _gemLight);
            mesh.Triangle(table[i], girdle, girdlePrev, centre, i % 2 == 0 ? _gemLight : _gemMid);
            mesh.Triangle(girdle, girdlePrev, culet, centre, i % 2 == 0 ? _gemDeep : _gemMid);
        }
        return mesh.ToMesh("Gem");
    }

    private static Vector3 Ring(int i, float radius, float y, float offset)
    {
        var (sin, cos) = MathF.SinCos(MathF.Tau * (i + offset) / GemSides);
        return new Vector3(radius * cos, y, radius * sin);
    }

    private static Mesh BuildKey()
    {
        const float half = 0.2f;
        var mesh = new FacetMesh();
        // The bow: a twelve-sided ring round (-1.9, 0).
        const int sides = 12;
        var bow = new Vector3(-1.9f, 0f, 0f);
        for (int i = 0; i < sides; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / sides);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / sides);
            Vector3 At(float r, float s, float c, float y) => bow + new Vector3(r * c, y, r * s);
            var o0 = At(1.1f, s0, c0, 0f);
            var o1 = At(1.1f, s1, c1, 0f);
            var i0 = At(0.55f, s0, c0, 0f);
            var i1 = At(0.55f, s1, c1, 0f);
            var up = new Vector3(0f, half, 0f);
            var mid = bow + new Vector3(0.82f * (c0 + c1) * 0.5f, 0f, 0.82f * (s0 + s1) * 0.5f);
            mesh.Quad(o0 + up, o1 + up, i1 + up, i0 + up, mid, i % 2 == 0 ? _gold : _goldLight);
            mesh.Quad(o0 - up, o1 - up, i1 - up, i0 - up, mid, _goldDark);
            mesh.Quad(o0 - up, o1 - up, o1 + up, o0 + up, bow, _goldDark);
            mesh.Quad(i0 - up, i1 - up, i1 + up, i0 + up, mid + (mid - bow), _goldDark);
        }
        mesh.Box(new Vector3(-0.9f, -half, -0.22f), new Vector3(3.1f, half, 0.22f), _gold);
        // The bit: two teeth down one side of the shaft's end.
        mesh.Box(new Vector3(2.0f, -half, -1.0f), new Vector3(2.4f, half, -0.2f), _gold);
        mesh.Box(new Vector3(2.7f, -half, -0.8f), new Vector3(3.1f, half, -0.2f), _goldLight);
        return mesh.ToMesh("Key");
    }
}
