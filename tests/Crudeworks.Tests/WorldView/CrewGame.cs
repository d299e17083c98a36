using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.WorldView;

/// <summary>For the crew, vehicle and digging tests: the game booted headless on two small worlds (factory 1 Well, 2 Oil, 3 Bend), with scene helpers.</summary>
internal sealed class CrewGame : IDisposable
{
    public CrewGame() => Economy = new EconomyGame(EconomyTables.TwoWorlds().Build());

    public EconomyGame Economy { get; }

    public GameHarness Harness => Economy.Harness;

    public FactoryInfo Factory(int id) => Economy.Factory(id);

    public void StepFrames(int frames) => Harness.StepFrames(frames);

    public void StepSeconds(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>A fresh copy of a packaged template (not taken from the pool).</summary>
    public static GameObject Build(string folder, string name) => TemplateLibrary.Get(WorldTemplateNames.Prefab(folder, name))!.Instantiate(null);

    /// <summary>Live copies in the pool's idle list for a template name.</summary>
    public static int Idle(string name) =>
        ObjectPool.Instance.poolDic.TryGetValue(name + ObjectPool.CLONE_SUFFIX, out var list) ? list.Count : 0;

    public void Dispose()
    {
        TriggerBox.ResetAll();
        Economy.Dispose();
    }
}
