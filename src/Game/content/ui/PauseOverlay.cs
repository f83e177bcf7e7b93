using System.Numerics;
using FitTogether.Platform.Scene;
using static FitTogether.Game.Content.Ui.UiParts;

namespace FitTogether.Game.Content.Ui;

/// <summary>"PauseOverlay": dims the whole view and says how to resume; off until the game is paused from the keyboard.</summary>
internal static class PauseOverlay
{
    /// <summary>The overlay, added as the last child of <paramref name="canvas"/> so it covers everything.</summary>
    public static GameObject Build(Transform canvas)
    {
        var root = Fill("PauseOverlay", canvas);
        // Takes presses: nothing under a paused game reacts to them.
        Paint(root, UiArt.Dim, hit: true);
        var title = Box("Title", root, Center, new Vector2(0f, 60f), new Vector2(900f, 200f));
        Write(title, "PAUSED", 150, UiArt.Paper);
        var hint = Box("Hint", root, Center, new Vector2(0f, -90f), new Vector2(900f, 90f));
        Write(hint, "Press Esc to play on", 56, UiArt.Paper.WithAlpha(0.8f), bold: false);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
