namespace Crudeworks.Desktop;

/// <summary>
/// Runs the engine steps of one presented frame. Once the game runs, that is one step. While it loads, each step
/// hands over one table or runs one start-up stage (the managers, the scene, the farm), and a frame would mostly paint
/// the loading screen and present it again, so a loading frame runs further steps while they fit in a time budget (a
/// display frame), and the loading screen is painted once for all of them. The first frame of a run is never batched:
/// it is the one that shows the window (nor does the window batch the frame that warms its world renderer up). A step
/// that overruns ends its frame; the game says which steps may share a frame (the last table's, which starts the
/// managers, the stage that completes the scene and the step into the main state each start one of their own, see
/// <see cref="GameBoot.NextStepMayShareTheFrame"/>).
/// Game time follows the clock: each further step advances by the time since the step before it, and the next
/// frame's first step by the measured frame time less what those steps already counted.
/// </summary>
public sealed class LoadingFrameSteps
{
    /// <summary>The step time one loading frame may use: a 60 Hz display frame.</summary>
    public const double DefaultBudgetSeconds = 1.0 / 60.0;

    /// <summary>A bound on the steps of one frame, so a loading frame is painted even if the clock stood still.</summary>
    public const int MaxStepsPerFrame = 64;

    private readonly Func<double> _now;
    private readonly double _budgetSeconds;
    private double _countedAhead;

    /// <param name="now">A clock in seconds (the window's stopwatch; a fake one in tests).</param>
    public LoadingFrameSteps(Func<double> now, double budgetSeconds = DefaultBudgetSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(budgetSeconds);
        _now = now;
        _budgetSeconds = budgetSeconds;
    }

    /// <summary>Steps the last frame ran.</summary>
    public int LastSteps { get; private set; }

    /// <summary>
    /// Runs this frame's steps: <paramref name="step"/> gets the game time to advance and whether it is the frame's
    /// first step (which reads the frame's input). Further steps run while <paramref name="loading"/> holds,
    /// <paramref name="mayBatch"/> allows it and the next step is expected to fit the budget (the longest step of the
    /// frame so far, added to the time spent). Returns the number of steps.
    /// </summary>
    /// <param name="frameSeconds">The measured time of the previous frame, as the first step would advance by.</param>
    public int Run(float frameSeconds, bool mayBatch, Func<bool> loading, Action<float, bool> step)
    {
        float first = MathF.Max(0f, frameSeconds - (float)_countedAhead);
        _countedAhead = 0;
        double start = _now();
        step(first, true);
        double previous = start;
        double longest = _now() - start;
        int steps = 1;
        while (mayBatch && steps < MaxStepsPerFrame && loading())
        {
            double now = _now();
            if (now - start + longest > _budgetSeconds) break;
            float dt = (float)(now - previous);
            _countedAhead += dt;
            step(dt, false);
            previous = now;
            longest = Math.Max(longest, _now() - now);
            steps++;
        }
        LastSteps = steps;
        return steps;
    }
}
