/*
 * Holds the colours and outfits of the couple's skins as one fixed table and turns an entry into
 * the materials a body is drawn with. Look builds the entries once, when the class is first used,
 * pairing the shop's top colour with one SkinDress for the girl and one for the boy. Materials
 * then looks an entry up by skin index and fills an array ordered by SkinSlot. SkinVariants.Build
 * reads the same table by the same index and stamps its parts with those slot numbers, so shapes
 * and materials only match when both are asked for the same body and index.
 */
using FitTogether.Platform.Rendering;
using static FitTogether.Game.Content.Skins.SkinWear;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Content.Ui;

namespace FitTogether.Game.Content.Skins;

/// <summary>
/// The 18 skins by model-table index: 0-5 the normal skins, 6-11 the special ones, 12-15 the gift
/// skins and 16-17 the treasure chest's best rewards. Each has the shop's colour as its top and
/// something on each body no other skin has.
/// </summary>
internal static class SkinCatalog
{
    /// <summary>
    /// Goes into the Skin slot whatever the skin or body, so faces, hands and bare legs match
    /// across the table.
    /// </summary>
    public static readonly Color SkinTone = Color.FromHex("#F1B78E");

    public static readonly Color Eyes = Color.FromHex("#2B2D42");

    /// <summary>
    /// These shared colours must stay above All: static fields are initialised in the order they
    /// are written, so an entry built earlier would read a colour that has not been set yet.
    /// </summary>
    private static readonly Color _brown = Color.FromHex("#6B4226");
    private static readonly Color _darkBrown = Color.FromHex("#4A2F1D");
    private static readonly Color _black = Color.FromHex("#1E1E24");
    private static readonly Color _blonde = Color.FromHex("#F2D16B");
    private static readonly Color _auburn = Color.FromHex("#9C3D1E");
    private static readonly Color _white = Color.FromHex("#FFFFFF");
    private static readonly Color _gold = Color.FromHex("#FFD23F");

    /// <summary>
    /// Callers find a skin by its position here, while the number passed to Look only picks the top
    /// colour and is not kept. The two must agree: moving Bunny from position 12 without changing
    /// its number would leave it with its old top under a new index.
    /// </summary>
    public static readonly SkinLook[] All =
    [
        Look(0, "Casual", "#2B3A67", "#FFFFFF",
            new(SkinHair.Ponytail, _brown, _white, Color.FromHex("#FF6B6B")),
            new(SkinHair.Short, _darkBrown, _white, _white, Belt)),
        Look(1, "Sporty", "#33334D", "#FFFFFF",
            new(SkinHair.Long, _black, _white, Color.FromHex("#FF6B6B"), Headband),
            new(SkinHair.Buzz, _black, Color.FromHex("#33334D"), _white, Cap, Shorts)),
        Look(2, "Bookish", "#5C4B3B", "#3A2A20",
            new(SkinHair.Bun, _auburn, _black, _white, Glasses),
            new(SkinHair.Quiff, _blonde, _black, _white, Glasses)),
        Look(3, "Winter", "#3A506B", "#6B3E26",
            new(SkinHair.Pigtails, _blonde, Color.FromHex("#E63946"), _white, Beanie),
            new(SkinHair.Short, _darkBrown, Color.FromHex("#E63946"), _white, Beanie, Scarf)),
        Look(4, "Music", "#22223B", "#F15BB5",
            new(SkinHair.Bob, _black, Color.FromHex("#F15BB5"), _white, Bow),
            new(SkinHair.Spiky, _darkBrown, Color.FromHex("#F15BB5"), _black, Headphones)),
        Look(5, "Summer", "#FFD166", "#EF476F",
            new(SkinHair.Long, _blonde, Color.FromHex("#F4D58D"), Color.FromHex("#EF476F"), SunHat),
            new(SkinHair.Spiky, _blonde, _black, _white, Sunglasses, Shorts)),
        Look(6, "Royal", "#7B2CBF", "#FFD23F",
            new(SkinHair.Long, _brown, _gold, _white, Tiara, LongSkirt),
            new(SkinHair.Short, _darkBrown, _gold, Color.FromHex("#7B2CBF"), Crown, Cape)),
        Look(7, "Sailor", "#FFFFFF", "#1D3557",
            new(SkinHair.Ponytail, _auburn, _white, Color.FromHex("#1D3557"), SailorHat, SailorCollar),
            new(SkinHair.Short, _brown, _white, Color.FromHex("#1D3557"), SailorHat, SailorCollar)),
        Look(8, "Magic", "#3C096C", "#3C096C",
            new(SkinHair.Long, Color.FromHex("#D9D9E3"), Color.FromHex("#240046"), _gold, WitchHat),
            new(SkinHair.Quiff, _black, Color.FromHex("#240046"), _gold, WitchHat, Cape)),
        Look(9, "Cowboy", "#3B5998", "#5C3A21",
            new(SkinHair.Pigtails, _brown, Color.FromHex("#8B5A2B"), Color.FromHex("#E63946"), CowboyHat),
            new(SkinHair.Short, _darkBrown, Color.FromHex("#8B5A2B"), Color.FromHex("#E63946"), CowboyHat, Scarf)),
        Look(10, "Ninja", "#1B1B3A", "#111111",
            new(SkinHair.Ponytail, _black, Color.FromHex("#E63946"), Color.FromHex("#1B1B3A"), NinjaBand),
            new(SkinHair.Buzz, _black, Color.FromHex("#E63946"), Color.FromHex("#1B1B3A"), NinjaBand)),
        Look(11, "Explorer", "#C2A878", "#5C3A21",
            new(SkinHair.Braid, _auburn, Color.FromHex("#E9D8A6"), Color.FromHex("#8B5A2B"), SafariHat),
            new(SkinHair.Short, _brown, Color.FromHex("#E9D8A6"), Color.FromHex("#8B5A2B"), SafariHat, Backpack, Shorts)),
        Look(12, "Bunny", "#FFC8DD", "#FFFFFF",
            new(SkinHair.Long, _blonde, _white, Color.FromHex("#FF8FAB"), BunnyEars, BunnyTail),
            new(SkinHair.Short, _brown, _white, Color.FromHex("#FF8FAB"), BunnyEars, BunnyTail)),
        Look(13, "Cat", "#1D3557", "#1D3557",
            new(SkinHair.Bob, _black, Color.FromHex("#2B2D42"), Color.FromHex("#FFC8DD"), CatEars, CatTail),
            new(SkinHair.Spiky, _black, Color.FromHex("#2B2D42"), Color.FromHex("#FFC8DD"), CatEars, CatTail)),
        Look(14, "Bee", "#111111", "#111111",
            new(SkinHair.Pigtails, _brown, _black, _white, Antennae, Wings, Stripes),
            new(SkinHair.Short, _darkBrown, _black, _white, Antennae, Wings, Stripes)),
        Look(15, "Flower", "#FFFFFF", "#F9C74F",
            new(SkinHair.Long, _brown, Color.FromHex("#FF8FAB"), Color.FromHex("#FFE66D"), FlowerCrown),
            new(SkinHair.Quiff, _auburn, Color.FromHex("#FF8FAB"), Color.FromHex("#FFE66D"), FlowerCrown)),
        Look(16, "Hero", "#1D3557", "#FFD23F",
            new(SkinHair.Long, _black, _gold, _gold, Mask, Cape, Belt),
            new(SkinHair.Spiky, _black, _gold, _gold, Mask, Cape, Belt)),
        Look(17, "Gala", "#1D3557", "#111111",
            new(SkinHair.Bun, _blonde, _gold, _white, Tiara, Veil, LongSkirt),
            new(SkinHair.Short, _black, _black, _gold, TopHat, BowTie)),
    ];

    /// <summary>One material per slot; the girl's top a shade lighter than the boy's, so the two read apart.</summary>
    public static Material[] Materials(CoupleBody body, int skinIndex)
    {
        // An index outside 0 to 17 throws here, before a material is made.
        var look = All[skinIndex];
        var dress = look.Of(body);
        // Gives, for example, Girl_0_Casual, the same text SkinVariants.Build names the variant
        // with; the slot's name is added below.
        string name = $"{body}_{skinIndex}_{look.Name}";
        // Slots 0 to 7 are each filled below. A new SkinSlot needs its own line here as well as a
        // higher Count, or its entry stays null.
        var materials = new Material[SkinSlot.Count];
        // Moves each channel 12% of the way to white: 0.50 becomes 0.56, while 1.00 stays as it
        // is, so a pure white top would look the same on both bodies.
        materials[SkinSlot.Top] = new Material(name + "_Top") { color = body == CoupleBody.Girl ? Color.Lerp(look.Top, Color.white, 0.12f) : look.Top };
        materials[SkinSlot.Skin] = new Material(name + "_Skin") { color = SkinTone };
        materials[SkinSlot.Hair] = new Material(name + "_Hair") { color = dress.HairColor };
        // Bottom and shoes come from the shared look, so both bodies wear the same ones; hair,
        // accent and trim come from the dress and may differ.
        materials[SkinSlot.Bottom] = new Material(name + "_Bottom") { color = look.Bottom };
        materials[SkinSlot.Shoes] = new Material(name + "_Shoes") { color = look.Shoes };
        materials[SkinSlot.Accent] = new Material(name + "_Accent") { color = dress.Accent };
        materials[SkinSlot.Trim] = new Material(name + "_Trim") { color = dress.Trim };
        // Takes no colour from the skin, so extras drawn in this slot, such as belts, stripes,
        // masks and sunglasses, are as dark as the eyes in each skin.
        materials[SkinSlot.Detail] = new Material(name + "_Detail") { color = Eyes };
        return materials;
    }

    /// <summary>
    /// Reads the top from the shop's own table, so a colour changed there changes the figure too.
    /// That table needs an entry for each index used above, since a failed lookup here would stop
    /// the whole class from initialising.
    /// </summary>
    private static SkinLook Look(int index, string name, string bottom, string shoes, SkinDress girl, SkinDress boy) =>
        new(name, UiArt.SkinColors[index].body, Color.FromHex(bottom), Color.FromHex(shoes), girl, boy);
}
