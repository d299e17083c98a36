/*
 * Follows the Well factory's crew between the surface and the dig ground, by ladder while few
 * floors are built and by elevator afterwards. Each test builds floors, sets the dig progress to
 * bring workers in, then steps frames with RunUntil until a worker or elevator state is reached,
 * often checking a rule on each frame. Raising DigCompleteLevel and calling RefreshWorker ends the
 * dig and sends the crew home. View, Well and Lift look up the live objects of the one CrewGame at
 * each use.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>The Well factory's elevator: when it runs, boarding at both stops, and the crew's rides.</summary>
public sealed class ElevatorTests : IDisposable
{
    private readonly CrewGame _game = new();

    /// <summary>
    /// Puts the dig level at the completed level before refreshing floor states and the ground, so
    /// each test starts from the same finished dig and chooses its own progress with Stock.
    /// </summary>
    public ElevatorTests()
    {
        Well.DigLevel = 40;
        Well.DigCompleteLevel = 40;
        Well.RefreshFloorState();
        View.RefreshGround(false);
    }

    public void Dispose() => _game.Dispose();

    private FactoryView View => (FactoryView)FactoryViewMgr.Instance.currentFactoryView!;

    private FactoryInfo Well => _game.Factory(1);

    private Elevator Lift => View.elevator!;

    /// <summary>
    /// Starts from floor 1 on each call, so BuildFloors(3) after BuildFloors(2) passes floors 1 and
    /// 2 to Economy.Build again before it adds the third.
    /// </summary>
    private void BuildFloors(int last)
    {
        for (int id = 1; id <= last; id++) _game.Economy.Build(1, id);
    }

    /// <summary>
    /// The progress set here decides how many workers come: in the tests below 0.1 brings one, 0.3
    /// two and 0.5 three. RefreshGround must follow, as it is what makes the view act on the new
    /// value.
    /// </summary>
    private void Stock(float progress)
    {
        Well.DigProgress = progress;
        View.RefreshGround(false);
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no time. The limit is
    /// game time at 60 frames a second (10 s is 600 frames), eachFrame sees the state after the
    /// step, and the last frame still gets its check.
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

    /// <summary>
    /// With two floors built the next is the third and the ladder still serves; with three built
    /// the next is the fourth and the elevator replaces the ladder.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void ItRunsOnceTheNextFloorToBuildIsBelowTheThird(int built, bool inUse)
    {
        BuildFloors(built);

        Assert.Equal(inUse, Lift.inUse);
        Assert.Equal(inUse, Lift.ItemGO.activeSelf);
        Assert.Equal(!inUse, View.Trans.Find(WellFactoryPaths.Ladder)!.gameObject.activeSelf);
    }

    [Fact]
    public void LateRidersShareTheLastSlot()
    {
        BuildFloors(3);
        var dummies = Enumerable.Range(0, 7).Select(i => new GameObject("w" + i).AddComponent<Worker>()).ToList();

        Assert.Equal(Lift.posList[0].position, Lift.GetEnterElevatorWorkerPos());
        Lift.toEnterElevatorWorkers.AddRange(dummies.Take(2));
        Lift.enterWorkers.Add(dummies[2]);
        // Walkers and riders already aboard both take a slot: 2 + 1 = 3 gives index 3. With all
        // seven the index is held at the last slot.
        Assert.Equal(Lift.posList[3].position, Lift.GetEnterElevatorWorkerPos());
        Lift.toEnterElevatorWorkers.AddRange(dummies.Skip(3));
        Assert.Equal(Lift.posList[^1].position, Lift.GetEnterElevatorWorkerPos());
        // Leaving riders are counted apart from entering ones, so the first slot is free for them
        // even now.
        Assert.Equal(Lift.posList[0].position, Lift.GetLeaveElevatorWorkerPos());
        Lift.toEnterElevatorWorkers.Clear();
        Lift.enterWorkers.Clear();
    }

    [Fact]
    public void TheCrewBoardsAtTheTopAndTheElevatorLeavesOnlyWhenAllAreAboard()
    {
        BuildFloors(3);
        Stock(0.5f);
        // A copy, because workers move out of the view's list as they board.
        var crew = View.enterWorkers.ToList();
        Assert.Equal(3, crew.Count);
        bool leftEarly = false;

        Assert.True(RunUntil(() => Lift.state == ElevatorState.ToDown, 30, () =>
        {
            // Runs after the step, so it also covers the very frame in which the elevator sets
            // off.
            if (Lift.state != ElevatorState.Up && (Lift.toEnterElevatorWorkers.Count > 0 || View.waitEnterWorkers.Count > 0)) leftEarly = true;
        }));

        Assert.False(leftEarly);
        Assert.Equal(crew, Lift.enterWorkers);
        Assert.All(crew, w => Assert.Same(Lift.plane, w.transform.parent));
        Assert.All(crew, w => Assert.Equal(WorkerState.Wait, w.state));
        // Each rider stands on its own slot.
        Assert.Equal(3, crew.Select(w => w.transform.position).Distinct().Count());
        Assert.Equal(View.digGround!.enterPoint!.position.Y, Lift.targetY, 4);

        // Going down at 5 units a second.
        float top = Lift.plane!.position.Y;
        int frames = 0;
        Assert.True(RunUntil(() => Lift.state == ElevatorState.Down, 10, () => frames++));
        // Ride time is distance over speed, with three frames of slack below and six above.
        Assert.InRange(frames / 60f, (top - Lift.targetY) / 5f - 0.05f, (top - Lift.targetY) / 5f + 0.1f);
        Assert.Equal(View.digGround.enterPoint.position.Y, Lift.plane.position.Y, 3);

        // At the bottom they step off to dig, and the empty platform goes back up.
        Assert.Empty(Lift.enterWorkers);
        Assert.All(crew, w => Assert.Same(View.digWorkerRoot, w.transform.parent));
        // Sorting both sides by hash code compares who is there and ignores the order in which
        // they stepped off.
        Assert.Equal(crew.OrderBy(w => w.GetHashCode()), View.digWorkers.OrderBy(w => w.GetHashCode()));
        Assert.True(RunUntil(() => Lift.state == ElevatorState.Up, 10));
        Assert.Equal(Lift.defaultY, Lift.plane.position.Y, 2);
    }

    [Fact]
    public void AtTheEndOfTheDigTheCrewRidesUpAndWalksOffIntoThePool()
    {
        BuildFloors(3);
        Stock(0.3f);
        // Waiting for the platform to be back at the top as well means it has to come down again
        // for the crew.
        Assert.True(RunUntil(() => View.digWorkers.Count == 2 && Lift.state == ElevatorState.Up, 60));
        var crew = View.digWorkers.ToList();

        Well.DigCompleteLevel = 100;
        View.RefreshWorker();

        // Those at the dig ground's stop wait; the elevator comes down for them and leaves only with everyone
        // waiting or walking onto it aboard.
        bool leftEarly = false;
        var riders = new HashSet<Worker>();
        var before = Lift.state;
        int queued = 0;
        Assert.True(RunUntil(() => View.workerPool.Count == crew.Count, 90, () =>
        {
            // A departure shows only as Down turning into ToUp between two frames, so it is judged
            // by the state and queue kept from the frame before. Updating those two before this
            // check would make it blind.
            if (before == ElevatorState.Down && Lift.state == ElevatorState.ToUp && queued > 0) leftEarly = true;
            before = Lift.state;
            queued = View.waitLeaveWorkers.Count + Lift.toLeaveElevatorWorkers.Count;
            foreach (var w in Lift.leaveWorkers)
            {
                Assert.Same(Lift.plane, w.transform.parent);
                riders.Add(w);
            }
        }));

        Assert.False(leftEarly);
        Assert.Equal(crew.OrderBy(w => w.GetHashCode()), riders.OrderBy(w => w.GetHashCode()));
        Assert.All(crew, w => Assert.False(w.gameObject.activeSelf));
        Assert.All(crew, w => Assert.False(w.onElevator));
        Assert.Empty(View.leaveWorkers);
        Assert.Empty(Lift.leaveWorkers);
        Assert.True(RunUntil(() => Lift.state == ElevatorState.Up, 10));
    }

    [Fact]
    public void TheElevatorAppearingTakesClimbersStraightOntoThePlatform()
    {
        BuildFloors(2);
        Stock(0.1f);
        var climber = View.enterWorkers.Single();
        // The worker must be on the ladder and already below ground level when the third floor is
        // built.
        Assert.True(RunUntil(() => climber.isClimb && climber.transform.position.Y < 0f, 20));

        BuildFloors(3);

        Assert.True(Lift.inUse);
        Assert.Equal(WorkerState.Wait, climber.state);
        Assert.True(climber.onElevator);
        Assert.Same(Lift.plane, climber.transform.parent);
        Assert.Contains(climber, Lift.enterWorkers);
        Assert.DoesNotContain(climber, View.enterWorkers);
        // With everyone going down aboard, the platform sets off.
        Assert.Equal(ElevatorState.ToDown, Lift.state);
        Assert.True(RunUntil(() => View.digWorkers.Contains(climber), 10));
    }

    [Fact]
    public void TheElevatorAppearingParksWorkersOnTheWayUp()
    {
        BuildFloors(2);
        Stock(0.1f);
        var worker = View.enterWorkers.Single();
        Assert.True(RunUntil(() => View.digWorkers.Contains(worker), 40));
        Well.DigCompleteLevel = 100;
        View.RefreshWorker();
        Assert.Contains(worker, View.leaveWorkers);

        // Unlike a worker climbing down, one on the way up is not moved to the platform but goes
        // straight to the pool, within the build call and with no frame stepped.
        BuildFloors(3);

        Assert.Empty(View.leaveWorkers);
        Assert.Contains(worker, View.workerPool);
        Assert.False(worker.gameObject.activeSelf);
    }
}
