/*
 * Checks the Animator's state machine, its clip time, and the pose classes that move transforms.
 * State tests build an animator, often with MakeWorker, change parameters or call Play, then run
 * fixed frames and read the current state and time. Most pose tests skip the animator and call
 * Apply with a normalised time, comparing the transform with a value worked out by hand. Engine
 * state is process-wide, so the loop is reset around a test.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Rendering;

[Collection(EngineState.Name)]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame sums carry no rounding: four frames are
    /// exactly 0.5 s, which the clip-end tests rely on.
    /// </summary>
    private const float Frame = 0.125f;

    public AnimatorTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    /// <summary>A worker-like animator: Idle (default), Walk, Chop, Up, Down by trigger; Dig while the bool SPDig holds.</summary>
    private static Animator MakeWorker(GameObject? go = null)
    {
        go ??= new GameObject("worker");
        var anim = go.AddComponent<Animator>();
        // The first state added is the one the animator starts in, so Idle must stay at the top.
        anim.AddState("Idle", 1f);
        anim.AddState("Walk", 0.8f);
        anim.AddState("Chop", 0.6f);
        anim.AddState("Up", 1f);
        anim.AddState("Down", 1f);
        anim.AddState("Dig", 0.5f);
        // Trigger and target state share a name, so setting trigger "Walk" leads to state "Walk".
        foreach (var s in new[] { "Idle", "Walk", "Chop", "Up", "Down" }) anim.AddTriggerTransition(s, s);
        // A null source lets the transition start from whichever state is playing; one of the rows
        // below goes to Dig from Walk. The way back needs its own transition, taken when the bool
        // is false.
        anim.AddTransition(null, "Dig").When(AnimatorConditionMode.If, "SPDig");
        anim.AddTransition("Dig", "Idle").When(AnimatorConditionMode.IfNot, "SPDig");
        return anim;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.RunFrame(Frame);
    }

    /// <summary>
    /// The row with two triggers in a row leaves both pending at once and then gives two frames to
    /// use them up; the worker must end in Chop, not Walk.
    /// </summary>
    [Theory]
    // Steps: "t:X" sets trigger X, "b:X=1/0" sets bool X, "f" runs a frame; expected is the state after all steps.
    [InlineData("f", "Idle")]
    [InlineData("t:Walk f", "Walk")]
    [InlineData("t:Walk f t:Chop f", "Chop")]
    [InlineData("t:Walk t:Chop f f", "Chop")]
    [InlineData("t:Down f t:Up f t:Idle f", "Idle")]
    [InlineData("b:SPDig=1 f", "Dig")]
    [InlineData("b:SPDig=1 f b:SPDig=0 f", "Idle")]
    [InlineData("t:Walk f b:SPDig=1 f f", "Dig")]
    public void TriggersAndBoolsMoveBetweenStates(string steps, string expected)
    {
        var anim = MakeWorker();
        Frames(1);
        foreach (var step in steps.Split(' '))
        {
            if (step == "f") Frames(1);
            else if (step.StartsWith("t:", StringComparison.Ordinal)) anim.SetTrigger(step[2..]);
            else
            {
                // For "b:SPDig=1" the name is the text between the colon and the equals sign, and
                // the value is true just for an ending of "=1".
                var (name, value) = (step[2..step.IndexOf('=')], step.EndsWith("=1", StringComparison.Ordinal));
                anim.SetBool(name, value);
            }
        }
        Assert.Equal(expected, anim.GetCurrentStateName());
    }

    [Fact]
    public void TriggerForTheStatePlayingIsUsedUpWithoutRestartingIt()
    {
        var anim = MakeWorker();
        Frames(1);
        anim.SetTrigger("Walk");
        Frames(3);
        float before = anim.stateTime;
        // Walk is already playing. A restart would put stateTime back near zero, whereas the test
        // expects it to grow by exactly one frame.
        anim.SetTrigger("Walk");
        Frames(1);
        Assert.Equal(before + Frame, anim.stateTime, 4);
        Assert.False(anim.IsTriggerSet("Walk"));

        // A stale trigger would send the worker back to Walk after the chop.
        anim.SetTrigger("Chop");
        // The first frame enters Chop; the second gives a leftover Walk trigger the chance to fire
        // and be noticed.
        Frames(2);
        Assert.Equal("Chop", anim.GetCurrentStateName());
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTransition()
    {
        var anim = MakeWorker();
        Frames(1);
        // Triggers are acted on when a frame runs, so one that is set and reset between frames
        // leaves no trace.
        anim.SetTrigger("Walk");
        anim.ResetTrigger("Walk");
        Frames(2);
        Assert.Equal("Idle", anim.GetCurrentStateName());
    }

    [Theory]
    [InlineData(2f, true, 1f, 6, 0.375f)]   // 0.75 s of a 2 s loop
    [InlineData(2f, true, 0.5f, 8, 0.25f)]  // half speed
    [InlineData(0.5f, true, 1f, 10, 2.5f)]  // loops count on past 1
    [InlineData(0.5f, false, 1f, 10, 1f)]   // a one-shot clip holds at its end
    [InlineData(1f, true, 0f, 10, 0f)]      // speed 0 freezes
    public void NormalisedTimeFollowsSpeedAndLooping(float length, bool loop, float speed, int frames, float expected)
    {
        var go = new GameObject("a");
        var anim = go.AddComponent<Animator>();
        anim.AddState("Pump", length, loop);
        anim.speed = speed;
        Frames(frames);
        // Normalised time is elapsed time × speed / length: the half-speed row gives 8 × 0.125 ×
        // 0.5 / 2 = 0.25. Looping clips keep counting, so 1.25 s of a 0.5 s loop reads 2.5, while
        // a one-shot stops at 1.
        Assert.Equal(expected, anim.normalizedTime, 4);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Pump"));
        Assert.Equal(expected, info.normalizedTime, 4);
    }

    [Fact]
    public void OneShotClipHandsOverToItsNextStateAtTheEnd()
    {
        var anim = new GameObject("rig").AddComponent<Animator>();
        anim.AddState("Idle", 1f);
        anim.AddState("DrillingDown", 0.5f, loop: false);
        anim.AddState("DrillingUp", 0.5f, loop: false);
        anim.AddExitTransition("DrillingDown", "DrillingUp");
        anim.Play("DrillingDown");
        // Three frames reach 0.375 s of the 0.5 s clip, so the exit transition must not have fired
        // yet.
        Frames(3);
        Assert.Equal("DrillingDown", anim.GetCurrentStateName());
        Frames(1); // 0.5 s: the clip is over
        Assert.Equal("DrillingUp", anim.GetCurrentStateName());
        // DrillingUp has no exit transition, so after its own 0.5 s it stays put at normalised
        // time 1 and does not fall back to Idle.
        Frames(10);
        Assert.Equal("DrillingUp", anim.GetCurrentStateName());
        Assert.Equal(1f, anim.normalizedTime, 4);
    }

    [Fact]
    public void PlayUnknownStateLogsAndKeepsTheCurrentOne()
    {
        var sink = new MemoryLogSink();
        // Log sinks are shared by the process, so the sink is removed in the finally block even if
        // an assertion throws.
        Log.AddSink(sink);
        try
        {
            var anim = MakeWorker();
            // Play takes effect at once: the state is read below without a frame having run.
            anim.Play("Walk");
            anim.Play("Dance");
            Assert.Equal("Walk", anim.GetCurrentStateName());
            Assert.True(sink.Contains("Dance", LogLevel.Warning));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void ParametersReadBackAndUnknownOnesAreDefault()
    {
        var anim = MakeWorker();
        // MakeWorker mentions neither Speed nor Level; setting a parameter is enough to create it,
        // and reading one that was not set gives false or zero.
        anim.SetFloat("Speed", 2.5f);
        anim.SetInteger("Level", 3);
        anim.SetBool("SPDig", true);
        Assert.Equal(2.5f, anim.GetFloat("Speed"));
        Assert.Equal(3, anim.GetInteger("Level"));
        Assert.True(anim.GetBool("SPDig"));
        Assert.False(anim.GetBool("Nope"));
        Assert.Equal(0f, anim.GetFloat("Nope"));
    }

    [Fact]
    public void NumberConditionsCompareAgainstTheThreshold()
    {
        var anim = new GameObject("a").AddComponent<Animator>();
        anim.AddState("Slow");
        anim.AddState("Fast");
        anim.AddTransition("Slow", "Fast").When(AnimatorConditionMode.Greater, "Speed", 1.5f);
        anim.AddTransition("Fast", "Slow").When(AnimatorConditionMode.Less, "Speed", 1f);
        // Exactly 1.5 must not count as greater, so the comparison is strict.
        anim.SetFloat("Speed", 1.5f);
        Frames(2);
        Assert.Equal("Slow", anim.GetCurrentStateName());
        anim.SetFloat("Speed", 1.6f);
        Frames(1);
        Assert.Equal("Fast", anim.GetCurrentStateName());
        // 1.2 lies between the two thresholds: too low to enter Fast from Slow, too high to leave
        // Fast. The state therefore depends on where it came from, and small changes of speed do
        // not make it flicker.
        anim.SetFloat("Speed", 1.2f);
        Frames(1);
        Assert.Equal("Fast", anim.GetCurrentStateName());
        anim.SetFloat("Speed", 0.5f);
        Frames(1);
        Assert.Equal("Slow", anim.GetCurrentStateName());
    }

    [Fact]
    public void PosesMoveChildrenAndRestoreThemWhenTheStateIsLeft()
    {
        var go = new GameObject("worker");
        var leg = new GameObject("Leg", go.transform);
        // The rest position is not zero, so the later check can tell a restored rest position from
        // one that was merely cleared.
        leg.transform.localPosition = new Vector3(0.1f, 0.3f, 0f);
        var arm = new GameObject("Arm", go.transform);
        var anim = MakeWorker(go);
        anim.GetState("Walk")!.With(new SwingPose(leg.transform, Vector3.UnitX, 30f));
        anim.GetState("Chop")!.With(new BobPose(arm.transform, new Vector3(0, 0.2f, 0), cyclesPerClip: 1f));
        Frames(1);
        anim.SetTrigger("Walk");
        // The first frame uses up the trigger and enters Walk at time zero; the second adds 0.125
        // s. The angle is then 30° × sin(56.25°), about 24.9°. After a direct Play, by contrast,
        // both frames would count.
        Frames(2); // the swing is at sin(2π · 0.125 / 0.8)
        float expectedAngle = 30f * MathF.Sin(2f * MathF.PI * Frame / 0.8f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, expectedAngle * MathUtil.Deg2Rad);
        // A quaternion and its negative describe the same rotation, so the size of the dot product
        // is compared and its sign ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, leg.transform.localRotation)) > 0.9999f);

        anim.SetTrigger("Chop");
        // Entering Chop must undo the swing before the bob is judged. One counted frame of the 0.6
        // s clip lifts the arm by 0.2 × sin(75°), about 0.193.
        Frames(2);
        Assert.Equal(Quaternion.Identity, leg.transform.localRotation);
        Assert.Equal(new Vector3(0.1f, 0.3f, 0f), leg.transform.localPosition);
        Assert.Equal(0.2f * MathF.Sin(2f * MathF.PI * Frame / 0.6f), arm.transform.localPosition.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 1f)]
    public void PumpStrokesOutAndBackOncePerCycle(float normalized, float expectedFraction)
    {
        var piston = new GameObject("piston");
        piston.transform.localPosition = new Vector3(0, 2f, 0);
        var pump = new PumpPose(piston.transform, new Vector3(0, -0.8f, 0));
        pump.Apply(0f, normalized);
        // The stroke is added to the rest height: at a quarter cycle the piston is at 2 − 0.8 ×
        // 0.5 = 1.6. The 1.5 row shows that later cycles repeat the first.
        Assert.Equal(2f - 0.8f * expectedFraction, piston.transform.localPosition.Y, 4);
    }

    [Fact]
    public void SlideEasesToItsEndAndHoldsThere()
    {
        var drill = new GameObject("drill");
        var slide = new SlidePose(drill.transform, Vector3.Zero, new Vector3(0, -2f, 0));
        // A linear slide would be at −0.5 here. The ease lags behind it, meets it at the midpoint,
        // and past 1 the slide stays at its end instead of repeating.
        slide.Apply(0f, 0.25f);
        float quarter = drill.transform.localPosition.Y;
        Assert.InRange(quarter, -0.5f, -0.01f); // eased: slower than linear at the start
        slide.Apply(0f, 0.5f);
        Assert.Equal(-1f, drill.transform.localPosition.Y, 4);
        slide.Apply(0f, 3f);
        Assert.Equal(-2f, drill.transform.localPosition.Y, 4);
        slide.Restore();
        Assert.Equal(Vector3.Zero, drill.transform.localPosition);
    }

    [Fact]
    public void ScalePopStartsSmallOvershootsAndSettles()
    {
        var go = new GameObject("badge");
        // A rest scale other than 1 shows that the pop multiplies the object's own scale: it
        // settles at 2, and its peak must exceed 2.05.
        go.transform.localScale = new Vector3(2f);
        var pop = new ScalePopPose(go.transform);
        pop.Apply(0f, 0f);
        Assert.Equal(0f, go.transform.localScale.X, 4);
        float peak = 0f;
        for (int i = 1; i < 20; i++)
        {
            pop.Apply(0f, i / 20f);
            peak = MathF.Max(peak, go.transform.localScale.X);
        }
        Assert.True(peak > 2.05f, "the pop overshoots its rest scale");
        pop.Apply(0f, 1f);
        Assert.Equal(2f, go.transform.localScale.X, 4);
    }

    /// <summary>
    /// The rise follows 1 − (1 − t)², so t = 0.8 gives 0.96. With a fade part of 0.4 the alpha
    /// holds until 0.6 and then falls evenly, which leaves (1 − 0.8) / 0.4 = 0.5 of it at 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 0.75f, 1f)]
    [InlineData(0.8f, 0.96f, 0.5f)]   // fading over the last 40 %
    [InlineData(1f, 1f, 0f)]
    public void GainTextRisesAndFadesAtTheEnd(float normalized, float riseFraction, float alphaFraction)
    {
        var go = new GameObject("coinCount");
        go.transform.localPosition = new Vector3(0, 1, 0);
        var label = go.AddComponent<TextLabel3D>();
        label.color = new Color(1, 1, 0, 0.8f);
        var pose = new RiseAndFadePose(go.transform, new Vector3(0, 0.5f, 0), label, fadePart: 0.4f);
        pose.Apply(0f, normalized);
        Assert.Equal(1f + 0.5f * riseFraction, go.transform.localPosition.Y, 4);
        // The fade scales the label's own alpha of 0.8, so halfway through the fade it is 0.4, and
        // Restore brings back 0.8 instead of 1.
        Assert.Equal(0.8f * alphaFraction, label.color.a, 4);
        pose.Restore();
        Assert.Equal(0.8f, label.color.a, 4);
        Assert.Equal(1f, go.transform.localPosition.Y, 4);
    }

    [Fact]
    public void ShowingTheObjectAgainRestartsFromTheDefaultState()
    {
        var go = new GameObject("tube");
        var anim = go.AddComponent<Animator>();
        anim.AddState("Idle");
        anim.AddState("Show", 1f, loop: false);
        anim.Play("Show");
        Frames(4);
        go.SetActive(false);
        go.SetActive(true);
        // No frame runs between showing the object and this check, so the return to the default
        // state happens on activation itself.
        Assert.Equal("Idle", anim.GetCurrentStateName());
        Assert.Equal(0f, anim.stateTime);

        // With this flag set, hiding and showing keeps both the state and its clip time, here two
        // frames or 0.25 s.
        anim.keepStateOnDisable = true;
        anim.Play("Show");
        Frames(2);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("Show", anim.GetCurrentStateName());
        Assert.Equal(2 * Frame, anim.stateTime, 4);
    }

    [Fact]
    public void DisabledAnimatorHoldsItsPose()
    {
        var anim = MakeWorker();
        anim.Play("Walk");
        Frames(2);
        anim.enabled = false;
        Frames(5);
        Assert.Equal(2 * Frame, anim.stateTime, 4);
    }
}
