/*
 * Lays out the reward panel as a press-blocking dim layer with a centred card, then adds one cell
 * per day of the week and the claim button. Each cell hands its own images and texts to the
 * DailySignUI on it, while the panel component receives only the claim button here. The whole tree
 * is left inactive, and the caller sets the coin target on the returned panel.
 */
using System.Globalization;
using System.Numerics;
using FitTogether.Game.Economy;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// The daily reward panel over everything but the flying coins: seven day cells (four on top, three
/// below with the week's last and biggest day twice as wide) and the claim button.
/// </summary>
internal static class UiDailyPanel
{
    private static readonly Vector2 _cellSize = new(190f, 250f);
    private const float Gap = 20f;

    private static readonly Color _panelBack = Color.FromHex("#4B5BD8");
    private static readonly Color _cellFace = Color.FromHex("#FFFFFF");

    public static DailyRewardPanel Build(Transform canvas, UiArt art)
    {
        var root = Fill("DailyRewardPanel", canvas);
        Paint(root, UiArt.Dim, hit: true);
        var panel = root.gameObject.AddComponent<DailyRewardPanel>();

        var card = Box("Card", root, Center, new Vector2(0f, -40f), new Vector2(900f, 1020f));
        Paint(card, Darken(_panelBack, 0.7f), art.Rounded(60f));
        // Stops 14 units above the card's foot, so the darker card shows below it as a raised
        // edge.
        var face = Fill("Face", card, bottom: 14f);
        Paint(face, _panelBack, art.Rounded(60f));

        var ribbon = Box("Title", card, Top, new Vector2(0f, 50f), new Vector2(640f, 130f));
        Paint(ribbon, UiArt.Pink, art.Rounded(65f));
        Label("Text", ribbon, "DAILY REWARD", 62, UiArt.Paper);
        Write(Box("Hint", card, Top, new Vector2(0f, -110f), new Vector2(800f, 60f)), "Come back every day for more gold!", 38, UiArt.Paper);

        // Sized to hold the cells exactly: 4 * 190 + 3 * 20 = 820 wide and 2 * 250 + 20 = 520
        // high, which leaves 40 units on either side of the 900-wide card.
        var days = Box("Days", card, Top, new Vector2(0f, -190f), new Vector2(4f * _cellSize.X + 3f * Gap, 2f * _cellSize.Y + Gap));
        float left = -days.sizeDelta.X * 0.5f;
        for (int i = 0; i < DailyManager.DaysInWeek; i++)
        {
            bool top = i < 4;
            int column = top ? i : i - 4;
            // The last day covers two cells and the gap between them, 400 units, so three cells
            // below span the same 820 as four above.
            float width = i == DailyManager.DaysInWeek - 1 ? 2f * _cellSize.X + Gap : _cellSize.X;
            // Cells are placed by their centres, hence the added half width. Day 1 lands at -410 +
            // 0 + 95 = -315; day 7, in column 2, at -410 + 420 + 200 = 210, so its right edge
            // meets the row's end at 410.
            float x = left + column * (_cellSize.X + Gap) + width * 0.5f;
            float y = top ? (_cellSize.Y + Gap) * 0.5f : -(_cellSize.Y + Gap) * 0.5f;
            Cell(i, days, new Vector2(x, y), new Vector2(width, _cellSize.Y), art);
        }

        var claim = ClickButton("SignInBtn", card, Bottom, new Vector2(0f, 70f), new Vector2(480f, 130f), UiArt.Green, art, "CLAIM", 60);
        panel.signInBtn = claim;
        root.gameObject.SetActive(false);
        return panel;
    }

    private static void Cell(int index, Transform parent, Vector2 position, Vector2 size, UiArt art)
    {
        var cell = Box("Day" + index.ToString(CultureInfo.InvariantCulture), parent, Center, position, size);
        var ui = cell.gameObject.AddComponent<DailySignUI>();

        // The ring round the day that can be signed now, drawn behind the cell's face.
        var mark = Box("TodayMark", cell, Center, Vector2.Zero, size + new Vector2(22f));
        Paint(mark, UiArt.Gold, art.Rounded(40f));
        ui.todayMark = mark.gameObject;

        var back = Fill("Back", cell);
        ui.backImg = Paint(back, _cellFace, art.Rounded(32f));
        ui.dayText = Write(Box("DayText", cell, Top, new Vector2(0f, -16f), new Vector2(size.X, 50f)),
            "DAY " + (index + 1).ToString(CultureInfo.InvariantCulture), 38, UiArt.Ink);

        // The last day shows a heap of coins, the others one.
        int coins = index == DailyManager.DaysInWeek - 1 ? 3 : 1;
        for (int c = 0; c < coins; c++)
        {
            // Centres the row of coins 70 apart: three give -70, 0 and 70, a single one gives 0.
            // At 96 wide, neighbours overlap.
            float dx = (c - (coins - 1) * 0.5f) * 70f;
            Coin("Coin" + c.ToString(CultureInfo.InvariantCulture), cell, Center, new Vector2(dx, 8f), 96f, art);
        }
        ui.coinValueText = Write(Box("CoinValue", cell, Bottom, new Vector2(0f, 16f), new Vector2(size.X, 56f)), "", 44, UiArt.GoldDark);

        // Added after the coins so that it covers them when shown; it starts hidden.
        var check = Box("Check", cell, Center, new Vector2(0f, 8f), new Vector2(110f));
        Paint(check, UiArt.Green, art.Circle);
        Icon("Mark", check, Center, Vector2.Zero, 90f, art.CheckIcon, UiArt.Paper);
        ui.checkImg = check.GetComponent<Image>()!;
        check.gameObject.SetActive(false);
    }
}
