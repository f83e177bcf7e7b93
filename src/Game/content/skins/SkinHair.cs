namespace FitTogether.Game.Content.Skins;

/// <summary>Hair styles; the girl's reach below the head, the boy's stay short.</summary>
internal enum SkinHair
{
    Short,
    Buzz,
    Spiky,
    Quiff,
    Ponytail,
    Long,
    Bun,
    Pigtails,
    Bob,
    Braid,
}
