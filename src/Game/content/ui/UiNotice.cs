using System.Numerics;
using FitTogether.Game.Screens;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>The short notice line over the screens, in a dark pill a little below the middle.</summary>
internal static class UiNotice
{
    public static AdvertNotice Build(Transform canvas, UiArt art)
    {
        var holder = Fill("AdvertNotice", canvas);
        var notice = holder.gameObject.AddComponent<AdvertNotice>();
        var pill = Box("Notice", holder, Center, new Vector2(0f, -120f), new Vector2(820f, 110f));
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
