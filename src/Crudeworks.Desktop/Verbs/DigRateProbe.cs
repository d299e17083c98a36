using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// Measures how fast the factory views' workers dig: boots the whole game headless, puts a Well or Bend factory
/// on screen, keeps its paid stock where the crew has <c>n</c> workers, waits until all of them are on the dig
/// ground, then counts the cubes they dig (calls of <see cref="FactoryInfo.DigGround"/>) over a window.
/// </summary>
public static class DigRateProbe
{
    /// <summary>Cubes per second <paramref name="workers"/> workers dig in the first factory of <paramref name="kind"/>.</summary>
    public static double CubesPerSecond(IAssetProvider assets, FactoryType kind, int workers, double seconds, float step)
    {
        using var harness = new GameHarness(assets);
        if (!harness.RunUntilMain()) throw new InvalidOperationException("the game did not reach its main state");
        var factory = First(kind);
        FactoryMgr.Instance.CurFactoryID = factory.FactoryID;
        var view = FactoryViewMgr.Instance.currentFactoryView as FactoryView
                   ?? throw new InvalidOperationException("factory " + factory.FactoryID + " has no worker view");
        // In the middle of the band for n workers: each cube uses 0.004, so the crew never changes while topped up.
        float stock = (workers - 1) * FactoryUI.PROGRESS_PER_WORKER + FactoryUI.PROGRESS_PER_WORKER / 2f;
        factory.DigProgress = stock;
        Send.SendMsg(SendType.DigProgressChange);

        double warmUp = 0d;
        while (view.digWorkers.Count < workers)
        {
            Step(harness, factory, stock, step);
            warmUp += step;
            if (warmUp > 120d) throw new InvalidOperationException("the crew of " + workers + " did not reach the dig ground");
        }
        // Let the last one to arrive settle into the round before counting.
        for (double t = 0d; t < 5d; t += step) Step(harness, factory, stock, step);
        long before = BalanceRun.Cubes(factory);
        long frames = (long)Math.Round(seconds / step);
        for (long i = 0; i < frames; i++) Step(harness, factory, stock, step);
        return (BalanceRun.Cubes(factory) - before) / (frames * (double)step);
    }

    private static void Step(GameHarness harness, FactoryInfo factory, float stock, float step)
    {
        harness.Clock.AdvanceSeconds(step);
        EngineLoop.RunFrame(step);
        // Topped up without a message: the crew is sized on each dig's own message, which sees the stock in band.
        if (factory.DigProgress < stock) factory.DigProgress = stock;
    }

    private static FactoryInfo First(FactoryType kind)
    {
        foreach (var factory in FactoryMgr.Instance.FactoryDic.Values)
        {
            if (factory.FactoryType == kind) return factory;
        }
        throw new InvalidOperationException("no " + kind + " factory");
    }
}
