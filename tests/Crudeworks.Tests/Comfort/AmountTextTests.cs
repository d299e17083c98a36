/*
 * Checks how amounts are written in the short, scientific and engineering notations, what the
 * tooltip adds, and that switching notation leaves the saved data alone. Each test opens its own
 * EconomyGame over the shipped assets. The one-argument Format follows the process-wide
 * PlayAidSettings.Current, while the other overload is given its notation.
 */
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Comfort;

public sealed class AmountTextTests
{
    /// <summary>
    /// A null short text means the expected value comes from ToolMgr.ACNum. Rounding may carry into
    /// the exponent: 9999.9 becomes 1e4, and 999999 becomes 1e6 although the short form stays at
    /// 1000K. Engineering exponents are multiples of three, so 4.56e46 is written 45.6e45.
    /// </summary>
    [Theory]
    [InlineData(0d, "0", "0", "0")]
    [InlineData(999d, "999", "999", "999")]
    [InlineData(1234d, "1.23K", "1.23e3", "1.23e3")]
    [InlineData(12345d, "12.35K", "1.23e4", "12.3e3")]
    [InlineData(123456d, "123.5K", "1.23e5", "123e3")]
    [InlineData(9999.9d, "10K", "1e4", "10e3")]
    [InlineData(999999d, "1000K", "1e6", "1e6")]
    [InlineData(1.23e45, null, "1.23e45", "1.23e45")]
    [InlineData(4.56e46, null, "4.56e46", "45.6e45")]
    public void WritesAnAmountInEachNotation(double value, string? shortText, string scientific, string engineering)
    {
        using var game = new EconomyGame(TestAssets.Load());
        Assert.Equal(shortText ?? ToolMgr.ACNum(value), AmountText.Format(value, NumberNotation.Short));
        Assert.Equal(scientific, AmountText.Format(value, NumberNotation.Scientific));
        Assert.Equal(engineering, AmountText.Format(value, NumberNotation.Engineering));
    }

    [Fact]
    public void TooltipNamesTheUnitAndThePowerOfTen()
    {
        using var game = new EconomyGame(TestAssets.Load());
        // Unit 5 stands for 1000 to the fifth power, which is 10^15. Small amounts get no unit,
        // and very large ones no second line of digits.
        string unit = ToolMgr.GetUnit(5);
        Assert.Equal("1.23 " + unit + " = 1.23 × 10^15\n1,230,000,000,000,000", AmountText.Describe(1.23e15));
        Assert.Equal("512", AmountText.Describe(512));
        Assert.DoesNotContain("\n", AmountText.Describe(1e40));
    }

    [Theory]
    [InlineData(NumberNotation.Short)]
    [InlineData(NumberNotation.Scientific)]
    [InlineData(NumberNotation.Engineering)]
    public void TheNotationChangesOnlyTheShownTextNeverTheStore(NumberNotation notation)
    {
        using var game = new EconomyGame(TestAssets.Load());
        game.Build(1, 1, 5);
        game.SetGold(4.56789e20);
        // Saving before both snapshots leaves the notation as the only change between them.
        Crudeworks.Game.Launch.Instance?.SaveData();
        var before = Snapshot(game);
        PlayAidSettings.Current = PlayAidSettings.Default with { Notation = notation };
        try
        {
            string shown = AmountText.Format(game.Currency.Gold);
            Assert.Equal(AmountText.Format(4.56789e20, notation), shown);
            Assert.Equal(notation == NumberNotation.Short ? ToolMgr.ACNum(4.56789e20) : notation == NumberNotation.Scientific ? "4.57e20" : "457e18", shown);
            Crudeworks.Game.Launch.Instance?.SaveData();
            Assert.Equal(before, Snapshot(game));
        }
        finally
        {
            // The setting is static, so it is put back even when an assertion fails; otherwise
            // later tests would inherit this notation.
            PlayAidSettings.Current = PlayAidSettings.Default;
        }
    }

    private static string Snapshot(EconomyGame game)
    {
        var store = (Crudeworks.Engine.MemoryBackedKeyValueStore)game.Store;
        // Keys are sorted so that the store's own order cannot make two equal snapshots differ.
        return string.Join("\n", store.Keys
            .Order(StringComparer.Ordinal).Select(k => k + "=" + (store.GetText(k) ?? "")));
    }
}
