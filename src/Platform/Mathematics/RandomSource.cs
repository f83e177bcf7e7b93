
namespace FitTogether.Platform.Mathematics;

/// <summary>
/// The one random source for all game randomness, so a run can be replayed from its seed.
/// </summary>
/// <remarks>
/// Seeded from the clock at start-up (and on every engine boot) unless <see cref="Seed"/> is
/// called; <see cref="CurrentSeed"/> tells which seed is in use so a run can be repeated with
/// --seed. The same seed gives the same sequence on every run with the same runtime. Main thread only.
/// </remarks>
public static class RandomSource
{
    // Value draws from 2^24 + 1 evenly spaced floats, all exact, so both 0 and 1 can come out.
    private const int ValueSteps = 1 << 24;

    private static Random _random = null!;

    static RandomSource()
    {
        SeedFromClock();
    }

    internal static void ResetStatics() => SeedFromClock();

    /// <summary>The seed of the current sequence.</summary>
    public static int CurrentSeed { get; private set; }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => _random.Next(0, ValueSteps + 1) * (1f / ValueSteps);

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer in [min, max); <paramref name="minInclusive"/> when the range is empty.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="minInclusive"/> is above <paramref name="maxExclusive"/>.</exception>
    public static int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included; the bounds may come in either order.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        float result = minInclusive + (maxInclusive - minInclusive) * Value;
        // Rounding may step just past a bound.
        return Math.Clamp(result, MathF.Min(minInclusive, maxInclusive), MathF.Max(minInclusive, maxInclusive));
    }

    /// <summary>A double in [0, 1).</summary>
    public static double NextDouble() => _random.NextDouble();

    private static void SeedFromClock() => Seed(unchecked((int)DateTime.UtcNow.Ticks));
}
