/*
 * Checks that amounts which read the same share one string object, so Assert.Same is used where
 * equal text would not be enough. ShortNumberText remembers its last string, while
 * FxEarnProxy.EarnText looks through a list of known strings passed to it. The constructor runs
 * the game to its main screen before each test.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>Shown numbers keep their string while they read the same, and read exactly as the short notation.</summary>
public sealed class ShortNumberTextTests : IDisposable
{
    private readonly GameHarness _game = new(TestAssets.Load());

    public ShortNumberTextTests() => Assert.True(_game.RunUntilMain());

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(44_711_000_000_000d, 44_712_000_000_000d, "")]
    [InlineData(512.2, 512.4, "/s")]
    [InlineData(0d, -0.2, "")]
    public void AmountsThatReadTheSameShareOneString(double first, double second, string suffix)
    {
        var text = new ShortNumberText(suffix);
        string shown = text.For(first);
        Assert.Equal(ToolMgr.ACNum(first, false, 3) + suffix, shown);
        Assert.Same(shown, text.For(second));
    }

    [Theory]
    [InlineData(44_710_000_000_000d, 44_720_000_000_000d, "/s")]
    [InlineData(999d, 1000d, "")]
    [InlineData(1d, 10d, "")]
    public void AChangedReadingGivesTheNewText(double first, double second, string suffix)
    {
        var text = new ShortNumberText(suffix);
        // This call leaves a remembered string behind, which the second amount must replace.
        text.For(first);
        Assert.Equal(ToolMgr.ACNum(second, false, 3) + suffix, text.For(second));
    }

    [Fact]
    public void AGainTextThatReadsAsAKnownOneIsThatString()
    {
        string known = FxEarnProxy.EarnText(45.2e12, 1, 1);
        // 45.2e12 and 44.6e12 both round to 45e12, while 46.2e12 rounds to 46e12 and needs its own
        // string. Empty places in the list are allowed.
        Assert.Same(known, FxEarnProxy.EarnText(44.6e12, 1, 1, [null, known]));
        string other = FxEarnProxy.EarnText(46.2e12, 1, 1, [known]);
        Assert.Equal(FxEarnProxy.EarnText(46.2e12, 1, 1), other);
        Assert.NotEqual(known, other);
        // The multipliers are part of what is compared.
        Assert.NotEqual(known, FxEarnProxy.EarnText(45.2e12, 1, 2f, [known]));
    }
}
