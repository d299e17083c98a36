/*
 * Checks the static RandomSource for repeatable seeding, for the bounds of its integer and float
 * ranges, and for the unit sphere and circle helpers. The statistical tests seed first, so their
 * draws, and with them the pass or fail, are the same on each run.
 */
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

[Collection(EngineState.Name)]
public sealed class RandomSourceTests
{
    /// <summary>
    /// Alternates float and integer draws, so the comparison covers both kinds coming from one
    /// seeded sequence.
    /// </summary>
    private static float[] Draw(int seed)
    {
        RandomSource.Seed(seed);
        var values = new float[32];
        for (int i = 0; i < values.Length; i++) values[i] = i % 2 == 0 ? RandomSource.value : RandomSource.Range(0, 1000);
        return values;
    }

    [Fact]
    public void TheSameSeedRepeatsTheSameDraws()
    {
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
        Assert.NotEqual(Draw(0), Draw(1));
    }

    [Fact]
    public void IntegerRangesNeverReachTheirMaximumButCoverTheRest()
    {
        RandomSource.Seed(3);
        var seen = new int[5];
        for (int i = 0; i < 2000; i++)
        {
            int v = RandomSource.Range(10, 15);
            Assert.InRange(v, 10, 14);
            seen[v - 10]++;
        }
        // 2000 draws over five values average 400 each; the band of 300 to 500 catches a value
        // that is missing or clearly favoured.
        Assert.All(seen, n => Assert.InRange(n, 300, 500));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void EmptyIntegerRangesGiveTheMinimum(int min, int max) => Assert.Equal(min, RandomSource.Range(min, max));

    [Fact]
    public void FloatRangesStayInsideBothBounds()
    {
        RandomSource.Seed(11);
        float lo = float.MaxValue;
        float hi = float.MinValue;
        double sum = 0;
        for (int i = 0; i < 20000; i++)
        {
            float v = RandomSource.Range(-0.15f, -0.05f);
            Assert.InRange(v, -0.15f, -0.05f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
            sum += RandomSource.value;
        }
        // The range is 0.1 wide, so 20000 draws should come within 0.001 of both ends.
        Assert.True(lo < -0.149f && hi > -0.051f);
        Assert.Equal(0.5, sum / 20000, 1);
        Assert.Equal(2.5f, RandomSource.Range(2.5f, 2.5f));
    }

    [Fact]
    public void SpherePointsAreOnOrInsideTheUnitSphere()
    {
        RandomSource.Seed(5);
        float outer = 0f;
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(1f, RandomSource.onUnitSphere.Length(), 4);
            float inside = RandomSource.insideUnitSphere.Length();
            Assert.InRange(inside, 0f, 1.0001f);
            // Remembers the farthest inner point, so that points bunched near the centre would
            // fail the final check.
            outer = MathF.Max(outer, inside);
            Assert.InRange(RandomSource.insideUnitCircle.Length(), 0f, 1.0001f);
        }
        Assert.True(outer > 0.95f);
    }
}
