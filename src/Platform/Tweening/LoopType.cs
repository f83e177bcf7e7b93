namespace FitTogether.Platform.Tweening;

public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Odd loops play forwards, even loops play back to the start value.</summary>
    Yoyo,
}
