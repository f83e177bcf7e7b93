using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Scene;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>"SaveFailedNotice": a dark strip under the top bar and the level progress, hidden while saves succeed.</summary>
internal static class SaveNoticeBuilder
{
    /// <summary>The notice, added as the last child of <paramref name="canvas"/> so nothing covers it.</summary>
    public static GameObject Build(Transform canvas)
    {
        var root = Fill("SaveFailedNotice", canvas);
        var notice = root.gameObject.AddComponent<SaveFailedNotice>();
        var banner = Box("Banner", root, Top, new Vector2(0f, -440f), new Vector2(860f, 130f), pivot: Top);
        Paint(banner, UiArt.Dim);
        Write(Fill("Text", banner, 20f, 10f, 20f, 10f), SaveFailedNotice.Message, 36, UiArt.Paper, bold: false);
        banner.gameObject.SetActive(false);
        notice.banner = banner.gameObject;
        return root.gameObject;
    }
}
