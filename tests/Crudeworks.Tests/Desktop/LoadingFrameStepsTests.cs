using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Desktop;

/// <summary>How many engine steps a window frame runs while the game loads, and what the batched boot does.</summary>
public sealed class LoadingFrameStepsTests
{
    private const double Budget = 1.0 / 60.0;

    /// <summary>A fake clock that each step moves on by its cost.</summary>
    private sealed class StepClock
    {
        public double Now;
        public readonly List<float> Advanced = new();
        public readonly List<bool> FirstOfFrame = new();

        public Action<float, bool> Step(Func<int, double> costOfStep) => (dt, first) =>
        {
            Now += costOfStep(Advanced.Count);
            Advanced.Add(dt);
            FirstOfFrame.Add(first);
        };
    }

    [Theory]
    // Each step costs 1 ms: steps run while the time spent plus the longest step stays within 16.7 ms.
    [InlineData(0.001, true, true, 16)]
    [InlineData(0.004, true, true, 4)]
    // A step longer than the budget is alone in its frame.
    [InlineData(0.030, true, true, 1)]
    // Once loaded, or on a frame that may not batch (the first), one step a frame.
    [InlineData(0.001, true, false, 1)]
    [InlineData(0.001, false, true, 1)]
    public void ALoadingFrameRunsTheStepsThatFitItsBudget(double stepCost, bool mayBatch, bool loading, int expectedSteps)
    {
        var clock = new StepClock();
        var steps = new LoadingFrameSteps(() => clock.Now, Budget);

        int ran = steps.Run(1f / 60f, mayBatch, () => loading, clock.Step(_ => stepCost));

        Assert.Equal(expectedSteps, ran);
        Assert.Equal(expectedSteps, steps.LastSteps);
        Assert.Equal([true, .. Enumerable.Repeat(false, expectedSteps - 1)], clock.FirstOfFrame);
    }

    [Fact]
    public void AStepThatOverrunsEndsTheFrameAndBatchingStopsWhenLoadingEnds()
    {
        var clock = new StepClock();
        var steps = new LoadingFrameSteps(() => clock.Now, Budget);
        // The fourth step is the long one (it builds the main scene); loading ends after the sixth.
        Func<int, double> cost = i => i == 3 ? 0.040 : 0.001;
        bool Loading() => clock.Advanced.Count < 6;

        Assert.Equal(4, steps.Run(1f / 60f, true, Loading, clock.Step(cost)));
        Assert.Equal(2, steps.Run(1f / 60f, true, Loading, clock.Step(cost)));
        Assert.Equal(1, steps.Run(1f / 60f, true, Loading, clock.Step(cost)));
    }

    [Fact]
    public void GameTimeAddsUpToTheClockAcrossBatchedFrames()
    {
        var clock = new StepClock();
        var steps = new LoadingFrameSteps(() => clock.Now, Budget);
        var step = clock.Step(_ => 0.002);

        // Frame 1 steps at 0 and then every 2 ms; the frame ends (is presented) 5 ms after its last step began.
        int first = steps.Run(1f / 60f, true, () => true, step);
        double frameEnd = clock.Now + 0.003;
        clock.Now = frameEnd;
        // The next frame's measured time spans the whole of frame 1, its further steps included.
        steps.Run((float)frameEnd, false, () => true, step);

        Assert.True(first > 1);
        // The further steps advanced by the time between them; the next first step by what they had not counted.
        Assert.All(clock.Advanced.Skip(1).Take(first - 1), dt => Assert.Equal(0.002f, dt, 1e-6f));
        Assert.Equal(frameEnd, clock.Advanced.Skip(1).Sum(dt => (double)dt), 1e-6);
    }

    [Fact]
    public void TheBatchedBootLoadsTheTablesInFewFramesAndLogsExactlyWhatTheOneStepBootLogs()
    {
        var oneStep = Boot(batched: false, spread: false);
        var batched = Boot(batched: true, spread: false);

        Assert.Equal(oneStep.Log, batched.Log);
        Assert.Contains("RefDataMgr Init End!!!", batched.Log);
        // The first frame loads the first table alone (it shows the window); at 0.5 ms a step all the others would fit
        // in the next, but from the last table on each step has a frame of its own.
        Assert.Equal([1, 16, 1, 0], batched.TablesPerFrame);
        Assert.True(oneStep.TablesPerFrame.Count >= 18, "one-step boot took " + oneStep.TablesPerFrame.Count + " frames");
    }

    [Fact]
    public void TheWindowsBootSpreadsTheStartOverFramesBehindTheLoadingScreenAndEndsAsTheOneFrameStartDoes()
    {
        var oneFrame = Boot(batched: true, spread: false);
        var spread = Boot(batched: true, spread: true);

        // Same lines in the same order, the same stored keys: only the frames the work falls in differ.
        Assert.Equal(oneFrame.Log, spread.Log);
        Assert.Equal(oneFrame.StoredKeys, spread.StoredKeys);
        // Cheap steps share frames: the tables in one; the last table (whose step starts the managers) begins the next,
        // which the stages up to the farm share; the stage that completes the scene starts a frame of its own (the one
        // that draws the scene under the loading screen), and so does the main state.
        Assert.Equal([1, 16, 1, 0, 0], spread.TablesPerFrame);
        Assert.Equal(["tables", "tables", "farm", "main windows, awaits main", "main"], spread.StageAfterFrame);
        Assert.Equal(["tables", "tables", "tables", "main"], oneFrame.StageAfterFrame);
        // The scene built ahead is the one the view shows, not a second copy.
        Assert.Equal(0, spread.IdleSceneCopies);
        // The loading window covers every frame before the main one (the window draws the complete scene under it in
        // the frame that awaits the main state); the main one shows the main windows alone.
        Assert.All(spread.LoadingShownAfterFrame.SkipLast(1), Assert.True);
        Assert.False(spread.LoadingShownAfterFrame[^1]);
    }

    private sealed record BootRun(List<string> Log, List<int> TablesPerFrame, List<string> StageAfterFrame, List<bool> LoadingShownAfterFrame, List<string> StoredKeys)
    {
        /// <summary>Idle copies of the shown factory's scene left in the pool at the main state: none when the view took the one built ahead.</summary>
        public int IdleSceneCopies { get; set; } = -1;
    }

    /// <summary>Boots the shipped game headless as the window would, each step costing 0.5 ms: the log up to the main state and what each frame did.</summary>
    private static BootRun Boot(bool batched, bool spread)
    {
        using var game = new GameHarness(assets: TestAssets.Load(), boot: false) { WithServices = false, SpreadStartUp = spread };
        double now = 0;
        var steps = new LoadingFrameSteps(() => now, Budget);
        int tablesThisFrame = 0;
        var run = new BootRun([], [], [], [], []);
        Send.RegisterMsg(SendType.LoadingProgress, _ => tablesThisFrame++);
        game.Boot();
        while (!game.IsMain && run.TablesPerFrame.Count < 100)
        {
            tablesThisFrame = 0;
            steps.Run(GameHarness.FrameSeconds, batched && run.TablesPerFrame.Count > 0, () => GameBoot.NextStepMayShareTheFrame, (dt, _) =>
            {
                game.Clock.AdvanceSeconds(dt);
                EngineLoop.Step(dt, null);
                now += 0.0005;
            });
            run.TablesPerFrame.Add(tablesThisFrame);
            run.StageAfterFrame.Add(StageReached(game) + (GameBoot.SceneAwaitsMainState ? ", awaits main" : ""));
            run.LoadingShownAfterFrame.Add(WindowMgr.Instance.openList.Contains(nameof(LoadingWindow)));
        }
        Assert.True(game.IsMain);
        run.Log.AddRange(game.LogSink.Messages());
        run.StoredKeys.AddRange(game.Store.Keys.Order(StringComparer.Ordinal));
        string scene = FactoryMgr.Instance.GetMapFromID(FactoryMgr.Instance.CurFactoryID)!.MapName + ObjectPool.CLONE_SUFFIX;
        run.IdleSceneCopies = ObjectPool.Instance.poolDic.TryGetValue(scene, out var idle) ? idle.Count : 0;
        return run;
    }

    /// <summary>The last start-up stage done: each leaves a manager behind that the stages before it do not make.</summary>
    private static string StageReached(GameHarness game) =>
        game.IsMain ? "main"
        : WindowMgr.Instance.allList.ContainsKey(nameof(MainWindow)) ? "main windows"
        : FarmRandomRewardMgr.HasInstance ? "farm"
        : FactoryViewMgr.HasInstance && FactoryViewMgr.Instance.currentFactoryView is not null ? "factory view"
        : ObjectPool.HasInstance && ObjectPool.Instance.poolDic.Values.Any(idle => idle.Count > 0) ? "factory scene"
        : NotAdsMgr.HasInstance ? "managers"
        : "tables";
}
