using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Bench;

/// <summary>
/// One factory tick of the shipped world 100 with every floor built to the top level and no view listening,
/// measured by BenchmarkDotNet in this process (time and bytes allocated per call).
/// </summary>
public static class FactoryTickBench
{
    public static void Run()
    {
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance))
            .AddDiagnoser(MemoryDiagnoser.Default)
            // Reports go to the temporary folder, not the working tree.
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "crudeworks-bench"));
        BenchmarkRunner.Run<FactoryTickBenchmark>(config);
    }
}

[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet owns the lifetime: [GlobalCleanup] disposes the harness")]
public class FactoryTickBenchmark
{
    private GameHarness? _harness;

    [Params(false, true)]
    public bool SpeedBoost { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new GameHarness(LoadShippedAssets());
        if (!_harness.RunUntilMain()) throw new InvalidOperationException("the game did not reach its main state");
        var factories = FactoryMgr.Instance;
        var world = factories.RefWorld ?? throw new InvalidOperationException("no world 100 in the tables");
        var currency = CurrencyMgr.Instance;
        for (int id = world.StartFactory; id <= world.EndFactory; id++)
        {
            foreach (var floor in factories.FactoryDic[id].FloorDic.Values)
            {
                currency.Gold = Math.Ceiling(floor.GetUnlockCost());
                floor.TryUnlock(false, false);
                while (floor.Level < FactoryInfo.MAX_FLOOR_LEVEL)
                {
                    currency.Gold = Math.Ceiling(floor.GetUpgradeCost());
                    if (!floor.TryUpgrade()) break;
                }
                // An oil floor's view lets it produce once its pump shows.
                floor.isViewFinish = true;
            }
        }
        if (SpeedBoost) Send.SendMsg(SendType.OpenBoost);
        // Fill the product pools; the frame time stays at 1/60 s for the calls below.
        _harness.StepSeconds(10);
    }

    [Benchmark]
    public void FactoryMgrUpdate() => FactoryMgr.Instance.Update();

    [GlobalCleanup]
    public void Cleanup() => _harness?.Dispose();

    private static MemoryAssetProvider LoadShippedAssets()
    {
        string? folder = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null && folder is null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "refdata"))) folder = candidate;
        }
        if (folder is null) throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
        var provider = new MemoryAssetProvider();
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            string ext = Path.GetExtension(relative);
            provider.Add(ext.Length > 0 ? relative[..^ext.Length] : relative, File.ReadAllBytes(file));
        }
        return provider;
    }
}
