/*
 * Checks that the interface pictures survive being drawn ahead of time: after Prepare, two UiArt
 * builds must hold equal pixels in separate sprites, and different pictures must not come out
 * alike.
 */
using FitTogether.Game.Content.Ui;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Content.Ui;

public sealed class UiArtTests
{
    [Fact]
    public void Pictures_drawn_ahead_on_workers_are_each_their_own_and_every_build_gets_its_own_copy()
    {
        UiArt.Prepare();
        var first = new UiArt();
        var second = new UiArt();

        var pictures = new List<Sprite> { first.KeyIcon, first.StarIcon, first.CheckIcon, first.GiftIcon, first.ChestIcon, first.KeyLit };
        // Adds each skin's coloured figure and its silhouette, which are told apart further down
        // by the ending of the sprite's name.
        for (int skin = 0; skin < UiArt.SkinColors.Length; skin++)
        {
            pictures.Add(first.Figure(skin, silhouette: false));
            pictures.Add(first.Figure(skin, silhouette: true));
        }
        // Each name draws its own picture: no two share their pixels, bar the silhouettes, which are one slate shape.
        var distinct = pictures.Where(p => !p.name.EndsWith("Black", StringComparison.Ordinal)).Select(p => Convert.ToBase64String(p.pixels)).ToList();
        // Arrays compare by reference, so the pixels are turned into text to let Distinct compare
        // their content.
        Assert.Equal(distinct.Count, distinct.Distinct().Count());
        Assert.Single(pictures.Where(p => p.name.EndsWith("Black", StringComparison.Ordinal)).Select(p => Convert.ToBase64String(p.pixels)).Distinct());

        Assert.NotSame(first.KeyIcon, second.KeyIcon);
        Assert.Equal(first.KeyIcon.pixels.ToArray(), second.KeyIcon.pixels.ToArray());
        Assert.Equal(first.Figure(5, silhouette: false).pixels.ToArray(), second.Figure(5, silhouette: false).pixels.ToArray());
    }
}
