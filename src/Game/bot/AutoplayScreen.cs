namespace FitTogether.Game.Bot;

/// <summary>What the bot sees in front of it, in the order it deals with them.</summary>
internal enum AutoplayScreen
{
    /// <summary>Nothing to press: a level is being built, a crash is playing out, a screen is fading.</summary>
    None,

    /// <summary>A demo advert card is up, over everything else.</summary>
    Advert,

    Rating,
    DailyReward,
    Chest,

    /// <summary>The skin shop, opened by the bot itself to spend its gold.</summary>
    Shop,
    SkinOffer,
    Win,
    Fail,
    Run,
    Start,
}
