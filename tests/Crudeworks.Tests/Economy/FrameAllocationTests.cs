using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>The factory tick allocates nothing once every floor is producing and the pools are full.</summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly EconomyGame _game = new(TestAssets.Load());

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFactoryTickOfAFullyBuiltWorldAllocatesNothing(bool speedBoost)
    {
        var world = _game.Factories.RefWorld!;
        for (int id = world.StartFactory; id <= world.EndFactory; id++)
        {
            foreach (var floor in _game.Factory(id).FloorDic.Values)
            {
                _game.Build(id, floor.RefFloor.FloorID, FactoryInfo.MAX_FLOOR_LEVEL);
                floor.isViewFinish = true;
            }
        }
        if (speedBoost) Send.SendMsg(SendType.OpenBoost);
        // No view listens: the recorder of the test game would copy every message, and the main screen's
        // labels take a new text each time the coin they show changes.
        _game.Bus.Dispose();
        WindowMgr.Instance.CloseWindow<MainWindow>();
        WindowMgr.Instance.CloseWindow<TopDataWindow>();
        _game.Harness.StepSeconds(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6000; i++) _game.Factories.Update();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(_game.Factory(world.StartFactory).Coin > 0);
    }
}
