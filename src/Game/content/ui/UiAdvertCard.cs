/*
 * Builds a hidden full-screen advert card and a bottom banner strip, and wires both to a
 * `DemoAdvertProvider` that controls them afterwards. `Build` creates one stretched root under the
 * canvas, attaches the provider to it, then adds the banner and the card as siblings so that later
 * ones draw over earlier ones. `Artwork` and `Banner` draw with the same `UiArt` instance, so
 * rounded sprites of equal radius are shared between them. The provider's references are filled in
 * before the card and the banner are switched off. Each call adds another complete layer to the
 * canvas.
 */
using System.Numerics;
using FitTogether.Game.Services;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// The demo adverts' own layer, over everything: the full-screen card for a made-up puzzle game with
/// its countdown and close button, and the banner strip along the bottom edge.
/// </summary>
internal static class UiAdvertCard
{
    /// <summary>Low enough to stay under the start hint and the screens' bottom buttons.</summary>
    public const float BannerHeight = 100f;

    /// <summary>
    /// The alpha byte F2 is 242 of 255, about 95 percent, so the screen behind shows through only
    /// faintly.
    /// </summary>
    private static readonly Color _backdrop = Color.FromHex("#0B1026F2");
    private static readonly Color _sky = Color.FromHex("#7FD3FF");
    private static readonly Color _muted = Color.FromHex("#5C607A");
    /// <summary>
    /// Five colours for five columns, so each row of the artwork shows every colour once.
    /// </summary>
    private static readonly Color[] _tiles = [UiArt.Pink, UiArt.Orange, UiArt.Green, UiArt.Blue, UiArt.Purple];

    public static DemoAdvertProvider Build(Transform canvas)
    {
        var art = new UiArt();
        // `UiArt.Mask` draws afresh and skips the name-keyed pixel cache. That matters because
        // `UiArt` already caches a different shape as "Star", and a cached lookup under this name
        // would return that one.
        var star = UiArt.Mask("Star", StarShape);
        var root = Fill("DemoAdvert", canvas);
        var provider = root.gameObject.AddComponent<DemoAdvertProvider>();
        // First, so that a card covers it.
        provider.banner = Banner(root, art).gameObject;

        var card = Fill("Card", root);
        // Takes every press: nothing behind an advert reacts.
        Paint(card, _backdrop, hit: true);
        var panel = Box("Panel", card, Center, new Vector2(0f, 30f), new Vector2(860f, 1180f));
        Paint(panel, UiArt.Paper, art.Rounded(48f));
        Artwork(panel, art);
        var badge = Box("AdBadge", panel, TopLeft, new Vector2(50f, -50f), new Vector2(96f, 56f));
        Paint(badge, UiArt.Gold, art.Rounded(16f));
        Label("Text", badge, "Ad", 36, UiArt.Ink);

        Write(Box("Title", panel, Top, new Vector2(0f, -610f), new Vector2(800f, 100f)), "TILE TREASURE", 72, UiArt.Ink);
        Write(Box("Tagline", panel, Top, new Vector2(0f, -705f), new Vector2(800f, 70f)), "Match the tiles, open the chests!", 40, _muted, bold: false);
        var stars = Box("Stars", panel, Top, new Vector2(0f, -790f), new Vector2(560f, 80f));
        for (int i = 0; i < 5; i++)
        {
            // Centres run from -194 to 94 in steps of 72. The last star ends at 126, just short of
            // the rating box, which starts at 130.
            Icon("Star" + i, stars, Center, new Vector2((i - 2) * 72f - 50f, 0f), 64f, star, UiArt.Gold);
        }
        Write(Box("Rating", stars, Center, new Vector2(190f, 0f), new Vector2(120f, 80f)), "4.8", 44, UiArt.Ink);
        Raised("Install", panel, Bottom, new Vector2(0f, 120f), new Vector2(560f, 130f), UiArt.Green, art, "PLAY FREE", 56, Bottom);

        var track = Box("Progress", panel, Bottom, new Vector2(0f, 54f), new Vector2(760f, 24f));
        Paint(track, UiArt.Cell, art.Rounded(12f));
        var bar = Paint(Fill("Fill", track), UiArt.Gold, art.Rounded(12f));
        // A filled image shows a fraction of its sprite, so the provider can move the bar without
        // resizing its rectangle.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;

        var countdown = Box("Countdown", card, TopLeft, new Vector2(48f, -48f), new Vector2(110f));
        Paint(countdown, UiArt.Ink, art.Circle);
        Paint(Fill("Ring", countdown), UiArt.Paper, art.Ring);
        var seconds = Label("Seconds", countdown, "5", 56, UiArt.Paper);

        var close = ClickButton("Btn_Close", card, TopRight, new Vector2(-48f, -48f), new Vector2(110f, 110f), UiArt.Ink, art);
        Icon("Cross", close.transform, Center, new Vector2(0f, 5f), 70f, art.CrossIcon, UiArt.Paper);

        // Starts empty, for the provider to write. The panel's lower edge is at 30 - 590 = -560
        // and this box begins at -605, so the two don't touch.
        var footnote = Write(Box("Footnote", card, Center, new Vector2(0f, -640f), new Vector2(1040f, 70f)), "", 38, UiArt.Paper, bold: false);

        provider.card = card.gameObject;
        provider.countdownText = seconds;
        provider.countdownBar = bar;
        provider.footnote = footnote;
        provider.closeButton = close;
        close.onClick.AddListener(provider.Close);
        // Only the card and the banner are hidden. The root stays active, because the provider
        // component lives on it.
        card.gameObject.SetActive(false);
        provider.banner.SetActive(false);
        return provider;
    }

    /// <summary>The product shot: a sunny sky, clouds, two rows of tiles and a treasure chest on top of them.</summary>
    private static void Artwork(RectTransform panel, UiArt art)
    {
        var picture = Box("Art", panel, Top, new Vector2(0f, -30f), new Vector2(800f, 560f));
        Paint(picture, _sky, art.Rounded(36f));
        Paint(Box("Sun", picture, TopRight, new Vector2(-70f, -60f), new Vector2(150f)), UiArt.Gold, art.Circle);
        var cloud = UiArt.Paper.WithAlpha(0.9f);
        Paint(Box("Cloud0", picture, TopLeft, new Vector2(90f, -100f), new Vector2(110f)), cloud, art.Circle);
        Paint(Box("Cloud1", picture, TopLeft, new Vector2(160f, -70f), new Vector2(140f)), cloud, art.Circle);
        Paint(Box("Cloud2", picture, TopLeft, new Vector2(260f, -105f), new Vector2(100f)), cloud, art.Circle);
        const float tile = 120f;
        // Leaves a gap of 16 between tiles. Five columns reach 2 * 136 + 60 = 332 either side of
        // the middle, within the picture's 400.
        const float pitch = 136f;
        for (int row = 0; row < 2; row++)
        {
            for (int column = 0; column < 5; column++)
            {
                // The upper row is shifted by two colours: column 0 is pink below and green above.
                // Tiles that touch vertically or diagonally therefore never match.
                var colour = _tiles[(column + row * 2) % _tiles.Length];
                var at = new Vector2((column - 2) * pitch, 40f + row * pitch);
                var cell = Box($"Tile{row}{column}", picture, Bottom, at, new Vector2(tile), Bottom);
                Paint(cell, Darken(colour, 0.75f), art.Rounded(24f));
                // The face stops 10 units above the cell's bottom, leaving the darker cell visible
                // as a raised edge.
                Paint(Fill("Face", cell, bottom: 10f), colour, art.Rounded(24f));
                Paint(Box("Shine", cell, TopLeft, new Vector2(18f, -16f), new Vector2(30f)), UiArt.Paper.WithAlpha(0.6f), art.Circle);
            }
        }
        // With the pivot at the bottom, 340 is the height of the chest's lower edge, so its 220
        // units end exactly at the picture's top, 560.
        Icon("Chest", picture, Bottom, new Vector2(0f, 340f), 220f, art.ChestIcon, Color.white).rectTransform.pivot = Bottom;
    }

    /// <summary>The banner: a strip across the bottom edge with the same made-up game.</summary>
    private static RectTransform Banner(Transform root, UiArt art)
    {
        var strip = Node("Banner", root);
        // Anchored to both bottom corners with a width delta of 0, the strip follows the canvas
        // width, and only its height is fixed.
        strip.anchorMin = Vector2.Zero;
        strip.anchorMax = new Vector2(1f, 0f);
        strip.pivot = Bottom;
        strip.sizeDelta = new Vector2(0f, BannerHeight);
        strip.anchoredPosition = Vector2.Zero;
        Paint(strip, UiArt.Panel);
        Paint(Box("Edge", strip, Top, Vector2.Zero, new Vector2(2000f, 4f)), UiArt.Cell);
        // The left pivot makes 24 the icon's left edge. It ends at 108, leaving 16 before the text
        // at 124.
        Icon("Icon", strip, Left, new Vector2(24f, 0f), 84f, art.ChestIcon, Color.white).rectTransform.pivot = Left;
        Write(Box("Name", strip, Left, new Vector2(124f, 16f), new Vector2(560f, 50f), Left), "Tile Treasure - match & win!", 38, UiArt.Ink, TextAnchor.MiddleLeft);
        Write(Box("Line", strip, Left, new Vector2(124f, -22f), new Vector2(560f, 40f), Left), "Free puzzle game  *  Ad", 30, _muted, TextAnchor.MiddleLeft, bold: false);
        Raised("Open", strip, Right, new Vector2(-24f, 0f), new Vector2(200f, 76f), UiArt.Blue, art, "OPEN", 38, Right);
        return strip;
    }

    // A five-pointed star in the unit square, y down.
    private static bool StarShape(float x, float y)
    {
        float dx = x - 0.5f;
        // Flipped so that up is positive. The centre sits slightly below the middle because the
        // top point reaches further than the two lower ones.
        float dy = 0.53f - y;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // Swapped arguments measure the angle from straight up, which puts a point of the star at
        // angle 0.
        float angle = MathF.Atan2(dx, dy);
        // Radius of the star's edge at this angle: from 0.45 at the points to 0.19 between them.
        float sector = MathF.Tau / 5f;
        // Gives 1 at a point and 0 midway between two. The second remainder is needed because %
        // keeps the sign: -10 degrees becomes 62, and |62 - 36| / 36 is about 0.72.
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        // Squaring bends the edges inwards: at a = 0.5 the radius is 0.255, where a linear blend
        // would give 0.32.
        return r <= 0.19f + (0.45f - 0.19f) * a * a;
    }
}
