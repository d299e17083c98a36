/*
 * Checks the easing curves through Easing.Evaluate alone: every Ease value against the same rules
 * at its ends, many of them against known values in between, and a few plain ones for never
 * falling. The last test covers the optional overshoot argument. No engine state is involved, so
 * nothing is reset between tests.
 */
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

public sealed class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the values from the enum, so a newly added ease is held to the end rules without a
        // change here.
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Close to the ends the curve is close to the ends too (no jump at either boundary).
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.01f, 0.05f);
        // The steepest ends set the width: a quarter circle is already at about 0.045 after 0.001.
        // The little room above 1 is for curves that come back from an overshoot.
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    public void KnownValuesInBetween(Ease ease, float t, float expected)
    {
        // Compares to four decimals. In and Out forms mirror each other, so at 0.5 each pair adds
        // up to 1, as with -0.0877 and 1.0877 for Back.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.OutCirc)]
    public void PlainEasesNeverGoBack(Ease ease)
    {
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            // The slack of 1e-6 allows for float rounding where a curve is nearly flat.
            Assert.True(v >= last - 1e-6f, $"{ease} went back at {i / 200f}");
            last = v;
        }
    }

    [Fact]
    public void OvershootSetsHowFarBackEasesSwing()
    {
        float gentle = Easing.Evaluate(Ease.OutBack, 0.7f, 0.5f);
        float strong = Easing.Evaluate(Ease.OutBack, 0.7f, 3f);
        Assert.True(strong > gentle);
        // Without overshoot the curve is a plain cubic, 1 - 0.3³ = 0.973 at 0.7; an overshoot of
        // 0.5 gives about 1.005 and one of 3 about 1.16.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f, 0f) < 1f);
    }
}
