/*
 * Tests TaskMgr, which compares counters with the Condition of each task. The game does not start
 * it, so a test loads rows with LoadTasks, calls Init and then changes a counter, either directly
 * or through the score. A task that reaches its threshold sends TaskComplete once and stores a
 * TaskComplete key with its id, which a later Init reads back. The bus recorder is cleared before
 * the step under test, so that only its messages are counted.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>Tasks: counters compared with their thresholds, completion stored once; the game never starts them.</summary>
public sealed class TaskTests : IDisposable
{
    private readonly EconomyGame _game = new(new GoalTables().Build());

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The text has a title line and a header line before the rows. Loading only fills the static
    /// table; the tasks exist for TaskMgr after Init.
    /// </summary>
    private static void LoadTasks(string rows) =>
        D2TableMgr.LoadByTable(RefTask.cacheMap, D2TableMgr.LoadTableByText("task", "tasks\nTaskId\tTaskType\tCondition\n" + rows, 2, 3));

    [Fact]
    public void TheGameNeverStartsTheTasksSoEveryTaskReadsAsUnfinished()
    {
        Assert.Empty(RefTask.cacheMap);
        // Read before anything touches TaskMgr.Instance.
        Assert.False(TaskMgr.HasInstance);
        // Even a counter past a threshold completes nothing while the tasks are not started.
        LoadTasks("5\tBestScore\t1\n");
        ScoreMgr.Instance.Score = 10;
        Assert.Empty(_game.Bus.Of(SendType.TaskComplete));

        Assert.False(TaskMgr.Instance.TaskHasComplete(5));
        // Asking for an unknown task answers false and logs an error, without throwing.
        Assert.True(_game.Harness.LogSink.Contains("taskinfo is null:5", LogLevel.Error));
        Assert.Null(TaskMgr.Instance.GetTaskInfo(5));
    }

    [Fact]
    public void ATaskCompletesOnceWhenItsCounterReachesTheThreshold()
    {
        // Tasks 1 and 2 share a counter with different thresholds. Task 3 has the same threshold
        // as task 1 but another counter, so it shows that counters are kept apart.
        LoadTasks("1\tSignInDay\t3\n2\tSignInDay\t5\n3\tBestScore\t3\n");
        TaskMgr.Instance.Init();
        _game.Bus.Clear();

        TaskMgr.Instance.TaskValueChange(TaskType.SignInDay, 2);
        Assert.Empty(_game.Bus.Of(SendType.TaskComplete));
        Assert.Equal(2, TaskMgr.Instance.GetTaskInfo(1)!.CurValue);

        TaskMgr.Instance.TaskValueChange(TaskType.SignInDay, 3);
        // The counter is past the threshold again here, yet task 1 must not be announced a second
        // time.
        TaskMgr.Instance.TaskValueChange(TaskType.SignInDay, 4);

        Assert.Equal([1], _game.Bus.Of(SendType.TaskComplete).Select(a => (int)a[0]));
        // The counter is stored under the name of its task type, and goes on being stored after a
        // task on it is complete.
        Assert.Equal("4", _game.Store.GetText("SignInDay"));
        Assert.Equal("1", _game.Store.GetText("TaskComplete1"));
        Assert.Null(_game.Store.GetText("TaskComplete2"));
        Assert.True(TaskMgr.Instance.TaskHasComplete(1));
        Assert.False(TaskMgr.Instance.TaskHasComplete(2));
        Assert.False(TaskMgr.Instance.TaskHasComplete(3));
    }

    [Fact]
    public void TheBestScoreOwnerDrivesItsTasks()
    {
        LoadTasks("3\tBestScore\t100\n");
        TaskMgr.Instance.Init();
        _game.Bus.Clear();

        // No direct call to TaskMgr: the new score has to reach it through the score's own change,
        // and 120 passes the threshold of 100.
        ScoreMgr.Instance.Score = 120;

        Assert.Equal([3], _game.Bus.Of(SendType.TaskComplete).Select(a => (int)a[0]));
        Assert.Equal(TaskState.Complete, TaskMgr.Instance.GetTaskInfo(3)!.taskState);
    }

    [Fact]
    public void ACompletedTaskStaysCompletedAcrossAStartAndIsNotAnnouncedAgain()
    {
        LoadTasks("1\tSignInDay\t3\n");
        // The counter of 1 is below the threshold of 3, so only the stored completion can make the
        // task read as complete.
        _game.Store.SetText("SignInDay", "1");
        _game.Store.SetText("TaskComplete1", "1");
        _game.Bus.Clear();

        TaskMgr.Instance.Init();
        TaskMgr.Instance.TaskValueChange(TaskType.SignInDay, 9);

        Assert.True(TaskMgr.Instance.TaskHasComplete(1));
        Assert.Empty(_game.Bus.Of(SendType.TaskComplete));
    }

    [Fact]
    public void AStoredCounterAlreadyPastTheThresholdCompletesTheTaskAtStart()
    {
        LoadTasks("1\tSignInDay\t3\n");
        // The threshold is inclusive: a stored 3 meets a condition of 3. It is written before
        // Init, which does the comparison.
        _game.Store.SetText("SignInDay", "3");
        _game.Bus.Clear();

        TaskMgr.Instance.Init();

        Assert.True(TaskMgr.Instance.TaskHasComplete(1));
        Assert.Single(_game.Bus.Of(SendType.TaskComplete));
    }

    [Fact]
    public void StartingTwiceAndClearingLeaveOneHandlerThenNone()
    {
        LoadTasks("1\tSignInDay\t3\n2\tSignInDay\t5\n");
        TaskMgr.Instance.Init();
        TaskMgr.Instance.Init();
        // The second Init rebuilds the list; adding to it would give 4 entries.
        Assert.Equal(2, TaskMgr.Instance.taskInfoList.Count);
        _game.Bus.Clear();

        TaskMgr.Instance.TaskValueChange(TaskType.SignInDay, 3);
        Assert.Equal([1], _game.Bus.Of(SendType.TaskComplete).Select(a => (int)a[0]));

        TaskMgr.Instance.Clear();
        TaskMgr.Instance.TaskValueChange(TaskType.SignInDay, 5);
        // The bus was not cleared since task 1 completed, so this single message is that earlier
        // one and the 5 completed nothing.
        Assert.Single(_game.Bus.Of(SendType.TaskComplete));
        Assert.False(TaskMgr.Instance.TaskHasComplete(2));
    }
}
