namespace FitTogether.Game.Screens;

/// <summary>The haptic kinds the game asks for.</summary>
internal enum HapticTypes
{
    Selection = 0,
    LightImpact = 1,
    MediumImpact = 2,
    HeavyImpact = 3,
    Success = 4,
    Warning = 5,
    Failure = 6,
}
