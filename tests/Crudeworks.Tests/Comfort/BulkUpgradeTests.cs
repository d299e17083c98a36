/*
 * Checks that one Shift-click on a floor's upgrade button buys as many levels as the gold allows,
 * with the same result as that many plain clicks. Run is the common path: it builds a floor in a
 * fresh game, hands out an exact amount of gold, performs the given clicks and returns a snapshot
 * of level, gold, messages and store for comparison. The other two tests work on a live game,
 * covering the price preview while Shift is down and the setting that turns bulk buying off.
 */
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.WorldView;

namespace Crudeworks.Tests.Comfort;

public sealed class BulkUpgradeTests
{
    /// <summary>What a run leaves behind: the floor's level, the gold, every bus message and every stored entry.</summary>
    private sealed record Outcome(int Level, double Gold, List<string> Messages, SortedDictionary<string, string> Store);

    // start level, levels the gold pays for, extra gold as a fraction of the next level's price
    [Theory]
    [InlineData(1, 0, 0.5)]
    [InlineData(1, 1, 0.0)]
    [InlineData(1, 7, 0.99)]
    [InlineData(24, 3, 0.5)]
    [InlineData(FactoryInfo.MAX_FLOOR_LEVEL - 3, 3, 1000.0)]
    public void ShiftClickEqualsTheSameNumberOfSingleClicks(int startLevel, int affordable, double extra)
    {
        var bulk = Run(startLevel, affordable, extra, game =>
        {
            Input.PressKey(KeyCode.LeftShift);
            game.Current.GetFloorViewWithID(1)!.floorUI.OnUpgradeClick();
            Input.ReleaseKey(KeyCode.LeftShift);
        });
        var clicks = Run(startLevel, affordable, extra, game =>
        {
            // With affordable at 0 this loop makes no click, so the Shift-click must then leave no
            // trace in gold, messages or store.
            for (int i = 0; i < affordable; i++) game.Current.GetFloorViewWithID(1)!.floorUI.OnUpgradeClick();
        });

        // For start level 24 and three affordable levels this is 27. In the last case the start is
        // three below the maximum, so the large surplus of gold must not push the floor past it.
        int expected = Math.Min(startLevel + affordable, FactoryInfo.MAX_FLOOR_LEVEL);
        Assert.Equal(expected, bulk.Level);
        Assert.Equal(clicks.Level, bulk.Level);
        // Compared without a tolerance: the bulk purchase has to end on the very same double as
        // paying level by level.
        Assert.Equal(clicks.Gold, bulk.Gold);
        Assert.Equal(clicks.Messages, bulk.Messages);
        Assert.Equal(clicks.Store, bulk.Store);
    }

    [Fact]
    public void ShiftPreviewShowsTheLevelsAndTheirTotalAndGoesWhenShiftIsUp()
    {
        using var game = new WorldViewGame();
        var floor = game.Build(1, 1, 3);
        var ui = game.Current.GetFloorViewWithID(1)!.floorUI;
        double total = floor.GetUpgradeCostAt(3) + floor.GetUpgradeCostAt(4);
        // Pays for levels 3 and 4 and half of the price at level 5, so exactly two levels are
        // affordable and the tag reads ×2.
        game.Economy.SetGold(total + floor.GetUpgradeCostAt(5) * 0.5);
        game.Step();
        Assert.False(ui.bulkTag!.activeSelf);
        Assert.Equal(AmountText.Format(floor.GetUpgradeCost()), ui.txtCost!.text);

        Input.PressKey(KeyCode.LeftShift);
        game.Step();
        Assert.True(ui.bulkTag.activeSelf);
        Assert.Equal("×2", ui.txtBulk!.text);
        Assert.Equal(AmountText.Format(total), ui.txtCost.text);

        Input.ReleaseKey(KeyCode.LeftShift);
        game.Step();
        Assert.False(ui.bulkTag.activeSelf);
        Assert.Equal(AmountText.Format(floor.GetUpgradeCost()), ui.txtCost.text);
    }

    [Fact]
    public void ShiftClickBuysOneLevelWhenBulkBuyingIsSwitchedOff()
    {
        using var game = new WorldViewGame();
        var floor = game.Build(1, 1);
        game.Economy.SetGold(1e30);
        // The settings are static and outlive this game, so the finally block puts the defaults
        // back for later tests.
        PlayAidSettings.Current = PlayAidSettings.Default with { BulkBuy = false };
        try
        {
            Input.PressKey(KeyCode.LeftShift);
            game.Current.GetFloorViewWithID(1)!.floorUI.OnUpgradeClick();
            Assert.Equal(2, floor.Level);
        }
        finally
        {
            PlayAidSettings.Current = PlayAidSettings.Default;
        }
    }

    private static Outcome Run(int startLevel, int affordable, double extra, Action<WorldViewGame> act)
    {
        using var game = new WorldViewGame();
        var floor = game.Build(1, 1, startLevel);
        double gold = 0d;
        // Sums the price of each affordable step: start 24 with three levels adds the prices at
        // 24, 25 and 26. The fraction added below is of the price at 27, too little for a fourth
        // level when it is under 1.
        for (int level = startLevel; level < startLevel + affordable && level < FactoryInfo.MAX_FLOOR_LEVEL; level++)
            gold += floor.GetUpgradeCostAt(level);
        gold += extra * floor.GetUpgradeCostAt(Math.Min(startLevel + affordable, FactoryInfo.MAX_FLOOR_LEVEL));
        game.Economy.SetGold(gold);
        game.Step();
        // Drops the messages of the setup and the first frame, so the snapshot holds only what the
        // clicks send.
        game.Bus.Clear();
        act(game);
        var messages = game.Bus.Messages.Select(m => m.Type + "(" + string.Join(",", m.Args.Select(Describe)) + ")").ToList();
        var store = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var memory = (MemoryBackedKeyValueStore)game.Economy.Store;
        foreach (var key in memory.Keys)
        {
            store[key] = memory.KindOf(key) switch
            {
                StoredValueKind.Int => memory.TryGetInt(key, out int i) ? i.ToString(CultureInfo.InvariantCulture) : "?",
                StoredValueKind.Float => memory.TryGetFloat(key, out float f) ? f.ToString("R", CultureInfo.InvariantCulture) : "?",
                _ => memory.GetText(key) ?? "",
            };
        }
        return new Outcome(floor.Level, game.Economy.Currency.Gold, messages, store);
    }

    /// <summary>
    /// Objects other than numbers and text are reduced to their type name, because the two runs
    /// live in separate games whose instances could not compare equal.
    /// </summary>
    private static string Describe(object? arg) => arg switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        string s => s,
        _ => arg.GetType().Name,
    };
}
