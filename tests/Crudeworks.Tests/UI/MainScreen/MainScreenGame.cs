using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>
/// The real game on the shipped tables, booted headless to its main state with a simulated ad network that
/// always fills; a bus recorder listens from then on.
/// </summary>
internal sealed class MainScreenGame : IDisposable
{
    public static readonly AdNetworkSettings Network = new()
    {
        FillRate = 1f,
        LoadLatencySeconds = 0.2f,
        AdSeconds = 2f,
        FinishedCardSeconds = 0.5f,
    };

    /// <param name="prepare">Writes stored values before the boot (a save to start from).</param>
    public MainScreenGame(Action<IKeyValueStore>? prepare = null)
    {
        Store = new InMemoryKeyValueStore();
        prepare?.Invoke(Store);
        Harness = new GameHarness(TestAssets.Load(), Store, boot: false);
        Ads = new SimulatedAdNetwork(Network);
        Platform.Ads = Ads;
        Harness.Boot();
        if (!Harness.RunUntilMain()) throw new InvalidOperationException("the game did not reach its main state");
        Bus = new BusRecorder();
    }

    public GameHarness Harness { get; }

    public InMemoryKeyValueStore Store { get; }

    public SimulatedAdNetwork Ads { get; }

    public BusRecorder Bus { get; }

    public MainWindow Main => MainWindow.Instance!;

    public TopPanelProxy Top => Main.topPanelProxy!;

    public BottomPanelProxy Bottom => Main.bottomPanelProxy!;

    public FlyRewardProxy Fly => Main.flyRewardProxy!;

    public TopDataWindow Data => TopDataWindow.Instance!;

    public FactoryMgr Factories => FactoryMgr.Instance;

    public FactoryInfo Factory(int id) => Factories.FactoryDic[id];

    public FloorInfo Floor(int factoryID, int floorID) => Factory(factoryID).FloorDic[floorID];

    public void Step(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Stored level of a floor, for a save to start from.</summary>
    public static void StoreFloorLevel(IKeyValueStore store, int factoryID, int floorID, int level) =>
        store.SetInt(string.Format(CultureInfo.InvariantCulture, "FLOOR_LEVEL_{0}_{1}", floorID, factoryID), level);

    /// <summary>Builds a floor of the current factory with granted gold, as the player would.</summary>
    public FloorInfo Build(int factoryID, int floorID)
    {
        var floor = Floor(factoryID, floorID);
        CurrencyMgr.Instance.Gold = Math.Ceiling(floor.GetUnlockCost());
        Assert.True(floor.TryUnlock(false, false), "floor " + floorID + " could not be built");
        return floor;
    }

    public bool Logged(string message) => Harness.LogSink.Messages().Contains(message);

    /// <summary>
    /// The window was asked for by name: it is open now, or the manager said it has no such window (one that
    /// another part of the game has not built yet).
    /// </summary>
    public bool AskedFor(string window) =>
        WindowMgr.Instance.openList.Contains(window) || Logged("open window fail window is null " + window);

    /// <summary>Registers a stand-in farm scene template, so the farm switch has somewhere to go.</summary>
    public void AddFarmScene() => TemplateLibrary.Register(TopDataWindow.FarmScenePath, () => new GameObject("Factory_1"));

    public void Dispose()
    {
        TemplateLibrary.Remove(TopDataWindow.FarmScenePath);
        Bus.Dispose();
        Harness.Dispose();
    }
}
