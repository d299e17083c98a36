using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Ads;
using Crudeworks.Tests.Economy;
using NqGames.Bundles.Internal;

namespace Crudeworks.Tests.Farm;

/// <summary>The shipped game (with small machine prices) booted headless with the farm scene built, a simulated ad network and a bus recorder.</summary>
internal sealed class FarmSceneGame : IDisposable
{
    public FarmSceneGame(float fillRate = 1f, Action<IKeyValueStore>? prepare = null)
    {
        Store = new InMemoryKeyValueStore();
        prepare?.Invoke(Store);
        var assets = TestAssets.Load();
        assets.Add(SDKBundle.SettingsPath, AdsFixture.DefaultBundleJson);
        // Machines of grind rates 2 to 6, so the prices are the small ones the worked examples use.
        assets.Add("refdata/factorymachine", "machines\n" + FarmTables.Columns + "\n" + string.Join("\n", FarmTables.FiveMachines) + "\n");
        Harness = new GameHarness(assets, Store, boot: false);
        Ads = new SimulatedAdNetwork(new AdNetworkSettings { FillRate = fillRate, LoadLatencySeconds = 0.2f, AdSeconds = 2f, FinishedCardSeconds = 0.5f });
        Platform.Ads = Ads;
        Harness.Boot();
        if (!Harness.RunUntilMain()) throw new InvalidOperationException("the game did not reach its main state");
        Bus = new BusRecorder();
    }

    public GameHarness Harness { get; }

    public InMemoryKeyValueStore Store { get; }

    public SimulatedAdNetwork Ads { get; }

    public BusRecorder Bus { get; }

    public FarmInfo Farm => FarmMgr.Instance.GetFramInfo(1)!;

    public FarmView View => FarmCtrl.Instance.m_farm!;

    public FarmDecorationInfo Tank => Farm.GetDecorationInfo(FarmDecorationType.OilTank);

    public FarmDecorationInfo Tube => Farm.GetDecorationInfo(FarmDecorationType.Tube);

    public FactoryMachineView MachineView(int index) => View.machineViewList.Single(m => m.factoryMachineInfo.Index == index);

    public void Step(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Switches to the farm as the data window's switch does (the curtain's halves pass).</summary>
    public void ShowFarm()
    {
        ShowFarmArgs.Send(true);
        Step(0.1);
    }

    /// <summary>Builds the tank, the tube to <paramref name="tube"/> and machines 1 to <paramref name="machines"/>, all free.</summary>
    public void BuildUp(int tube, int machines)
    {
        if (Tank.Lv == 0) Tank.LvUp(true);
        while (Tube.Lv < tube) Tube.LvUp(true);
        for (int i = 1; i <= machines; i++)
            if (Farm.GetAnimalInfo(i)!.Lv == 0) Farm.GetAnimalInfo(i)!.Upgrade(true);
    }

    public bool Logged(string message) => Harness.LogSink.Messages().Contains(message);

    public void Dispose()
    {
        Bus.Dispose();
        Harness.Dispose();
    }
}
