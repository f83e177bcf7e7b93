namespace FitTogether.Platform.Animation;

/// <summary>How a clip moves between two keys.</summary>
public enum ClipInterpolation
{
    /// <summary>Constant rate from key to key.</summary>
    Linear,

    /// <summary>Eases out of each key and into the next, so the motion rests on the keys.</summary>
    Smooth,
}
