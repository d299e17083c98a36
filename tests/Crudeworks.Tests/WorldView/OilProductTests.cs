/*
 * Sends one pooled barrel along a straight six-unit path and checks its position on the way and
 * its return to the pool. The CrewGame supplies the clock and the pool, and xUnit makes a new one
 * per test, so the idle count starts without barrels from other tests.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>A barrel riding the farm's path to the tank.</summary>
public sealed class OilProductTests : IDisposable
{
    private readonly CrewGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ItRidesAtTwoUnitsPerSecondAndIsParkedAtThePathsEnd()
    {
        var route = new GameObject("Path").AddComponent<PathCreator>();
        route.bezierPath = BezierPath.FromAnchors([new Vector3(0, 0, 0), new Vector3(6, 0, 0)]);
        var barrel = ObjectPool.Instance.GetGO(WorldTemplateNames.ProductFolder, WorldTemplateNames.Barrel(1), null, false)!;
        var product = barrel.AddMissingComponent<OilProduct>();

        product.SetData(null, route, 50d, 2d);
        Assert.Equal(Vector3.Zero, barrel.transform.position);
        Assert.Equal(6f, product.length, 3);

        _game.StepSeconds(1);
        Assert.Equal(2f, barrel.transform.position.X, 1);
        Assert.Equal(50d, product.rewardCash);
        Assert.Equal(2d, product.rewardDiamond);

        // With the first second this makes 3.1 s, just past the 3 s that 6 units take at 2 units
        // per second, so the barrel has parked.
        _game.StepSeconds(2.1);
        Assert.False(barrel.activeSelf);
        Assert.Null(product.path);
        Assert.Equal(1, CrewGame.Idle(WorldTemplateNames.Barrel(1)));
        Assert.Same(barrel, ObjectPool.Instance.GetGO(WorldTemplateNames.ProductFolder, WorldTemplateNames.Barrel(1), null, false));
    }
}
