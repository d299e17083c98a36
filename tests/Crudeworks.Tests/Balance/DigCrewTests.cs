using Crudeworks.Desktop;

namespace Crudeworks.Tests.Balance;

public sealed class DigCrewTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-0.1f, 0)]
    [InlineData(0.004f, 1)]
    [InlineData(0.19f, 1)]
    [InlineData(0.2f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(0.8f, 5)]
    [InlineData(0.9f, 5)]
    [InlineData(1f, 5)]
    public void TheCrewFollowsThePaidStock(float progress, int workers)
    {
        Assert.Equal(workers, DigCrew.CrewSize(progress));
    }

    // By hand from the cube grid: alone, a worker mostly steps one cube across (1.12 − 0.3 at 0.75/s) and
    // three times in four rows back to the row's start; five workers step one row back, which is no walk.
    [Theory]
    [InlineData(1, 3.10)]
    [InlineData(5, 1.34)]
    public void AWorkersCycleIsIdleWalkAndDig(int workers, double seconds)
    {
        Assert.Equal(seconds, DigCrew.CycleSeconds(workers), 2);
    }

    [Fact]
    public void ALargerCrewDigsFasterAndNoCrewDigsNothing()
    {
        Assert.Equal(0d, DigCrew.CubesPerSecond(0));
        for (int n = 2; n <= DigCrew.MaxWorkers; n++) Assert.True(DigCrew.CubesPerSecond(n) > DigCrew.CubesPerSecond(n - 1), "crew " + n);
        Assert.Equal(DigCrew.CubesPerSecond(DigCrew.MaxWorkers), DigCrew.CubesPerSecond(9));
    }
}
