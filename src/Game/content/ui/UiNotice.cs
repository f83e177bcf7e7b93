using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>The short notice line over the screens, in a dark pill where the screens put their titles, clear of their buttons and pictures.</summary>
internal static class UiNotice
{
    public static AdvertNotice Build(Transform canvas, UiArt art)
    {
        var holder = Fill("AdvertNotice", canvas);
        var notice = holder.gameObject.AddComponent<AdvertNotice>();
        var pill = Box("Notice", holder, Top, new Vector2(0f, -(UiTopBar.Band + 110f)), new Vector2(820f, 130f));
        Paint(pill, UiArt.Ink.WithAlpha(0.92f), art.Rounded(55f));
        var group = pill.gameObject.AddComponent<CanvasGroup>();
        // Only a message: presses go through it.
        group.blocksRaycasts = false;
        group.interactable = false;
        notice.group = group;
        notice.label = Label("Text", pill, "", 46, UiArt.Paper);
        pill.gameObject.SetActive(false);
        return notice;
    }
}
