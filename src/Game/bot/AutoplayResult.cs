using System.Globalization;

namespace FitTogether.Game.Bot;

/// <summary>How one level the bot played ended: its level number, template, outcome and game time from the tap to the result.</summary>
public readonly record struct AutoplayResult(int Level, string Template, bool Won, float Seconds)
{
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"Level {Level} ({Template}): {(Won ? "won" : "lost")} in {Seconds:0.0} s");
}
