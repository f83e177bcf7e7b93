namespace FitTogether.Game.Content.Skins;

/// <summary>The material slots of the couple's bodies: every skin's material set has one material per slot.</summary>
internal static class SkinSlot
{
    /// <summary>Shirt, blouse or dress: the skin's own colour, the one the shop pictures show.</summary>
    public const int Top = 0;

    public const int Skin = 1;

    public const int Hair = 2;

    /// <summary>Trousers or skirt.</summary>
    public const int Bottom = 3;

    public const int Shoes = 4;

    /// <summary>Hats, ears, bows, glasses: what sets the skin apart.</summary>
    public const int Accent = 5;

    /// <summary>The second colour of the skin's extras: capes, scarves, collars, bands.</summary>
    public const int Trim = 6;

    /// <summary>Eyes and other small dark details.</summary>
    public const int Detail = 7;

    public const int Count = 8;
}
