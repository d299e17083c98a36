/*
 * Runs EngineLoop.Step frame by frame and checks which frame sees an input and which frame ends in
 * a store commit. InputProbe stands for game code: its Update logs what it reads from Input and
 * can write to the store or ask for a commit. ScriptedFeed plays the host's input source, and the
 * in-memory store counts its saves. The loop, its commit interval and Platform are static, so they
 * are put back around each test.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

/// <summary>The frame step every host runs: input, then the engine frame, then the store commit; edges reach one frame.</summary>
[Collection(EngineState.Name)]
public sealed class FrameStepTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly InMemoryKeyValueStore _store = new();

    public FrameStepTests()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
        // Set after the reset, so that the reset cannot put another store in its place.
        Platform.Store = _store;
    }

    public void Dispose()
    {
        // The interval is static and would outlast the test. At 0 each frame that writes also
        // commits, which the tests that set no interval rely on.
        EngineLoop.CommitIntervalSeconds = 0f;
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    /// <summary>Records, each frame, what the game reads from the input.</summary>
    private sealed class InputProbe : Component
    {
        public readonly List<string> Frames = new();
        public string? WriteKey;

        /// <summary>Frames (counted from 1) on which the write asks for this frame's commit.</summary>
        public HashSet<int> UrgentOn = new();

        protected internal override void Update()
        {
            // Added before the lines below use Frames.Count, so the count is the number of the
            // current frame, starting at 1. Clearing the list starts the numbering again.
            Frames.Add($"down={Input.GetKeyDown(KeyCode.Space)} held={Input.GetKey(KeyCode.Space)} click={Input.GetMouseButtonDown(0)} wheel={Input.mouseScrollDelta.Y}");
            // Writes a different value each frame, so the value stored at the end tells how many
            // frames wrote.
            if (WriteKey is not null) Platform.Store.SetInt(WriteKey, Frames.Count);
            if (UrgentOn.Contains(Frames.Count)) EngineLoop.CommitThisFrame();
        }
    }

    /// <summary>A platform feed that presses space on one frame and releases it on another.</summary>
    private sealed class ScriptedFeed(int pressOn, int releaseOn) : IInputFeed
    {
        private int _frame;

        public void Feed()
        {
            _frame++;
            if (_frame == pressOn) Input.PressKey(KeyCode.Space);
            if (_frame == releaseOn) Input.ReleaseKey(KeyCode.Space);
        }
    }

    private static InputProbe Probe() => new GameObject("probe").AddComponent<InputProbe>();

    [Theory]
    [InlineData("key", "down=True held=True click=False wheel=0", "down=False held=True click=False wheel=0")]
    [InlineData("click", "down=False held=False click=True wheel=0", "down=False held=False click=False wheel=0")]
    [InlineData("wheel", "down=False held=False click=False wheel=2", "down=False held=False click=False wheel=0")]
    public void InputSetBetweenFramesReachesTheNextFrameOnly(string what, string first, string later)
    {
        var probe = Probe();
        EngineLoop.Step(Dt, null); // Start runs before the first Update sees anything
        // Drops the entry of the warm-up frame, so the list starts with the first frame after the
        // input.
        probe.Frames.Clear();

        if (what == "key") Input.PressKey(KeyCode.Space);
        else if (what == "click") Input.PressButton(0);
        else Input.AddScroll(new Vector2(0, 2));
        // The first step must see the press, click or scroll and the next two must not. The key is
        // never released, so "held" stays true throughout.
        for (int i = 0; i < 3; i++) EngineLoop.Step(Dt, null);

        Assert.Equal([first, later, later], probe.Frames);
    }

    [Fact]
    public void AFeedsInputIsReadInTheFrameItWasFedIn()
    {
        var probe = Probe();
        // The feed runs before the components' Update, so the press shows in frame 2 itself, the
        // key is held in frames 2 and 3, and the release already counts in frame 4.
        var feed = new ScriptedFeed(pressOn: 2, releaseOn: 4);
        for (int i = 0; i < 5; i++) EngineLoop.Step(Dt, feed);

        Assert.Equal(
            [
                "down=False held=False click=False wheel=0",
                "down=True held=True click=False wheel=0",
                "down=False held=True click=False wheel=0",
                "down=False held=False click=False wheel=0",
                "down=False held=False click=False wheel=0",
            ],
            probe.Frames);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheStoreIsCommittedAtTheEndOfAFrameThatWroteToIt(bool write, int commits)
    {
        var probe = Probe();
        probe.WriteKey = write ? "frames" : null;
        EngineLoop.Step(Dt, null);

        Assert.False(_store.HasPendingWrites);
        Assert.Equal(commits, _store.SaveCount);
        // With no write the key is missing, TryGetInt returns false and the whole expression
        // equals write; with a write, the single frame stored 1.
        Assert.Equal(write, _store.TryGetInt("frames", out int value) && value == 1);
    }

    // Every frame writes; the interval decides how many of them end in a commit.
    [Theory]
    [InlineData(0f, 1f / 60f, 12, 12)]
    [InlineData(0.25f, 1f / 60f, 60, 4)]
    [InlineData(0.25f, 0.05f, 20, 4)]
    [InlineData(0.25f, 0.25f, 6, 6)]
    [InlineData(0.25f, 1f, 3, 3)]
    public void HeadlessRunsCommitAtMostOncePerInterval(float interval, float dt, int frames, int commits)
    {
        EngineLoop.CommitIntervalSeconds = interval;
        Probe().WriteKey = "frames";
        for (int i = 0; i < frames; i++) EngineLoop.Step(dt, null);

        // At 0.25 s, frames of 1/60 s commit on every 15th, so 60 give 4, and frames of 0.05 s on
        // every 5th, so 20 give 4. A 1 s frame spans four intervals but still commits once.
        Assert.Equal(commits, _store.SaveCount);
        Assert.True(_store.TryGetInt("frames", out int value) && value == frames, "the values reach the store at once");
    }

    [Theory]
    [InlineData("focus lost")]
    [InlineData("quit")]
    public void LeavingCommitsWhatTheIntervalHeldBack(string leaving)
    {
        EngineLoop.CommitIntervalSeconds = 0.25f;
        Probe().WriteKey = "frames";
        EngineLoop.Step(0.05f, null);
        // One 0.05 s frame is short of the 0.25 s interval, so its write is still waiting; without
        // that, the checks after leaving would prove nothing.
        Assert.True(_store.HasPendingWrites);

        if (leaving == "quit") EngineLoop.ApplicationQuit();
        else EngineLoop.ApplicationFocus(false);

        Assert.False(_store.HasPendingWrites);
        Assert.Equal(1, _store.SaveCount);
    }

    // Sixty 1/60 s frames at a quarter-second interval commit on frames 15, 30, 45 and 60; a frame that asks for
    // its commit gets it, and the interval counts again from there.
    [Theory]
    [InlineData(new int[0], new[] { 15, 30, 45, 60 })]
    [InlineData(new[] { 7 }, new[] { 7, 22, 37, 52 })]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 17, 32, 47 })]
    [InlineData(new[] { 15 }, new[] { 15, 30, 45, 60 })]
    public void AFrameThatAsksForItsCommitGetsItWhateverTheInterval(int[] urgentOn, int[] committedOn)
    {
        EngineLoop.CommitIntervalSeconds = 0.25f;
        var probe = Probe();
        probe.WriteKey = "frames";
        probe.UrgentOn = new HashSet<int>(urgentOn);
        var commits = new List<int>();
        for (int frame = 1; frame <= 60; frame++)
        {
            int before = _store.SaveCount;
            EngineLoop.Step(Dt, null);
            // Finds the committing frames from the rise in SaveCount. With requests on frames 1
            // and 2 the count restarts at 2, giving 17, 32 and 47; the next would be 62, past the
            // end. A request on frame 15 falls on a regular commit and shifts nothing.
            if (_store.SaveCount > before) commits.Add(frame);
        }

        Assert.Equal(committedOn, commits);
    }
}
