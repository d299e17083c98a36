/*
 * Drives the Well factory's crew through the real game loop and watches workers move between the
 * view's lists: enterWorkers, digWorkers, leaveWorkers and workerPool. Tests set the paid dig
 * progress through Stock, which refreshes the view so that it calls workers in or sends them home,
 * and then step frames with RunUntil until a state is reached. Crew sizes follow from the
 * progress, so later tests rely on the first theory's table, for example 0.5 for three workers.
 * The constructor checks the starting scene that all of this depends on.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>The Well factory's crew on the ladder: its size, the way down, digging, and the way home.</summary>
public sealed class CrewTests : IDisposable
{
    private readonly CrewGame _game = new();

    public CrewTests()
    {
        // These are preconditions, not the subject of a test: factory 1 must be on screen, and its
        // elevator must be out of use so that workers take the ladder.
        Assert.Equal(1, FactoryMgr.Instance.CurFactoryID);
        Assert.NotNull(View.digGround);
        Assert.False(View.elevator!.inUse);
    }

    public void Dispose() => _game.Dispose();

    private FactoryView View => (FactoryView)FactoryViewMgr.Instance.currentFactoryView!;

    private FactoryInfo Well => _game.Factory(1);

    /// <summary>
    /// Counts workers who are digging, coming down or waiting to enter, but not those going home.
    /// The list is a snapshot, so it keeps its members when the view's own lists change.
    /// </summary>
    private List<Worker> Crew => View.digWorkers.Concat(View.enterWorkers).Concat(View.waitEnterWorkers).ToList();

    /// <summary>
    /// Setting the progress alone does not resize the crew at once; the ground refresh makes the
    /// view compare the crew with the new stock.
    /// </summary>
    private void Stock(float progress)
    {
        Well.DigProgress = progress;
        View.RefreshGround(false);
    }

    /// <summary>
    /// Checks the condition before each frame, so nothing is stepped if it already holds, and once
    /// more after the last frame. A second counts as 60 frames: a limit of 10 allows at most 600.
    /// </summary>
    private bool RunUntil(Func<bool> done, double maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            if (done()) return true;
            _game.StepFrames(1);
        }
        return done();
    }

    /// <summary>
    /// Any stock at all calls one worker, and the crew is already at five by 0.85, so a full stock
    /// adds nobody.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.01f, 1)]
    [InlineData(0.2f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(0.85f, 5)]
    [InlineData(1f, 5)]
    public void TheCrewFollowsThePaidDigProgress(float progress, int crew)
    {
        Stock(progress);

        Assert.Equal(crew, Crew.Count);
        Assert.All(Crew, w => Assert.Equal(WorkerState.Enter, w.state));
        Assert.All(Crew, w => Assert.True(w.gameObject.activeSelf));
    }

    [Fact]
    public void NewWorkersQueueHalfAUnitApartAtTheSurface()
    {
        Stock(0.5f);

        // Each worker stands 0.5 lower in X than the one before, which puts the third a whole unit
        // behind the first.
        var xs = View.enterWorkers.Select(w => w.transform.localPosition.X).ToList();
        Assert.Equal(3, xs.Count);
        Assert.Equal(-0.5f, xs[1] - xs[0], 4);
        Assert.Equal(-0.5f, xs[2] - xs[1], 4);
    }

    [Fact]
    public void AWorkerClimbsDownTheLadderDigsCubesAndUsesStock()
    {
        // A stock of 0.1 calls exactly one worker, which is why Single can be used here.
        Stock(0.1f);
        var worker = View.enterWorkers.Single();
        var shadow = worker.transform.Find(WorkerPaths.Shadow)!.gameObject;

        Assert.True(RunUntil(() => worker.isClimb, 10));
        _game.StepFrames(2);
        Assert.Equal(WorkerState.Enter, worker.state);
        Assert.Equal(WorldAnimStates.Down, worker.anim!.GetCurrentStateName());
        Assert.False(shadow.activeSelf);
        // The parent changes with the stage: workerRoot while climbing, digWorkerRoot once the
        // worker is on the dig ground. The shadow is hidden only for the climb.
        Assert.Same(View.workerRoot, worker.transform.parent);

        Assert.True(RunUntil(() => View.digWorkers.Contains(worker), 20));
        Assert.Same(View.digWorkerRoot, worker.transform.parent);
        Assert.True(shadow.activeSelf);
        Assert.DoesNotContain(worker, View.enterWorkers);
        var cube = worker.target!;
        // The cube is reserved as soon as it is chosen, while the worker is still walking, so that
        // no one else is given it.
        Assert.True(cube.inUse);
        Assert.Equal(WorkerState.Walk, worker.state);

        Assert.True(RunUntil(() => worker.state == WorkerState.Dig, 10));
        _game.StepFrames(2);
        Assert.Equal(WorldAnimStates.Chop, worker.anim.GetCurrentStateName());
        // It stands just in front of the cube, at the distance it keeps to dig.
        var gap = worker.transform.position - cube.transform.position;
        // Only X and Z are measured, because the heights of worker and cube do not count towards
        // the stand-off.
        Assert.Equal(CrewMember.CUBE_STAND_OFF, new Vector2(gap.X, gap.Z).Length(), 2);

        Assert.True(RunUntil(() => Well.DigGroundCount == 1, 1));
        Assert.False(cube.gameObject.activeSelf);
        // One cube uses 0.004 of the stock, so 0.1 becomes 0.096.
        Assert.Equal(0.096f, Well.DigProgress, 4);

        // It goes on to the next free cube.
        Assert.True(RunUntil(() => Well.DigGroundCount == 3, 20));
        Assert.Equal(3, View.digGround!.groundList.Count(c => !c.isActive));
    }

    [Fact]
    public void WithoutPaidProgressWorkersStandIdleOnTheDigGround()
    {
        Stock(0.2f);
        // Copied so that the comparison after the stock drops is with the earlier crew and not
        // with the live list itself.
        var crew = View.enterWorkers.ToList();
        // The stock runs out while they are still on the way down: only diggers are sent home.
        Stock(0f);
        Assert.Equal(crew, View.enterWorkers);

        Assert.True(RunUntil(() => View.digWorkers.Count == 2, 60));
        _game.StepSeconds(3);

        Assert.All(crew, w => Assert.Equal(WorkerState.Idle, w.state));
        Assert.All(crew, w => Assert.Null(w.target));
        Assert.Equal(0, Well.DigGroundCount);
        // Idle workers must not hold a reservation either, since a cube in use would fail CanDig.
        Assert.All(View.digGround!.groundList, c => Assert.True(c.CanDig()));

        // Paid stock gets them digging again within one look-around.
        Well.DigProgress = 0.1f;
        // The progress was set on the model without refreshing the view, so the workers have to
        // notice the new stock themselves.
        _game.StepSeconds(0.6);
        Assert.All(crew, w => Assert.Equal(WorkerState.Walk, w.state));
    }

    [Fact]
    public void AWorkerToldToLeaveOnItsWayToACubeGivesTheCubeBack()
    {
        Stock(0.1f);
        var worker = View.enterWorkers.Single();
        Assert.True(RunUntil(() => worker.state == WorkerState.Walk && worker.target is not null, 30));
        var cube = worker.target!;

        // The flag is a request: the worker finishes its walk first, then turns to Leave, clears
        // the flag and releases the cube undug.
        worker.waitLeave = true;
        Assert.True(RunUntil(() => worker.state != WorkerState.Walk, 10));

        Assert.Equal(WorkerState.Leave, worker.state);
        Assert.False(worker.waitLeave);
        Assert.False(cube.inUse);
        Assert.True(cube.CanDig());
        Assert.Equal(0, Well.DigGroundCount);
    }

    [Fact]
    public void CompletingTheDigSendsEveryoneHomeUpTheLadderIntoThePool()
    {
        Stock(0.3f);
        Assert.True(RunUntil(() => View.digWorkers.Count == 2, 40));
        Assert.Equal(2, View.enterWorkers.Count + View.digWorkers.Count);
        var crew = Crew;

        Well.DigCompleteLevel = 100;
        View.RefreshWorker();

        Assert.Empty(View.digWorkers);
        Assert.Empty(View.enterWorkers);
        // Both sides are sorted by hash code so that only membership counts, not the order in
        // which workers were sent home.
        Assert.Equal(crew.OrderBy(w => w.GetHashCode()), View.leaveWorkers.OrderBy(w => w.GetHashCode()));
        Assert.True(RunUntil(() => View.leaveWorkers.Count == 0, 60));
        Assert.Equal(crew.Count, View.workerPool.Count);
        Assert.All(crew, w => Assert.False(w.gameObject.activeSelf));
        // A parked worker drops its view, and is bound again when it is taken back out of the
        // pool.
        Assert.All(crew, w => Assert.Null(w.factoryView));
    }

    [Fact]
    public void SendingSomeHomeTakesOnlyWorkersAlreadyDigging()
    {
        Stock(0.5f);
        Assert.True(RunUntil(() => View.digWorkers.Count == 3, 60));

        // The stock now supports one worker, so two of the three diggers must go.
        Stock(0.1f);

        Assert.Single(View.digWorkers);
        Assert.Equal(2, View.leaveWorkers.Count);
        // A digger may be caught on the way to a cube, where it only carries the request to leave,
        // or may have turned for home already; both are valid here.
        Assert.All(View.leaveWorkers, w => Assert.True(w.waitLeave || w.state == WorkerState.Leave));

        // Home and parked, they come back out of the pool when the stock rises again.
        Assert.True(RunUntil(() => View.workerPool.Count == 2, 60));
        var parked = View.workerPool.ToList();
        // Back at three workers, the two missing places are filled by the same two parked
        // instances, which empties the pool.
        Stock(0.5f);
        Assert.Empty(View.workerPool);
        Assert.All(parked, w => Assert.Contains(w, View.enterWorkers));
        Assert.All(parked, w => Assert.True(w.gameObject.activeSelf));
    }
}
