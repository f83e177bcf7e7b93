/*
 * Checks the static random source for repeatable sequences, limits and spread. Each test starts
 * from a fresh engine boot, and those that check ranges seed a fixed number so that a failure
 * repeats. The Draw helper mixes int, float, Value and NextDouble draws, so the replay tests cover
 * the sequence they share.
 */
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Runtime;

namespace FitTogether.Platform.Tests.Mathematics;

[Collection("StaticState")]
public sealed class RandomSourceTests : IDisposable
{
    public RandomSourceTests()
    {
        Engine.Boot();
    }

    public void Dispose() => Engine.Boot();

    [Fact]
    public void SameSeedGivesTheSameSequenceAndAnotherSeedDoesNot()
    {
        RandomSource.Seed(42);
        double[] first = Draw(200);
        RandomSource.Seed(42);
        double[] again = Draw(200);
        RandomSource.Seed(43);
        double[] other = Draw(200);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void ClockSeedIsReportedSoTheRunCanBeReplayed()
    {
        // Read before the first draw, so seeding with it goes back to the very start of the run.
        int seed = RandomSource.CurrentSeed;
        double[] run = Draw(48);

        RandomSource.Seed(seed);

        Assert.Equal(run, Draw(48));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 9)]
    [InlineData(-3, 4)]
    [InlineData(5, 5)]
    public void IntRangeHitsEveryValueAndExcludesTheMaximum(int min, int max)
    {
        RandomSource.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int value = RandomSource.Range(min, max);
            seen.Add(value);
        }

        // The maximum is left out, so (-3, 4) gives -3 to 3. Equal bounds are the exception: (5,
        // 5) gives 5. With 2000 draws, missing one of at most nine values is next to impossible.
        int[] expected = max > min ? Enumerable.Range(min, max - min).ToArray() : [min];
        Assert.Equal(expected, seen.Order().ToArray());
    }

    [Fact]
    public void IntRangeWithMinAboveMaxIsRejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomSource.Range(3, 2));
    }

    [Theory]
    [InlineData(-0.13f, 0.13f)]
    [InlineData(0f, 2f)]
    [InlineData(5f, -5f)]
    [InlineData(1.5f, 1.5f)]
    public void FloatRangeStaysWithinBothBoundsAndSpreadsOverThem(float a, float b)
    {
        RandomSource.Seed(11);
        // The bounds may come in either order; (5, -5) means -5 to 5.
        float lo = MathF.Min(a, b);
        float hi = MathF.Max(a, b);
        float smallest = float.MaxValue;
        float largest = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float value = RandomSource.Range(a, b);
            Assert.InRange(value, lo, hi);
            smallest = MathF.Min(smallest, value);
            largest = MathF.Max(largest, value);
        }

        // Both extremes must come within 1 % of the ends, 0.02 for a range of 2. Equal bounds make
        // this 0, so each draw must be exactly that value.
        float spread = (hi - lo) * 0.01f;
        Assert.InRange(smallest, lo, lo + spread);
        Assert.InRange(largest, hi - spread, hi);
    }

    [Fact]
    public void ValueAndNextDoubleStayInTheUnitInterval()
    {
        RandomSource.Seed(3);
        double sum = 0;
        for (int i = 0; i < 10000; i++)
        {
            float value = RandomSource.Value;
            double next = RandomSource.NextDouble();
            Assert.InRange(value, 0f, 1f);
            // NextDouble must stay below 1, while Value may reach it.
            Assert.True(next >= 0.0 && next < 1.0, $"NextDouble gave {next}");
            sum += value + next;
        }

        // Both are uniform, so the mean of the 20000 draws is close to one half.
        Assert.InRange(sum / 20000, 0.48, 0.52);
    }

    /// <summary>
    /// Fills four slots a round, so count must be a multiple of 4 or the last round writes past the
    /// end.
    /// </summary>
    private static double[] Draw(int count)
    {
        var values = new double[count];
        for (int i = 0; i < count; i += 4)
        {
            values[i] = RandomSource.Range(0, 1000);
            values[i + 1] = RandomSource.Range(-1f, 1f);
            values[i + 2] = RandomSource.Value;
            values[i + 3] = RandomSource.NextDouble();
        }
        return values;
    }
}
