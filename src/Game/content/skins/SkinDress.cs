using FitTogether.Platform.Rendering;

namespace FitTogether.Game.Content.Skins;

/// <summary>How one body wears a skin: its hair, the colours of its extras and the extras themselves.</summary>
internal sealed record SkinDress(SkinHair Hair, Color HairColor, Color Accent, Color Trim, params SkinWear[] Wears)
{
    public bool Has(SkinWear wear) => Array.IndexOf(Wears, wear) >= 0;
}
