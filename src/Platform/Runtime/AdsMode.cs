namespace FitTogether.Platform.Runtime;

/// <summary>Which advert provider the host offers the game.</summary>
public enum AdsMode
{
    /// <summary>A short, skippable card that then reports the reward, so every rewarded feature can be reached.</summary>
    Demo,

    /// <summary>The build without an advert SDK: no advert is ever available.</summary>
    None,
}
