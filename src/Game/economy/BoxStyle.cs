namespace FitTogether.Game.Economy;

/// <summary>Which of the rating box templates is spawned.</summary>
public enum BoxStyle
{
    Style1 = 0,
    Style2 = 1,
    Style3 = 2,
}
