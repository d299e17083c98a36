using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Xunit.Abstractions;

namespace Crudeworks.Tests.Balance;

/// <summary>The factory views' workers, counted digging in a booted game, against what the balance run assumes.</summary>
[Trait("Category", "Slow")]
public sealed class DigRateTests(ITestOutputHelper output)
{
    private static readonly MemoryAssetProvider s_assets = TestAssets.Load();
    private const double Window = 120;

    public static TheoryData<FactoryType, int> Crews()
    {
        var data = new TheoryData<FactoryType, int>();
        foreach (var kind in new[] { FactoryType.Well, FactoryType.Bend })
        {
            for (int n = 1; n <= DigCrew.MaxWorkers; n++) data.Add(kind, n);
        }
        return data;
    }

    // The balance run steps the views in 1/20 s frames while they dig: the workers' half-second checks, walks and
    // 0.6 s digs each end on a frame, so the pace must stay what the game's own 1/60 s frames give (quarter-second
    // frames would cost a crew of three a tenth of it). The crew model, when asked for, digs at the same pace.
    [Theory]
    [MemberData(nameof(Crews))]
    public void TheBalanceRunDigsAtThePaceOfTheWorkers(FactoryType kind, int workers)
    {
        double fine = DigRateProbe.CubesPerSecond(s_assets, kind, workers, Window, GameHarness.FrameSeconds);
        double run = DigRateProbe.CubesPerSecond(s_assets, kind, workers, Window, BalanceOptions.ViewsStepSeconds);
        double model = DigCrew.CubesPerSecond(workers);
        output.WriteLine($"{kind} x{workers}: 1/60 s {fine:0.000}, balance frames {run:0.000}, model {model:0.000} cubes/s");

        Assert.InRange(run / fine, 0.93, 1.07);
        Assert.InRange(model / fine, 0.9, 1.1);
    }
}
