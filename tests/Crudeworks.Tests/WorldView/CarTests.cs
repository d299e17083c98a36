/*
 * Runs the car inside a CrewGame with factory 2 on screen and checks its state frame by frame.
 * Trips are followed from outside: DriveOneTrip watches curIndex change until isStartSet reports
 * that unloading has begun. Other tests write the car's fields directly to put it at a floor or at
 * the route end, then step the game and check what it does. RunUntil bounds the waits, counting 60
 * frames to the second.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>The Oil factory's car: its stop order, loading at the floors, and unloading into the tanker.</summary>
public sealed class CarTests : IDisposable
{
    private readonly CrewGame _game = new();

    public CarTests()
    {
        Oil.DigLevel = 100;
        Oil.DigCompleteLevel = 100;
        // Selecting factory 2 makes its view the current one, which the casts in View and Car
        // depend on; the assertion below stops the test early if that fails.
        FactoryMgr.Instance.CurFactoryID = 2;
        Assert.IsType<FactoryView_2>(FactoryViewMgr.Instance.currentFactoryView);
    }

    public void Dispose() => _game.Dispose();

    private FactoryInfo Oil => _game.Factory(2);

    private FactoryView_2 View => (FactoryView_2)FactoryViewMgr.Instance.currentFactoryView!;

    private CarView Car => View.carView!;

    /// <summary>
    /// Takes the lowest floor IDs first. The count is a total, not an addition: calling it with 5
    /// and later 6 goes over the first five again.
    /// </summary>
    private void BuildFloors(int count)
    {
        var floors = Oil.FloorDic.Values.OrderBy(f => f.RefFloor.FloorID).Take(count);
        foreach (var floor in floors) _game.Economy.Build(2, floor.RefFloor.FloorID);
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a condition met on
    /// the final frame still counts. A limit of 10 s means at most 600 frames.
    /// </summary>
    private bool RunUntil(Func<bool> done, double maxSeconds, Action? eachFrame = null)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            if (done()) return true;
            _game.StepFrames(1);
            eachFrame?.Invoke();
        }
        return done();
    }

    /// <summary>Floor numbers (from 1) the car stops at during one trip, and how far it stood from each floor's lane spot.</summary>
    private (List<int> Stops, List<float> Misses) DriveOneTrip(Action<int>? atStop = null)
    {
        var stops = new List<int>();
        var misses = new List<float>();
        int index = Car.curIndex;
        Assert.True(RunUntil(() => Car.isStartSet, 200, () =>
        {
            if (Car.curIndex == index) return;
            index = Car.curIndex;
            // Index 0 is the start of the route, before any stop, so there is no floor to record.
            if (index == 0) return;
            // The index has already moved past the stop when the change is seen: curIndex 1 stands
            // for indexList[0].
            int floor = Car.indexList[index - 1];
            stops.Add(floor);
            atStop?.Invoke(floor);
            var spot = View.GetTargetByIndex(floor - 1);
            // Only Z is compared, the distance along the road; the sideways offset of the lane
            // does not count as a miss.
            misses.Add(MathF.Abs(Car.Trans.position.Z - spot.Z));
        }));
        return (stops, misses);
    }

    [Fact]
    public void WithFiveFloorsTheCarStopsOutAlongOddFloorsAndBackAlongEvenOnes()
    {
        BuildFloors(5);

        var (stops, misses) = DriveOneTrip();

        Assert.Equal([1, 3, 5, 4, 2], stops);
        Assert.All(misses, m => Assert.InRange(m, 0f, 0.6f));
        Assert.True(Car.productList.Count > 0);
    }

    [Fact]
    public void ASixthFloorGivesTheNextTripTenStops()
    {
        BuildFloors(5);

        // The sixth floor is built in the middle of the trip, at stop 3, yet the trip under way
        // keeps its five stops.
        var (first, _) = DriveOneTrip(floor =>
        {
            if (floor == 3) BuildFloors(6);
        });
        Assert.Equal([1, 3, 5, 4, 2], first);
        // The longer route is in place only once unloading has ended, so the checks on indexList
        // and path wait for that.
        Assert.True(RunUntil(() => !Car.isStartSet, 60));
        Assert.Equal(Car.indexList2, Car.indexList);
        Assert.Same(View.pathList[1], Car.path);

        var (second, misses) = DriveOneTrip();
        Assert.Equal([1, 3, 5, 7, 9, 10, 8, 6, 4, 2], second);
        // Nearer its own floor than half the way to the next.
        Assert.All(misses, m => Assert.InRange(m, 0f, OilLayout.FloorStep / 2f));
    }

    [Fact]
    public void AFloorWithoutBarrelsIsPassedAndOneWithBarrelsLoadsAndStopsTheCar()
    {
        BuildFloors(2);
        // The car stays out of the way while the piles grow.
        Car.itemGO.SetActive(false);
        _game.StepSeconds(3);
        var floors = View.floorViewDic.Values.Cast<FloorView_2>().ToList();
        var empty = floors[0].FloorInfo!;
        var full = floors[1].FloorInfo!;
        Assert.True(RunUntil(() => full.GetNum >= 1, 60));
        empty.GetNum = 0;
        Car.itemGO.SetActive(true);
        Car.speed = Car.baseSpeed;

        // Here curIndex points at the floor to be checked, not one past it: CheckOil looks at
        // floor 1, finds no barrels and leaves the speed alone.
        Car.curIndex = Car.indexList.IndexOf(1);
        Car.CheckOil();
        Assert.Equal(Car.baseSpeed, Car.speed);
        Assert.False(Car.isGetOil);

        // Read before loading, because the pile's count drops to 0 at once while the barrels reach
        // the car one after another.
        int barrels = full.GetNum;
        Car.curIndex = Car.indexList.IndexOf(2);
        Car.CheckOil();
        _game.StepFrames(1);

        Assert.True(Car.isGetOil);
        Assert.Equal(0f, Car.speed);
        Assert.Equal(0, full.GetNum);
        // Allows 0.1 s for each barrel and 2 s to spare, so ten barrels get 3 s.
        Assert.True(RunUntil(() => !Car.isGetOil, barrels * 0.1 + 2));
        Assert.Equal(Car.baseSpeed, Car.speed);
        Assert.Equal(barrels, Car.getNum);
        Assert.Equal(barrels, Car.productList.Count);
        // Loaded round the slots, a layer higher each time the slots are full.
        for (int i = 0; i < barrels; i++)
        {
            var barrel = Car.productList[i];
            Assert.Same(Car.carPosList[i % Car.carPosList.Count], barrel.parent);
            Assert.Equal(Car.LoadPosition(i), barrel.localPosition);
        }
        Assert.Equal(new Vector3(0, 0.1578f * 10f, 0), Car.LoadPosition(Car.carPosList.Count));
    }

    [Theory]
    [InlineData(200, 0.04f, 0.02f)]
    [InlineData(50, 0.04f, 0.04f)]
    [InlineData(200, 0.02f, 0.04f)] // right after a 0.02 s unloading: 0.02 × 200 does not exceed 4 s
    public void UnloadingIsPacedToFitFourSeconds(int count, float previous, float pace)
    {
        // The previous interval decides: 200 × 0.04 = 8 s exceeds 4 s, so the pace becomes 4 / 200
        // = 0.02, while 50 × 0.04 = 2 s fits and gives 0.04.
        Assert.Equal(pace, CarView.UnloadInterval(count, previous, 4f), 5);
    }

    [Theory]
    [InlineData(50, 0.1f)]
    [InlineData(100, 0.1f)]
    [InlineData(200, 0.05f)]
    public void LoadingIsPacedToFitTenSeconds(int count, float pace)
    {
        // The pace is 10 s divided by the count, but at most 0.1 s: 50 barrels would give 0.2 and
        // are held to 0.1, while 200 give 0.05.
        Assert.Equal(pace, CarView.LoadInterval(count, 10f), 5);
    }

    [Fact]
    public void AtTheRouteEndTheCarEmptiesIntoTheParkedTankerOneBarrelAtATime()
    {
        BuildFloors(1);
        var tanker = Oil.tankerInfo;
        // A tanker must be parked first, since the car keeps its barrels without one.
        Assert.True(RunUntil(() => tanker.tankerState == TankerState.Wait, 10));
        Car.isWait = false;
        for (int i = 0; i < 30; i++)
        {
            var barrel = ObjectPool.Instance.GetGO(WorldTemplateNames.ProductFolder, WorldTemplateNames.Barrel(1), Car.carPosList[i % 6], false)!;
            Car.productList.Add(barrel.transform);
        }
        // Set by hand to match productList, because these barrels came straight from the pool and
        // not through loading.
        Car.getNum = 30;
        // An index past the last stop together with the full path length puts the car at the route
        // end.
        Car.curIndex = Car.indexList.Count;
        Car.curDis = Car.length;
        _game.Economy.Bus.Clear();

        _game.StepFrames(1);
        Assert.True(Car.isStartSet);
        Assert.Equal(0.04f, Car.setWaitTime);

        // One barrel about every 0.04 s (three frames), each sending one GetOil as it drops in 0.5 s later.
        _game.StepSeconds(1);
        int sent = _game.Economy.Bus.Of(SendType.GetOil).Count;
        // The first half second goes by before a barrel lands; the other half, at three frames a
        // barrel, gives about ten messages.
        Assert.InRange(sent, 8, 12);
        Assert.Equal(30 - sent, Car.getNum);

        // The tanker drives off: the car holds its barrels until the next one is parked.
        tanker.Leave();
        // Barrels already in the air need 0.5 s to land, so this second lets them finish before
        // the counts are taken.
        _game.StepSeconds(1);
        int held = Car.productList.Count;
        int sentBefore = _game.Economy.Bus.Of(SendType.GetOil).Count;
        _game.StepSeconds(2);
        Assert.Equal(held, Car.productList.Count);
        Assert.Equal(sentBefore, _game.Economy.Bus.Of(SendType.GetOil).Count);

        Assert.True(RunUntil(() => !Car.isStartSet, 20));
        Assert.Equal(30, _game.Economy.Bus.Of(SendType.GetOil).Count);
        Assert.Equal(0, Car.getNum);
        Assert.Empty(Car.productList);
        Assert.Equal(0, Car.curIndex);
        // The barrels go back to the pool after unloading, so all 30 are idle again.
        Assert.Equal(30, CrewGame.Idle(WorldTemplateNames.Barrel(1)));
    }

    [Fact]
    public void AnEmptyCarAtTheRouteEndGoesRoundAgain()
    {
        BuildFloors(1);
        Car.isWait = false;
        Car.speed = Car.baseSpeed;
        Car.curIndex = Car.indexList.Count;
        Car.curDis = Car.length;
        Assert.Empty(Car.productList);

        _game.StepFrames(2);

        Assert.False(Car.isStartSet);
        Assert.Equal(0, Car.curIndex);
        // The distance starts over together with the index, so an empty car skips unloading and
        // begins a new round.
        Assert.True(Car.curDis < 1f);
    }

    [Fact]
    public void ANewCarWaitsTenSecondsOnceAFloorIsOpen()
    {
        // Longer than the ten-second wait, which shows that the countdown does not run while no
        // floor is open.
        _game.StepSeconds(12);
        Assert.True(Car.isWait);

        BuildFloors(1);
        _game.StepSeconds(9.5);
        Assert.True(Car.isWait);
        Assert.Equal(0f, Car.speed);
        // Brings the time since the floor opened to 10.1 s, just past the wait.
        _game.StepSeconds(0.6);
        Assert.False(Car.isWait);
        Assert.Equal(Car.baseSpeed, Car.speed);
    }
}
