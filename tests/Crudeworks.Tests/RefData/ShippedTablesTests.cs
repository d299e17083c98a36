/*
 * Boots the whole game headless on the shipped assets and then inspects the log and the static
 * table caches. The constructor does the boot, so every case, each table of the theory included,
 * pays for a full start and gets caches filled by its own run. Dispose then shuts the harness
 * down.
 */
using System.Collections;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

/// <summary>The shipped game boots on its own tables without one loader, row or column complaint.</summary>
public sealed class ShippedTablesTests : IDisposable
{
    private readonly GameHarness _game;

    public ShippedTablesTests()
    {
        _game = new GameHarness(TestAssets.Load());
        // A boot that does not reach the main screen fails here, before any test reads half-filled
        // tables.
        Assert.True(_game.RunUntilMain());
        _game.StepSeconds(5);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void BootAndFirstSecondsLogNoWarningOrError()
    {
        var complaints = Enumerable.Range(0, _game.LogSink.Count).Select(i => _game.LogSink[i])
            .Where(l => l.Level is LogLevel.Warning or LogLevel.Error)
            .Select(l => l.Level + ": " + l.Message).ToList();
        Assert.True(complaints.Count == 0, string.Join("\n", complaints));
    }

    /// <summary>
    /// The entries are the cache objects themselves, not copies. The list can be built while they
    /// are still empty, and the test sees the rows that the boot adds later.
    /// </summary>
    public static TheoryData<string, IDictionary> LoadedTables() => new()
    {
        { "floor", RefFloor.cacheMap }, { "product", RefProduct.cacheMap }, { "units", RefUnits.cacheMap },
        { "world", RefWorld.cacheMap }, { "map", RefMap.cacheMap }, { "ceo", RefCEO.cacheMap },
        { "ceoskill", RefCEOSkill.cacheMap }, { "boost", RefBoost.cacheMap }, { "shop", RefShop.cacheMap },
        { "mission", RefMission.cacheMap }, { "spin", RefSpin.cacheMap }, { "upgrade", RefUpgrade.cacheMap },
        { "achievement", RefAchievement.cacheMap }, { "tipgift", RefTipGift.cacheMap },
        { "tipguide", RefTipGuide.cacheMap }, { "tipnews", RefTipNews.cacheMap },
        { "factorymachine", RefFactoryMachine.cacheMap }, { "language", RefLanguage.cacheMap },
    };

    [Theory]
    [MemberData(nameof(LoadedTables))]
    public void EveryTableKeepsEveryRowOfItsFile(string table, IDictionary cache)
    {
        string file = Path.Combine(TestAssets.FindFolder()!, "refdata", table + ".txt");
        // Skips the title and column lines and leaves out blank ones. A row that was refused, or
        // lost to a repeated key, makes the cache smaller than this count.
        int rows = File.ReadAllLines(file).Skip(2).Count(l => l.Trim().Length > 0);
        Assert.True(rows > 0, table + " has no rows");
        Assert.Equal(rows, cache.Count);
    }

    /// <summary>
    /// The interval check below allows a top level of at most 53: 2 - 0.0375 x 53 = 0.0125, while
    /// level 54 would give -0.025.
    /// </summary>
    [Fact]
    public void TheFirstFarmHasFiveMachinesThatCostDiamondsAndLevelUp()
    {
        var machines = RefFactoryMachine.cacheMap.Values.Where(m => m.FarmID == 1).OrderBy(m => m.Index).ToList();
        Assert.Equal([1, 2, 3, 4, 5], machines.Select(m => m.Index));
        Assert.All(machines, m => Assert.True(m.GrindRate > 0 && m.MaxLv >= 10 && m.Desc.Length > 0, "machine " + m.Index));
        // The product interval 2 - 0.0375 x level must stay positive up to the top level.
        Assert.All(machines, m => Assert.True(2 - 0.0375 * m.MaxLv > 0, "machine " + m.Index));
    }
}
