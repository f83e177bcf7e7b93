using FitTogether.Game.Content.Couple;
using FitTogether.Platform.Rendering;

namespace FitTogether.Game.Content.Skins;

/// <summary>One skin of the couple: the colours both share and how each of them wears it. The top is the shop's colour of the skin.</summary>
internal sealed record SkinLook(string Name, Color Top, Color Bottom, Color Shoes, SkinDress Girl, SkinDress Boy)
{
    public SkinDress Of(CoupleBody body) => body == CoupleBody.Girl ? Girl : Boy;
}
