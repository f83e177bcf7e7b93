namespace FitTogether.Game.Content.Couple;

/// <summary>Which of the two figures: the girl stands on the left ("Player/1"), the boy on the right ("Player/2").</summary>
public enum CoupleBody
{
    Girl,
    Boy,
}
