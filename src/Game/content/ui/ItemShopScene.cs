/*
 * Builds a self-contained scene for trying out the shop, entirely in code. Build wraps BuildTree
 * in a template, instantiates it and tells the ShopTestDemo on its root what to show. BuildTree
 * makes the camera, the shop canvas and a second canvas for the harness buttons, and hands one
 * ShopPanel to both the ShopManager and the demo, so the panel has to exist before either is
 * wired. The manager receives the catalogue as text, and the panel receives a template around
 * BuildCell for its cells. One UiArt serves the whole tree.
 */
using System.Numerics;
using Dov;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// The item shop's developer harness, a scene of its own: the shop, its panel of cells below the coin
/// balance, and the harness's four buttons at fixed screen pixels over the top left. It opens on every item.
/// </summary>
public static class ItemShopScene
{
    /// <summary>Name of the item catalogue resource shipped with the game.</summary>
    public const string CatalogueResource = "ItemShop";

    /// <summary>
    /// Shared by the grid's slots and the cell built for them, so the two cannot drift apart.
    /// </summary>
    private static readonly Vector2 _cellSize = new(300f, 390f);
    /// <summary>
    /// The length of this list also sets how many gem sprites the manager gets, one per colour.
    /// </summary>
    private static readonly Color[] _gemColors =
    [
        UiArt.Pink, UiArt.Blue, UiArt.Green, UiArt.Orange, UiArt.Purple, UiArt.Gold,
        Color.FromHex("#2EC4B6"), Color.FromHex("#E63946"), Color.FromHex("#4361EE"),
    ];

    public static void Build()
    {
        // The component is found on the instance's root, which is where BuildTree must keep it.
        var demo = new Template("ItemShopDemo", BuildTree).Instantiate().GetComponent<ShopTestDemo>()!;
        demo.Show(null);
    }

    /// <summary>The catalogue's XML text.</summary>
    public static string Catalogue()
    {
        // The name must match the embedded resource's name exactly; a missing one yields null here
        // and so throws.
        using var stream = typeof(ItemShopScene).Assembly.GetManifestResourceStream(CatalogueResource)
            ?? throw new InvalidOperationException($"The game ships no \"{CatalogueResource}\" item catalogue.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static GameObject BuildTree()
    {
        var root = new GameObject("ItemShopDemo");
        var camera = new GameObject("UICamera").AddComponent<Camera>();
        camera.transform.SetParent(root.transform, false);
        camera.orthographic = true;
        camera.backgroundColor = UiArt.ShopBack;
        // A mask with the single UI bit set: the camera draws that layer and no other.
        camera.cullingMask = 1 << Layers.UI;

        var art = new UiArt();
        var canvas = BuildCanvas("Canvas", root.transform, camera, scaled: true);
        // Added before the panel and the coins, so it lies behind them.
        Paint(Fill("Back", canvas), UiArt.ShopBack);
        var panel = BuildPanel(canvas, art);
        BuildCoins(canvas, art);

        var manager = new GameObject(nameof(ShopManager)).AddComponent<ShopManager>();
        manager.transform.SetParent(root.transform, false);
        manager.initXmlAsset = Catalogue();
        manager.shopPanel = panel;
        for (int id = 0; id < _gemColors.Length; id++)
        {
            // Sprites go in by ascending id, so list position and number in the name agree.
            // Integer division groups the gems in threes: ids 0 to 2 pass 0, 3 to 5 pass 1, 6 to 8
            // pass 2.
            manager.sprites.Add(UiArt.Gem($"Item{id}", id / 3, _gemColors[id]));
        }

        // Drawn last and unscaled: the harness's rectangles are screen pixels.
        var buttons = BuildCanvas("HarnessCanvas", root.transform, camera, scaled: false);
        var demo = root.AddComponent<ShopTestDemo>();
        demo.shopPanel = panel;
        demo.shopManager = manager;
        foreach (var (caption, rect, types) in ShopTestDemo.Buttons)
        {
            // The harness rectangles count y downwards from the top, while positions here count
            // upwards, hence the minus sign.
            var button = ClickButton(caption, buttons, TopLeft, new Vector2(rect.x, -rect.y), new Vector2(rect.width, rect.height), UiArt.Ink, art, caption, 22, TopLeft);
            // The loop variable is fresh on each pass, so every button keeps its own types.
            button.onClick.AddListener(() => demo.Show(types));
        }
        return root;
    }

    private static RectTransform BuildCanvas(string name, Transform parent, Camera camera, bool scaled)
    {
        var rect = Node(name, parent);
        if (scaled)
        {
            var scaler = rect.gameObject.AddComponent<CanvasScaler>();
            scaler.referenceResolution = new Vector2(1080f, 1920f);
            scaler.matchWidthOrHeight = 0.5f;
        }
        var canvas = rect.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        // The unscaled harness canvas sorts above the shop's, so its buttons stay visible over the
        // panel.
        canvas.sortingOrder = scaled ? 0 : 1;
        return rect;
    }

    private static ShopPanel BuildPanel(Transform canvas, UiArt art)
    {
        var rect = Box("ShopPanel", canvas, Top, new Vector2(0f, -330f), new Vector2(1020f, 1440f));
        Paint(rect, UiArt.Panel, art.Rounded(48f), hit: true);
        var title = Box("Title", rect, Top, new Vector2(0f, -30f), new Vector2(600f, 90f));
        Write(title, "ITEM SHOP", 64, UiArt.Ink);
        var close = ClickButton("Close", rect, TopRight, new Vector2(-24f, -24f), new Vector2(100f, 100f), UiArt.Pink, art);
        Icon("Cross", close.transform, Center, new Vector2(0f, 5f), 64f, art.CrossIcon, UiArt.Paper);

        // The insets leave 1020 - 60 = 960 units across, exactly three 300-unit cells and two
        // 30-unit gaps. Down, 1440 - 180 = 1260 holds three rows of 390 with their gaps (1230).
        // Changing the panel, the insets, the cell size or the spacing alone can cost a column or
        // a row.
        var grid = Fill("Items", rect, left: 30f, bottom: 30f, right: 30f, top: 150f);
        var layout = grid.gameObject.AddComponent<ItemGrid>();
        layout.cellSize = _cellSize;
        layout.spacing = new Vector2(30f, 30f);

        var panel = rect.gameObject.AddComponent<ShopPanel>();
        panel.itemUIParent = grid;
        // The lambda captures the art, so cells share the same sprites as the panel around them.
        panel.ITEM_UI_TEMPLATE = new Template("ItemCell", () => BuildCell(art));
        close.onClick.AddListener(panel.OnCloseBtnClick);
        return panel;
    }

    private static void BuildCoins(Transform canvas, UiArt art)
    {
        var pill = Box("Coins", canvas, TopRight, new Vector2(-40f, -190f), new Vector2(300f, 100f));
        Paint(pill, UiArt.Shade, art.Rounded(50f));
        Coin("Icon", pill, Left, new Vector2(14f, 0f), 76f, art, Left);
        var amount = Write(Fill("Amount", pill, left: 100f, right: 24f), "", 54, UiArt.Paper);
        // CoinLabel's callback reads this field whenever it runs, so it has to be set before a
        // balance is reported.
        pill.gameObject.AddComponent<CoinLabel>().label = amount;
    }

    private static GameObject BuildCell(UiArt art)
    {
        // Built without a parent; placing the cell is left to whoever instantiates the template.
        var rect = Box("ItemCell", null, Center, Vector2.Zero, _cellSize);
        Paint(rect, UiArt.Cell, art.Rounded(36f));
        var cell = rect.gameObject.AddComponent<ShopItemUI>();
        cell.itemImage = Icon("Image", rect, Top, new Vector2(0f, -30f), 190f, art.Circle, Color.white);

        var buy = ClickButton("Buy", rect, Bottom, new Vector2(0f, 22f), new Vector2(256f, 110f), UiArt.Ink, art, pivot: Bottom);
        cell.buyBtn = buy;
        buy.onClick.AddListener(cell.OnClick);
        // The five faces share this one area and overlap completely, so just one should be active
        // at a time.
        var faces = Fill("States", buy.transform, bottom: 10f);
        var level = State(faces, "LevelLock", Color.FromHex("#8D99AE"), art);
        Icon("Lock", level, Left, new Vector2(14f, 0f), 44f, art.LockIcon, UiArt.Paper);
        cell.levelText = Write(Fill("Text", level, left: 58f, right: 10f), "", 25, UiArt.Paper);
        var video = State(faces, "VideoLock", UiArt.Purple, art);
        Icon("Play", video, Left, new Vector2(30f, 0f), 56f, art.PlayIcon, UiArt.Paper);
        cell.videoText = Write(Fill("Text", video, left: 80f), "", 52, UiArt.Paper);
        var price = State(faces, "PriceLock", UiArt.Green, art);
        Coin("Coin", price, Left, new Vector2(22f, 0f), 60f, art, Left);
        cell.priceText = Write(Fill("Text", price, left: 80f), "", 48, UiArt.Paper);
        var unlocked = State(faces, "UnLock", UiArt.Blue, art);
        // This caption and the equipped one are fixed, so the cell holds no reference to them,
        // unlike the level, video and price texts.
        Write(Fill("Text", unlocked), "EQUIP", 46, UiArt.Paper);
        var equiped = State(faces, "Equiped", UiArt.Gold, art);
        Write(Fill("Text", equiped), "EQUIPPED", 40, UiArt.Ink);
        // Position is all that tells the faces apart here: 0 level lock, 1 video lock, 2 price, 3
        // unlocked, 4 equipped. Reordering them would show the wrong face for a state.
        cell.stateGos = [level.gameObject, video.gameObject, price.gameObject, unlocked.gameObject, equiped.gameObject];
        return rect.gameObject;
    }

    /// <summary>A coloured face over the buy button, one per display state; it lets presses through to the button.</summary>
    private static RectTransform State(Transform faces, string name, Color color, UiArt art)
    {
        var face = Fill(name, faces);
        Paint(face, color, art.Rounded(50f));
        // Each face starts hidden, so the button stays bare until a state's face is switched on.
        face.gameObject.SetActive(false);
        return face;
    }
}
