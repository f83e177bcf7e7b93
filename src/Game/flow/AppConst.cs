namespace FitTogether.Game.Flow;

/// <summary>The game's global constants: notification names, skin counts and track speeds.</summary>
internal static class AppConst
{
    public const string UPDATELEVEL = "UpdateLevel";
    public const string UPDATEGOLD = "UpdateGold";
    public const string GETKEY = "GetKey";
    public const string LOSEKEY = "LoseKey";
    public const string CLEARKEY = "ClearKey";
    public const string INITKEY = "InitKey";
    public const string STARTUP = "StartUp";

    /// <summary>Normal skins, ids 0 to NormalSkinCount - 1.</summary>
    public static readonly int NormalSkinCount = 6;

    /// <summary>Special skins, ids 10 to 10 + SpecailSkinCount - 1.</summary>
    public static readonly int SpecailSkinCount = 6;

    /// <summary>Gift and best-reward skins, ids from 20.</summary>
    public static readonly int GiftSkinCount = 6;

    public static readonly int SpecailLvCount = 4;

    /// <summary>Base wall speed towards the couple, world units per second.</summary>
    public static readonly float MoveSpeed = 4.5f;

    /// <summary>Wall speed during the fever and past the level's end point, world units per second.</summary>
    public static readonly float EndSpeed = 6f;
}
