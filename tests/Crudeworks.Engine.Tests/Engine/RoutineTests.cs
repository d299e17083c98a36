/*
 * Checks when routines advance, by having iterators write to a shared trace and comparing it after
 * each call to EngineLoop.RunFrame. A routine runs to its first yield inside Routines.Start, and
 * later steps happen in frames. Further tests cover nested routines, waits, the ways of stopping a
 * routine, failures, and routines owned by components. Engine state is reset around each test, so
 * frame numbers in the trace count from the test's own first frame.
 */
using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

[Collection(EngineState.Name)]
public sealed class RoutineTests : IDisposable
{
    private readonly List<string> _trace = new();

    public RoutineTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// Takes steps + 1 advances to finish: with tag "a" and 2 steps it writes a0, a1 and then aend.
    /// </summary>
    private IEnumerator Counter(string tag, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            _trace.Add(tag + i);
            yield return null;
        }
        _trace.Add(tag + "end");
    }

    [Fact]
    public void FirstStepRunsInsideStartThenOnePerFrameInStartOrder()
    {
        Routines.Start(Counter("a", 2));
        Routines.Start(Counter("b", 1));
        Assert.Equal(["a0", "b0"], _trace);
        EngineLoop.RunFrame(1 / 60f);
        // Routine b has a single yield, so its second advance ends it, in the same frame in which
        // a takes its second step.
        Assert.Equal(["a0", "b0", "a1", "bend"], _trace);
        EngineLoop.RunFrame(1 / 60f);
        Assert.Equal("aend", _trace[^1]);
        Assert.Equal(0, Routines.RunningCount);
    }

    private IEnumerator Outer()
    {
        _trace.Add("outer-start");
        // Yielding an iterator runs it as a child; the parent goes on only once the child has
        // ended.
        yield return Counter("in", 1);
        _trace.Add("outer-after");
    }

    [Fact]
    public void NestedRoutineResumesParentInTheFrameItEnds()
    {
        Routines.Start(Outer());
        Assert.Equal(["outer-start", "in0"], _trace);
        EngineLoop.RunFrame(0.016f);
        Assert.Equal(["outer-start", "in0", "inend", "outer-after"], _trace);
    }

    private IEnumerator Waits(RoutineWait wait)
    {
        yield return wait;
        _trace.Add("resumed@" + Time.frameCount);
    }

    /// <summary>
    /// At 0.1 s a frame, 0.5 s takes 5 frames. A time scale of 0.5 makes each frame count 0.05 s
    /// for the scaled wait, which then needs 10, while the realtime wait ignores the scale.
    /// </summary>
    public static TheoryData<string, float, int> WaitCases => new()
    {
        // kind, time scale, frame (of 0.1 s each) on which the routine resumes
        { "scaled", 1f, 5 },
        { "scaled", 0.5f, 10 },
        { "realtime", 0.5f, 5 },
        { "frames", 1f, 3 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void WaitsResumeOnTheExpectedFrame(string kind, float timeScale, int expectedFrame)
    {
        Time.timeScale = timeScale;
        RoutineWait wait = kind switch
        {
            "scaled" => new WaitForSeconds(0.5f),
            "realtime" => new WaitForSecondsRealtime(0.5f),
            _ => new WaitForFrames(3),
        };
        Routines.Start(Waits(wait));
        // Runs well past the latest expected frame, 10, so a routine that resumed twice would also
        // show up in the trace.
        for (int i = 0; i < 20; i++) EngineLoop.RunFrame(0.1f);
        Assert.Equal(["resumed@" + expectedFrame], _trace);
    }

    [Fact]
    public void WaitUntilIsCheckedFromTheNextFrame()
    {
        // The condition holds from the outset, yet the routine must not resume inside Start; the
        // first check comes in frame 1.
        bool ready = true;
        Routines.Start(Waits(new WaitUntil(() => ready)));
        Assert.Empty(_trace);
        EngineLoop.RunFrame(0.1f);
        Assert.Equal(["resumed@1"], _trace);
    }

    [Fact]
    public void StopByRoutineHandleAndName()
    {
        var byRoutine = Counter("r", 5);
        Routines.Start(byRoutine);
        var handle = Routines.Start(Counter("h", 5));
        Routines.Start(Counter("n", 5), name: "named");
        // Each Start has already written its first step, so the trace is emptied to show only what
        // happens after the stops.
        _trace.Clear();
        Routines.Stop(byRoutine);
        Routines.Stop(handle);
        Routines.Stop("named");
        EngineLoop.RunFrame(0.1f);
        Assert.Empty(_trace);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void RoutineNameIsTheIteratorMethod()
    {
        var handle = Routines.Start(Counter("x", 1));
        Assert.Equal("Counter", handle.Name);
        Routines.Stop("Counter");
        Assert.True(handle.IsDone);
    }

    private IEnumerator Throws()
    {
        // Yields first so that the exception is raised in RunFrame and not in Start.
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FailingRoutineIsLoggedAndStopped()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var handle = Routines.Start(Throws());
            // The exception must not escape this call: the routine ends and the message goes to
            // the log as an error.
            EngineLoop.RunFrame(0.1f);
            Assert.True(handle.IsDone);
            Assert.True(sink.Contains("boom", LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private sealed class Host : Component
    {
    }

    [Fact]
    public void OwnerDeactivationStopsItsRoutines()
    {
        var host = new GameObject("host").AddComponent<Host>();
        var handle = host.StartCoroutine(Counter("o", 5));
        host.gameObject.SetActive(false);
        // Deactivating the owner stops the routine at once, with no frame in between.
        Assert.True(handle.IsDone);
    }

    private sealed class StartsInStart : Component
    {
        /// <summary>
        /// Must be set before the first frame, since Start calls it without a null check.
        /// AddComponent doesn't run Start, which leaves the test time to assign it.
        /// </summary>
        public Func<IEnumerator>? Routine;

        protected override void Start() => StartCoroutine(Routine!());
    }

    [Fact]
    public void RoutineStartedDuringAFrameTakesItsSecondStepNextFrame()
    {
        var starter = new GameObject("s").AddComponent<StartsInStart>();
        starter.Routine = () => Counter("s", 3);
        // This frame runs Start and with it the routine's first step. The routine must not be
        // advanced again in the same frame, or s1 would already appear.
        EngineLoop.RunFrame(0.1f);
        Assert.Equal(["s0"], _trace);
        EngineLoop.RunFrame(0.1f);
        Assert.Equal(["s0", "s1"], _trace);
    }
}
