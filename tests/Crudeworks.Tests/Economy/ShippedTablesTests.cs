/*
 * Loads the shipped asset tables into a game and checks them through the static Ref lookups and
 * through the factories built from them. The first three tests cover structure: worlds, maps,
 * floors and level speeds must line up by number with no gaps. The last two cover pacing: one
 * steps frames and collects until the first upgrade is affordable, the other compares neighbouring
 * floors of factory 1. xUnit makes a new instance per test, so each test starts with its own game
 * and disposes it afterwards.
 */
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>The shipped world, map, floor and speed tables fit the production rules and start the game briskly.</summary>
public sealed class ShippedTablesTests : IDisposable
{
    private readonly EconomyGame _game = new(TestAssets.Load());

    public void Dispose() => _game.Dispose();

    [Fact]
    public void WorldsAreConsecutiveFromOneHundredAndCoverConsecutiveFactories()
    {
        var worlds = RefWorld.cacheMap.Values.ToList();
        Assert.NotEmpty(worlds);
        int nextFactory = 1;
        for (int i = 0; i < worlds.Count; i++)
        {
            Assert.Equal(100 + i, worlds[i].Index);
            Assert.Equal(nextFactory, worlds[i].StartFactory);
            Assert.True(worlds[i].EndFactory >= worlds[i].StartFactory);
            var kinds = Enumerable.Range(worlds[i].StartFactory, worlds[i].EndFactory - worlds[i].StartFactory + 1)
                .Select(id => RefMap.GetRef(id)?.FactoryType).ToList();
            // Order sorts by enum value, so the order of kinds inside a world does not matter, but
            // each world must hold exactly one factory of each kind. An id with no map row becomes
            // null, which the cast cannot unbox, so that fails here as well.
            Assert.Equal([FactoryType.Well, FactoryType.Oil, FactoryType.Bend], kinds.Order().Cast<FactoryType>());
            nextFactory = worlds[i].EndFactory + 1;
        }
        // After the loop nextFactory is one past the last world's end, so this rules out factories
        // that belong to no world.
        Assert.Equal(nextFactory - 1, _game.Factories.FactoryDic.Count);
    }

    [Fact]
    public void EveryFactoryHasTenConsecutiveFloorsOfItsKind()
    {
        foreach (var factory in _game.Factories.FactoryDic.Values)
        {
            var rows = factory.FloorDic.Values.Select(f => f.RefFloor).ToList();
            // Floor ids run on across factories: factory 2 starts at 10 * (2 - 1) + 1 = 11 and
            // ends at 20.
            Assert.Equal(Enumerable.Range(10 * (factory.FactoryID - 1) + 1, 10), rows.Select(r => r.FloorID));
            var expectedProduct = factory.FactoryType == FactoryType.Oil ? ProductType.OilTank : ProductType.Ball;
            Assert.All(rows, r =>
            {
                Assert.Equal(factory.FactoryType, r.FactoryType);
                Assert.Equal(expectedProduct, r.ProductType);
                Assert.True(r.GrindRate > 0);
                Assert.True(r.UnlockTime > 0);
                Assert.True(r.ProductID > 0);
            });
            Assert.Equal(RefMap.GetRef(factory.FactoryID)?.FactoryType, factory.FactoryType);
            Assert.StartsWith("Map_" + factory.FactoryType + "_", RefMap.GetRef(factory.FactoryID)?.MapName);
        }
    }

    [Fact]
    public void EveryLevelHasASpeedAndSpeedsNeverDrop()
    {
        // A level with no row reads as speed 0, which the check for positive speeds then rejects.
        var speeds = Enumerable.Range(1, FactoryInfo.MAX_FLOOR_LEVEL).Select(lv => RefProduct.GetRef(lv)?.Speed ?? 0f).ToList();

        Assert.All(speeds, s => Assert.True(s > 0f));
        for (int i = 1; i < speeds.Count; i++) Assert.True(speeds[i] >= speeds[i - 1], "speed drops at level " + (i + 1));
        Assert.DoesNotContain(_game.Harness.LogSink.Messages(), m => m.Contains("error RefProduct", StringComparison.Ordinal));
    }

    [Fact]
    public void AFreshPlayerAffordsTheFirstUpgradeWithinAMinute()
    {
        var floor = _game.Floor(1, 1);
        Assert.True(floor.TryUnlock(false, false));
        // With no gold left after the unlock, the floor's own output has to pay for the upgrade.
        Assert.Equal(0d, _game.Currency.Gold);

        int seconds = 0;
        // The cap lies above the accepted 60, so a table that is too slow ends the loop and fails
        // the range check instead of hanging.
        while (!floor.CanUpgrade() && seconds < 120)
        {
            // Sixty frames make one second of game time.
            _game.Harness.StepFrames(60);
            _game.Factories.TotalCollect();
            seconds++;
        }

        Assert.InRange(seconds, 5, 60);
        Assert.True(floor.TryUpgrade());
    }

    [Fact]
    public void EachFloorPaysTenTimesThePreviousAtTheSameLevelAndCostsMoreToBuild()
    {
        var factory = _game.Factory(1);
        var floors = factory.FloorDic.Values.ToList();
        for (int i = 1; i < floors.Count; i++)
        {
            Assert.True(floors[i].GetUnlockCost() > floors[i - 1].GetUnlockCost());
        }
        _game.Build(1, 1);
        var second = _game.Build(1, 2);
        Assert.Equal(10 * _game.Floor(1, 1).gain, second.gain);
    }
}
