namespace FitTogether.Platform.Effects;

/// <summary>The outline a particle is drawn with, facing the camera and turned by its rotation.</summary>
public enum ParticleSprite : byte
{
    /// <summary>A plain square.</summary>
    Square,

    /// <summary>A round blob, bright at its middle.</summary>
    Disc,

    /// <summary>A disc that flips about its upright as it turns, like a tossed coin.</summary>
    Coin,

    /// <summary>A five-pointed star.</summary>
    Star,

    /// <summary>A slim four-pointed twinkle with a white heart.</summary>
    Sparkle,

    /// <summary>A paper strip that tumbles as it turns, like confetti.</summary>
    Strip,
}
