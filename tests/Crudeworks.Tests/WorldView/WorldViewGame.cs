using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.WorldView;

/// <summary>The real game booted headless on the shipped tables and templates, with its factory views on the scene graph.</summary>
internal sealed class WorldViewGame : IDisposable
{
    private readonly EconomyGame _game;

    public WorldViewGame()
    {
        _game = new EconomyGame(TestAssets.Load());
        // The loading window plays its closing animation over the scene first.
        Harness.StepSeconds(2);
        _game.Bus.Clear();
    }

    public EconomyGame Economy => _game;

    public GameHarness Harness => _game.Harness;

    public BusRecorder Bus => _game.Bus;

    public FactoryViewMgr Views => FactoryViewMgr.Instance;

    public CameraViewMgr Camera => CameraViewMgr.Instance;

    public BaseFactoryView Current => Views.currentFactoryView ?? throw new InvalidOperationException("no factory view");

    public FactoryInfo Factory(int id) => _game.Factory(id);

    public FloorInfo Build(int factoryID, int floorID, int level = 1) => _game.Build(factoryID, floorID, level);

    public void Step(int frames = 1) => Harness.StepFrames(frames);

    public void StepSeconds(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Digs the current stretch of a factory until <paramref name="level"/> levels are complete, straight through the model.</summary>
    public void DigTo(int factoryID, int level)
    {
        var factory = Factory(factoryID);
        factory.DigLevel = level;
        factory.DigCompleteLevel = level;
        factory.RefreshFloorState();
        Send.SendMsg(SendType.DigProgressChange);
    }

    public void Dispose()
    {
        Input.Reset();
        _game.Dispose();
    }
}
