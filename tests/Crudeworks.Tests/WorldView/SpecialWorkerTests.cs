/*
 * Follows the special worker from its arrival through its hundred cubes to its return to the pool,
 * on foot and by elevator. The tests add it through the factory view, let RunUntil step the game
 * until a condition holds, and count cubes from the well's own dig state. A worker leaves when its
 * count is used up, when the dig completes or when waitLeave is set, and the same object is handed
 * out again with its state reset.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>The special worker: a hundred cubes without using stock, then home.</summary>
public sealed class SpecialWorkerTests : IDisposable
{
    private readonly CrewGame _game = new();

    public void Dispose() => _game.Dispose();

    private FactoryView View => (FactoryView)FactoryViewMgr.Instance.currentFactoryView!;

    private FactoryInfo Well => _game.Factory(1);

    /// <summary>
    /// Steps at 60 frames a second and tests the condition before each step and once more after the
    /// last. It returns false when the time runs out, so callers assert the result. The eachFrame
    /// action runs after a step and sees the state that step left.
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
    /// Cubes dug since the start at level 10, with 25 to a level: level 14 with no loose cubes is
    /// (14 - 10) * 25 + 0 = 100.
    /// </summary>
    private int Dug => (Well.DigCompleteLevel - 10) * 25 + Well.DigGroundCount;

    [Fact]
    public void ItDigsExactlyAHundredCubesWithoutStockThenLeavesIntoThePool()
    {
        View.AddSPWorker();
        var sp = View.SPWorker!;
        Assert.Equal(SPWorker.DIG_COUNT, sp.digNumber);
        bool dugWhileNotDigging = false;
        int last = 0;

        Assert.True(RunUntil(() => sp.digNumber == 0, 400, () =>
        {
            // The state is read after the step, when the worker may already have gone on to walk
            // or leave in the frame it dug, so those two states are accepted as well.
            if (Dug != last && sp.state != WorkerState.Dig && sp.state != WorkerState.Walk && sp.state != WorkerState.Leave) dugWhileNotDigging = true;
            last = Dug;
        }));

        Assert.False(dugWhileNotDigging);
        Assert.Equal(100, Dug);
        Assert.Equal(14, Well.DigCompleteLevel);
        Assert.Equal(0f, Well.DigProgress);
        Assert.Equal(WorkerState.Leave, sp.state);
        Assert.False(sp.anim!.GetBool(WorldAnimStates.SPDig));

        // The cube count is checked again after the way home, so digging while leaving would show.
        Assert.True(RunUntil(() => View.SPWorker is null, 60));
        Assert.Equal(100, Dug);
        Assert.False(sp.gameObject.activeSelf);
        Assert.Equal(1, CrewGame.Idle(WorldTemplateNames.SpecialWorker));
    }

    [Fact]
    public void ItDigsTheMomentItArrivesAtACube()
    {
        View.AddSPWorker();
        var sp = View.SPWorker!;
        Assert.True(RunUntil(() => sp.state == WorkerState.Dig, 60));
        int before = Dug;

        _game.StepFrames(1);

        Assert.Equal(before + 1, Dug);
        Assert.Equal(SPWorker.DIG_COUNT - 1, sp.digNumber);
    }

    [Fact]
    public void ItLeavesEarlierWhenTheDigCompletes()
    {
        // One level short of the end only 25 cubes are left, so the worker goes home with 75 of
        // its hundred unused.
        Well.DigLevel = 99;
        Well.DigCompleteLevel = 99;
        View.RefreshGround(false);
        View.AddSPWorker();
        var sp = View.SPWorker!;

        Assert.True(RunUntil(() => Well.IsDigComplete(), 200));
        Assert.True(RunUntil(() => View.SPWorker is null, 60));

        Assert.Equal(SPWorker.DIG_COUNT - 25, sp.digNumber);
        Assert.Equal(100, Well.DigCompleteLevel);
    }

    [Fact]
    public void TakenAgainFromThePoolItStartsAFreshHundred()
    {
        View.AddSPWorker();
        var sp = View.SPWorker!;
        // At least four cubes are used up first, so that a count not reset on reuse would show
        // below.
        Assert.True(RunUntil(() => sp.digNumber < 97, 60));
        sp.waitLeave = true;
        Assert.True(RunUntil(() => View.SPWorker is null, 60));

        View.AddSPWorker();

        Assert.Same(sp, View.SPWorker);
        Assert.Equal(SPWorker.DIG_COUNT, sp.digNumber);
        Assert.False(sp.waitLeave);
        Assert.Equal(WorkerState.Enter, sp.state);
    }

    [Fact]
    public void WithTheElevatorRunningItRidesDownInItsOwnSlotAndBackUpWhenDone()
    {
        Well.DigLevel = 40;
        Well.DigCompleteLevel = 40;
        Well.RefreshFloorState();
        View.RefreshGround(false);
        for (int id = 1; id <= 3; id++) _game.Economy.Build(1, id);
        var lift = View.elevator!;
        Assert.True(lift.inUse);

        View.AddSPWorker();
        var sp = View.SPWorker!;
        Assert.True(RunUntil(() => lift.state == ElevatorState.ToDown, 30));
        // During the ride the worker is a child of the elevator's plane and is held in
        // enterSPWorker. Once it digs, that slot is empty again and its parent is digWorkerRoot.
        Assert.Same(lift.plane, sp.transform.parent);
        Assert.Same(sp, lift.enterSPWorker);

        Assert.True(RunUntil(() => sp.state == WorkerState.Dig, 30));
        Assert.Null(lift.enterSPWorker);
        Assert.Same(View.digWorkerRoot, sp.transform.parent);

        sp.waitLeave = true;
        bool rodeUp = false;
        Assert.True(RunUntil(() => View.SPWorker is null, 90, () =>
        {
            // Looked at in each frame because the ride is over by the time the view has let go of
            // the worker.
            if (lift.state == ElevatorState.ToUp && sp.transform.parent == lift.plane) rodeUp = true;
        }));
        Assert.True(rodeUp);
        Assert.Null(lift.leaveSPWorker);
        Assert.False(sp.gameObject.activeSelf);
        Assert.Equal(ElevatorState.Up, lift.state);
    }
}
