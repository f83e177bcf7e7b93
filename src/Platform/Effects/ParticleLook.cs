using FitTogether.Platform.Mathematics;

namespace FitTogether.Platform.Effects;

/// <summary>
/// The outlines a system's particles are drawn with: each particle takes one of them, picked
/// evenly at its birth, and keeps it for life. Plain squares until set.
/// </summary>
public sealed class ParticleLook
{
    private ParticleSprite[] _sprites = [ParticleSprite.Square];

    public IReadOnlyList<ParticleSprite> sprites => _sprites;

    /// <exception cref="ArgumentException">No sprite is given.</exception>
    public void SetSprites(params ParticleSprite[] sprites)
    {
        if (sprites.Length == 0)
        {
            throw new ArgumentException("A particle needs at least one sprite to be drawn with.", nameof(sprites));
        }
        _sprites = [.. sprites];
    }

    // Only a real choice draws a random number, so a one-sprite system's stream is as it always was.
    internal ParticleSprite Pick() =>
        _sprites.Length == 1 ? _sprites[0] : _sprites[RandomSource.Range(0, _sprites.Length)];
}
