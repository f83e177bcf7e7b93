namespace FitTogether.Game.Content.Skins;

/// <summary>What a skin adds to a body besides its colours and hair.</summary>
internal enum SkinWear
{
    Headband,
    Cap,
    Beanie,
    Glasses,
    Sunglasses,
    Headphones,
    Bow,
    SunHat,
    Crown,
    Tiara,
    SailorHat,
    WitchHat,
    CowboyHat,
    SafariHat,
    TopHat,
    /// <summary>Hood, face cover and headband with tails.</summary>
    NinjaBand,
    BunnyEars,
    CatEars,
    Antennae,
    FlowerCrown,
    /// <summary>A band across the eyes.</summary>
    Mask,
    Scarf,
    Cape,
    SailorCollar,
    Backpack,
    Wings,
    Stripes,
    BunnyTail,
    CatTail,
    BowTie,
    Veil,
    Belt,
    LongSkirt,
    Shorts,
}
