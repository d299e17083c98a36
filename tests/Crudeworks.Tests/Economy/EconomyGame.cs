using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>The real game booted headless to its main state on given tables, with a bus recorder.</summary>
internal sealed class EconomyGame : IDisposable
{
    public EconomyGame(IAssetProvider assets, IKeyValueStore? store = null, Action<GameHarness>? beforeBoot = null)
    {
        Harness = new GameHarness(assets, store, boot: false);
        beforeBoot?.Invoke(Harness);
        Harness.Boot();
        if (!Harness.RunUntilMain()) throw new InvalidOperationException("the game did not reach its main state");
        Bus = new BusRecorder();
    }

    public GameHarness Harness { get; }

    public BusRecorder Bus { get; }

    public IKeyValueStore Store => Harness.Store;

    public FactoryMgr Factories => FactoryMgr.Instance;

    public CurrencyMgr Currency => CurrencyMgr.Instance;

    public FactoryInfo Factory(int id) => Factories.FactoryDic[id];

    public FloorInfo Floor(int factoryID, int floorID) => Factory(factoryID).FloorDic[floorID];

    /// <summary>Gives the player exactly <paramref name="gold"/> gold.</summary>
    public void SetGold(double gold) => Currency.Gold = gold;

    /// <summary>Builds floor <paramref name="floorID"/> of a factory and levels it to <paramref name="level"/> with granted gold.</summary>
    public FloorInfo Build(int factoryID, int floorID, int level = 1)
    {
        var floor = Floor(factoryID, floorID);
        if (floor.Level == 0)
        {
            SetGold(Math.Ceiling(floor.GetUnlockCost()));
            Assert.True(floor.TryUnlock(false, false), "floor " + floorID + " could not be built");
        }
        while (floor.Level < level)
        {
            SetGold(Math.Ceiling(floor.GetUpgradeCost()));
            Assert.True(floor.TryUpgrade(), "floor " + floorID + " could not be levelled");
        }
        SetGold(0);
        return floor;
    }

    public void Dispose()
    {
        Bus.Dispose();
        Harness.Dispose();
    }
}
