using System.Globalization;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>A developer tool's counting label: the number runs to its new value in at most 50 ticks of 0.02 s.</summary>
internal static class TextExtend
{
    private const float TickSeconds = 0.02f;
    private const int MaxTicks = 50;

    internal static void ResetStatics()
    {
        temptext = 0;
        oncomplete = null;
    }

    /// <summary>The value being counted to.</summary>
    public static int temptext { get; private set; }

    /// <summary>Runs once when the next count ends.</summary>
    public static Action? oncomplete { get; private set; }

    /// <summary>Counts <paramref name="text"/> from the number it shows to <paramref name="value"/>; a count already running on it stops.</summary>
    public static void TextChangeTween(Text text, int value)
    {
        ArgumentNullException.ThrowIfNull(text);
        int now = Shown(text);
        if (value == now)
        {
            return;
        }
        temptext = value;
        Tween.Kill(text);
        int target = value;
        int d = target - now;
        int step = Math.Abs(d) >= MaxTicks ? d / MaxTicks : 2 * Math.Sign(d);
        int ticks = 0;
        Sequence count = default;
        count = Tween.Sequence()
            .AppendInterval(TickSeconds)
            .AppendCallback(() =>
            {
                now += step;
                ticks++;
                bool reached = d > 0 ? now >= target : now <= target;
                if (!reached && ticks < MaxTicks)
                {
                    text.text = NumberText.Of(now);
                    return;
                }
                text.text = NumberText.Of(target);
                count.Kill();
                var done = oncomplete;
                oncomplete = null;
                done?.Invoke();
            })
            .SetLoops(-1)
            .SetTarget(text);
    }

    /// <summary>Sets what runs when the count on a label ends; one action waits at a time.</summary>
    public static void OnComplete(Text text, Action handler) => oncomplete = handler;

    private static int Shown(Text text) =>
        int.TryParse(text.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int shown) ? shown : 0;
}
