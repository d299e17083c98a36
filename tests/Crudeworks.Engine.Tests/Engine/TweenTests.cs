/*
 * Exercises the tween engine through simulated frames: timing, easing, loops, callbacks, killing,
 * transform shortcuts, paths, shakes and sequences. A test creates a tween, which registers with
 * the static TweenManager, then calls EngineLoop.RunFrame with chosen frame times and checks the
 * value after each step. Simple cases animate the _value field through FloatTween, the others a
 * Transform. The constructor resets the engine, raises the frame time limit and attaches a log
 * sink; Dispose undoes this, so no tween reaches the next test. The expected numbers follow from
 * elapsed time divided by duration, mostly with a linear ease.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

[Collection(EngineState.Name)]
public sealed class TweenTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Target of the tweens made by FloatTween. xUnit creates a new instance of the class for each
    /// case, so it starts at 0.
    /// </summary>
    private float _value;

    public TweenTests()
    {
        EngineLoop.Reset();
        Time.maximumDeltaTime = 1f; // the cases step in frames of up to half a second
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        EngineLoop.Reset();
    }

    private static void Frames(int count, float dt)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(dt);
    }

    /// <summary>
    /// The start is not handed to the tween: it is stored in the field, and the tween reads it
    /// through the getter. A test can therefore still change it before the tween starts.
    /// </summary>
    private Tween FloatTween(float start, float end, float duration)
    {
        _value = start;
        return TweenManager.To(() => _value, v => _value = v, end, duration);
    }

    /// <summary>
    /// The last number is the frame on which the tween ends, the duration divided by the frame time
    /// and rounded up: 0.75 s in frames of 0.2 s is 3.75, so the fourth frame runs past the end.
    /// </summary>
    public static TheoryData<float, float, float, float, Ease, int> TimingCases => new()
    {
        { 0f, 10f, 1f, 0.25f, Ease.Linear, 4 },
        { 0.1f, 0.7f, 1f, 1 / 60f, Ease.OutQuad, 60 },
        { -3f, 5.3f, 0.5f, 0.1f, Ease.InOutCubic, 5 },
        { 2f, -1f, 0.3f, 1 / 30f, Ease.OutBack, 9 },
        { 1f, 4f, 0.75f, 0.2f, Ease.OutBounce, 4 },
    };

    [Theory]
    [MemberData(nameof(TimingCases))]
    public void FollowsTheEaseAndEndsExactlyOnTheEndValueOnce(float start, float end, float duration, float dt, Ease ease, int framesToEnd)
    {
        int completes = 0;
        var tween = FloatTween(start, end, duration).SetEase(ease).OnComplete(() => completes++);
        for (int frame = 1; frame < framesToEnd; frame++)
        {
            EngineLoop.RunFrame(dt);
            // Worked out from the frame number instead of summed step by step. In the first case
            // frame 1 is at 0.25 of the duration, which gives 2.5.
            float expected = start + (end - start) * Easing.Evaluate(ease, frame * dt / duration);
            Assert.Equal(expected, _value, 4);
            Assert.Equal(0, completes);
            Assert.True(tween.IsPlaying());
        }
        EngineLoop.RunFrame(dt);
        // No tolerance here, unlike in the frames before: the last frame must land on the end
        // value itself, even when it overshoots the duration or the ease swings past the end.
        Assert.Equal(end, _value);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive());
        // Frames after the end must neither write the value nor raise the callback again.
        Frames(3, dt);
        Assert.Equal(1, completes);
        Assert.Equal(end, _value);
    }

    [Fact]
    public void TweensWithoutAnEaseUseOutQuad()
    {
        FloatTween(0, 8, 1);
        EngineLoop.RunFrame(0.25f);
        EngineLoop.RunFrame(0.25f);
        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75, so 8 becomes 6; a linear default would
        // give 4.
        Assert.Equal(6f, _value, 5);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenItEnds()
    {
        int starts = 0;
        FloatTween(0, 10, 1).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(0, starts);
        _value = 2f; // moved by someone else during the delay
        // This frame uses up the delay exactly. The tween starts with no time left over, so it
        // reports its start and the value stays at the 2 it has just read.
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(1, starts);
        Assert.Equal(2f, _value);
        // A quarter of the way from 2 to 10 is 4. Had the start been read when the tween was
        // created, the result would be 2.5.
        EngineLoop.RunFrame(0.5f - 0.25f);
        Assert.Equal(4f, _value, 5);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void DelayLeftoverOfAFrameCountsTowardTheTween()
    {
        FloatTween(0, 10, 1).SetEase(Ease.Linear).SetDelay(0.1f);
        // 0.1 s of the frame pays for the delay and the remaining 0.2 s moves the tween to 2;
        // dropping the rest would leave it at 0.
        EngineLoop.RunFrame(0.3f);
        Assert.Equal(2f, _value, 4);
    }

    /// <summary>
    /// On a loop boundary the styles differ: after 1 s Yoyo stands at 10 and turns, Restart already
    /// shows 0 of the next loop, and Incremental goes on from 10. The very end is different for
    /// Restart, which stays at 10 instead of jumping back.
    /// </summary>
    public static TheoryData<LoopType, int, float[], float> LoopCases => new()
    {
        // 1 s loops sampled every 0.5 s: values after each frame, then the final value.
        { LoopType.Yoyo, 2, [5f, 10f, 5f], 0f },
        { LoopType.Yoyo, 3, [5f, 10f, 5f, 0f, 5f], 10f },
        { LoopType.Restart, 2, [5f, 0f, 5f], 10f },
        { LoopType.Incremental, 3, [5f, 10f, 15f, 20f, 25f], 30f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsPlayInTheirStyleAndEndOnTheLastLoopsEnd(LoopType loopType, int loops, float[] values, float final)
    {
        int steps = 0;
        int completes = 0;
        FloatTween(0, 10, 1).SetEase(Ease.Linear).SetLoops(loops, loopType)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // The list holds two samples per loop except the last one, so 2 loops have 3 values. The
        // frame after the list finishes the final loop.
        foreach (float expected in values)
        {
            EngineLoop.RunFrame(0.5f);
            Assert.Equal(expected, _value, 4);
        }
        EngineLoop.RunFrame(0.5f);
        Assert.Equal(final, _value, 4);
        // The step callback also counts the last loop, so its total equals the number of loops,
        // while completion is reported once.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        int completes = 0;
        var tween = FloatTween(0, 1, 0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        // 200 frames are about 6.7 s, which is over 30 loops of 0.2 s.
        Frames(200, 1 / 30f);
        Assert.True(tween.IsPlaying());
        Assert.Equal(0, completes);
        // An endless tween has no end to jump to, so Complete leaves it running. Kill with
        // complete set still removes it, but without reporting completion.
        tween.Complete();
        Assert.True(tween.IsActive());
        tween.Kill(complete: true);
        Assert.Equal(0, completes);
        Assert.False(tween.IsActive());
    }

    /// <summary>
    /// Halfway through, a plain kill leaves the value at 5 and reports no completion; with complete
    /// set the value goes to 10 first and completion is reported once.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsWhereItIsOrCompletesFirst(bool complete, float expected, int expectedCompletes)
    {
        int completes = 0;
        int kills = 0;
        var tween = FloatTween(0, 10, 1).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        EngineLoop.RunFrame(0.5f);
        tween.Kill(complete);
        Assert.Equal(expected, _value, 4);
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive());
        // The handle outlives the tween: killing it again must change no value and raise no
        // callback, even when asked to complete.
        tween.Kill(true);
        Frames(3, 0.5f);
        Assert.Equal(expected, _value, 4);
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void CompleteJumpsToTheEndBeforeTheTweenHasEvenStarted()
    {
        int completes = 0;
        int kills = 0;
        var tween = FloatTween(3, 9, 2).SetDelay(1).OnComplete(() => completes++).OnKill(() => kills++);
        // No frame has run and the delay is still pending, yet the end value is written at once.
        // Completion also removes the tween, so OnKill fires too.
        tween.Complete();
        Assert.Equal(9f, _value);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void AutoKillOffKeepsTheTweenForARestart()
    {
        int completes = 0;
        var tween = FloatTween(0, 4, 1).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        Frames(4, 0.25f);
        // With auto kill off, a finished tween counts as active and complete but no longer as
        // playing, which is the state Restart needs.
        Assert.True(tween.IsActive());
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsPlaying());
        tween.Restart();
        // Restart writes the start value immediately, without waiting for a frame.
        Assert.Equal(0f, _value);
        EngineLoop.RunFrame(0.5f);
        Assert.Equal(2f, _value, 5);
        EngineLoop.RunFrame(0.5f);
        // One completion from the first run and one from the second: callbacks survive a restart.
        Assert.Equal(2, completes);
    }

    [Fact]
    public void PausedTweensHoldTheirValue()
    {
        var tween = FloatTween(0, 10, 1).SetEase(Ease.Linear);
        EngineLoop.RunFrame(0.25f);
        tween.Pause();
        // 1.25 s pass while paused, more than the whole duration, so any time counted by mistake
        // would finish the tween.
        Frames(5, 0.25f);
        Assert.Equal(2.5f, _value, 5);
        Assert.False(tween.IsPlaying());
        tween.Play();
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(5f, _value, 5);
        // Only the two running frames count, 0.25 s each.
        Assert.Equal(0.5f, tween.Elapsed(), 5);
    }

    /// <summary>
    /// Ten frames make 1 s of real time, twice the duration. The unscaled tween finishes, while the
    /// scaled one stays at 0 and is still counted as playing.
    /// </summary>
    [Fact]
    public void UnscaledTweensRunWhileTheTimeScaleIsZero()
    {
        float scaled = 0f;
        var scaledTween = TweenManager.To(() => scaled, v => scaled = v, 1f, 0.5f);
        var unscaledTween = FloatTween(0, 1, 0.5f).SetUpdate(true);
        Time.timeScale = 0f;
        Frames(10, 0.1f);
        Assert.Equal(0f, scaled);
        Assert.True(scaledTween.IsPlaying());
        Assert.Equal(1f, _value);
        Assert.False(unscaledTween.IsActive());
    }

    [Fact]
    public void HalfTimeScaleHalvesTheSpeedOfScaledTweens()
    {
        FloatTween(0, 10, 1).SetEase(Ease.Linear);
        Time.timeScale = 0.5f;
        // Half a second at half speed is 0.25 s of scaled time, so the value is 2.5 rather than 5.
        EngineLoop.RunFrame(0.5f);
        Assert.Equal(2.5f, _value, 5);
    }

    [Fact]
    public void DestroyedTargetsDropTheirTweensWithoutCallbacks()
    {
        var go = new GameObject("mover");
        var other = new GameObject("other");
        int callbacks = 0;
        var move = go.transform.DOMove(new Vector3(10, 0, 0), 1).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        // This tween writes a field, not the object; only SetTarget ties it to the transform, so
        // it must go when that object is destroyed. Adding 100 makes a stray update easy to tell
        // from the other callbacks.
        var held = FloatTween(0, 1, 1).SetTarget(go.transform).OnUpdate(() => callbacks += 100);
        var survivor = other.transform.DOMoveY(5, 1);
        EngineLoop.RunFrame(0.25f);
        // The frame before has already raised OnUpdate, so counting starts afresh just before the
        // object is destroyed.
        callbacks = 0;
        GameObject.Destroy(go);
        Frames(8, 0.25f);
        Assert.False(move.IsActive());
        Assert.False(held.IsActive());
        Assert.Equal(0, callbacks);
        // The tween on the other object runs to its end in these frames and stops for that reason,
        // as its exact final height shows.
        Assert.False(survivor.IsActive());
        Assert.Equal(5f, other.transform.position.Y);
        Assert.Equal(0, _log.Count);
    }

    [Fact]
    public void KillByTargetOrIdLeavesOtherTweensAlone()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var moveA = a.DOMoveX(1, 1);
        var scaleA = a.DOScale(2, 1);
        var moveB = b.DOMoveX(1, 1);
        var labelled = FloatTween(0, 1, 1).SetId("fade");
        Assert.True(TweenManager.IsTweening(a));
        // The return value is the number of tweens stopped, here the move and the scale of the
        // same transform.
        Assert.Equal(2, TweenManager.Kill(a));
        Assert.False(moveA.IsActive());
        Assert.False(scaleA.IsActive());
        Assert.True(moveB.IsActive());
        // Killing by id can also complete first, so the value jumps to 1 without a frame having
        // run.
        Assert.Equal(1, TweenManager.Kill("fade", complete: true));
        Assert.Equal(1f, _value);
        Assert.False(labelled.IsActive());
        Assert.False(TweenManager.IsTweening(a));
        // Only the move of b is left; DOKill on the transform then stops that one.
        Assert.Equal(1, TweenManager.ActiveCount);
        Assert.Equal(1, b.DOKill());
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndOnlyItsTweenStops()
    {
        // The exception leaves the user's callback in the middle of a frame. It has to be caught
        // per tween, or the healthy tween created after it would miss its step.
        var faulty = FloatTween(0, 1, 1).OnUpdate(() => throw new InvalidOperationException("broken view"));
        float other = 0;
        var healthy = TweenManager.To(() => other, v => other = v, 1f, 0.5f);
        EngineLoop.RunFrame(0.25f);
        Assert.False(faulty.IsActive());
        Assert.True(_log.Contains("broken view", LogLevel.Error));
        // Two frames of 0.25 s fill the healthy tween's 0.5 s, so it finishes on time only if the
        // failing frame counted for it too.
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(1f, other);
        Assert.False(healthy.IsActive());
    }

    [Fact]
    public void ATweenStartedFromOnCompleteBeginsNextFrame()
    {
        var go = new GameObject("chain").transform;
        Tween? second = null;
        // The second tween is created while the manager is stepping the first one, so the set of
        // tweens grows during the update.
        go.DOMoveX(1, 0.5f).SetEase(Ease.Linear).OnComplete(() => second = go.DOMoveX(3, 0.5f).SetEase(Ease.Linear));
        EngineLoop.RunFrame(0.5f);
        Assert.NotNull(second);
        // The new tween takes no step in the frame that created it. The next 0.25 s are half of
        // its duration, which brings it from 1 to 2.
        Assert.Equal(1f, go.position.X);
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(2f, go.position.X, 5);
    }

    [Fact]
    public void EngineResetDropsRunningTweensSilently()
    {
        int callbacks = 0;
        var tween = FloatTween(0, 1, 1).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        // A reset differs from a kill: tweens become inactive and leave the count, but neither
        // OnKill nor OnComplete runs.
        EngineLoop.Reset();
        Assert.False(tween.IsActive());
        Assert.Equal(0, TweenManager.ActiveCount);
        Frames(5, 0.5f);
        Assert.Equal(0, callbacks);
        Assert.Equal(0f, _value);
    }

    /// <summary>
    /// Expected values are local and start from position (2, -1, 4) and scale 1. An axis the method
    /// does not name keeps that start value.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> MoveCases => new()
    {
        { "DOMove", new Vector3(1, 2, 3), new Vector3(1, 2, 3) },
        { "DOMoveX", new Vector3(7, 0, 0), new Vector3(7, -1, 4) },
        { "DOMoveY", new Vector3(0, 7, 0), new Vector3(2, 7, 4) },
        { "DOMoveZ", new Vector3(0, 0, 7), new Vector3(2, -1, 7) },
        { "DOLocalMoveX", new Vector3(7, 0, 0), new Vector3(7, -1, 4) },
        { "DOScale", new Vector3(3, 3, 3), new Vector3(3, 3, 3) },
        { "DOScaleY", new Vector3(0, 0.5f, 0), new Vector3(1, 0.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void TransformTweensChangeOnlyTheirAxes(string method, Vector3 input, Vector3 expected)
    {
        var parent = new GameObject("parent").transform;
        // The offset makes world and local X differ, so mixing up the two spaces shows: DOMoveX is
        // given 17 and must end at local 7. Y and Z need no correction because the parent is at 0
        // there.
        parent.localPosition = new Vector3(10, 0, 0);
        var t = new GameObject("t", parent).transform;
        t.localPosition = new Vector3(2, -1, 4);
        Vector3 world0 = t.position;
        switch (method)
        {
            case "DOMove": t.DOMove(input + parent.position, 1); break;
            case "DOMoveX": t.DOMoveX(input.X + parent.position.X, 1); break;
            case "DOMoveY": t.DOMoveY(input.Y, 1); break;
            case "DOMoveZ": t.DOMoveZ(input.Z, 1); break;
            case "DOLocalMoveX": t.DOLocalMoveX(input.X, 1); break;
            case "DOScale": t.DOScale(input.X, 1); break;
            case "DOScaleY": t.DOScaleY(input.Y, 1); break;
        }
        // Creating a tween must not move the object; only frames do.
        Assert.Equal(world0, t.position);
        Frames(4, 0.25f);
        Vector3 actual = method.StartsWith("DOScale", StringComparison.Ordinal) ? t.localScale : t.localPosition;
        AssertNear(expected, actual, 1e-4f);
    }

    [Fact]
    public void SingleAxisTweensLeaveTheOtherAxesToOtherCode()
    {
        var t = new GameObject("t").transform;
        t.DOMoveX(4, 1).SetEase(Ease.Linear);
        EngineLoop.RunFrame(0.5f);
        // Other code changes Y halfway through. A tween that wrote back the whole position would
        // undo this, but the end must be (4, 9, 0).
        t.position = new Vector3(t.position.X, 9, 0);
        EngineLoop.RunFrame(0.5f);
        Assert.Equal(new Vector3(4, 9, 0), t.position);
    }

    [Fact]
    public void RelativeMovesAddToTheStart()
    {
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(1, 1, 1);
        // With SetRelative the vector is an offset, so Y goes from 1 to 3; without it the object
        // would end at (0, 2, 0).
        t.DOLocalMove(new Vector3(0, 2, 0), 0.5f).SetRelative();
        Frames(2, 0.25f);
        Assert.Equal(new Vector3(1, 3, 1), t.localPosition);
    }

    [Fact]
    public void IncrementalTransformLoopsKeepClimbing()
    {
        var t = new GameObject("stairs").transform;
        t.localPosition = new Vector3(0, 1, 0);
        // Each loop lasts 0.5 s and adds 2 to where the last one ended. After 0.75 s that is 1 + 2
        // + 1 = 4, and after all three loops 1 + 6 = 7.
        t.DOLocalMoveY(2, 0.5f).SetRelative().SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        Frames(3, 0.25f);
        Assert.Equal(4f, t.localPosition.Y, 5);
        Frames(3, 0.25f);
        Assert.Equal(7f, t.localPosition.Y);
    }

    [Fact]
    public void AFirstWaypointAtTheStartDoesNotChangeTheCurve()
    {
        // Each run uses its own object and eight frames of 0.125 s, exactly the path's duration,
        // so the first path is finished before the second begins.
        Vector3[] Trace(Vector3[] waypoints)
        {
            var t = new GameObject("t").transform;
            t.position = new Vector3(0, 0, 0);
            t.DOPath(waypoints, 1, PathType.CatmullRom).SetEase(Ease.Linear);
            var trace = new Vector3[8];
            for (int i = 0; i < trace.Length; i++)
            {
                EngineLoop.RunFrame(0.125f);
                trace[i] = t.position;
            }
            return trace;
        }
        var mid = new Vector3(1, 1, 0);
        var end = new Vector3(2, 0, 0);
        var without = Trace([mid, end]);
        // The same path, but with the start point listed too. Counted twice, it would add an empty
        // segment and shift the samples.
        var with = Trace([Vector3.Zero, mid, end]);
        for (int i = 0; i < without.Length; i++) Assert.True(Vector3.Distance(without[i], with[i]) < 1e-5f, $"frame {i}: {without[i]} vs {with[i]}");
    }

    [Fact]
    public void LocalAxisAddTurnsBeyondAFullTurn()
    {
        var wheel = new GameObject("wheel").transform;
        wheel.localEulerAngles = new Vector3(0, 0, 30);
        wheel.DOLocalRotate(new Vector3(0, 0, 1080 + 60), 3, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        // Sampling every 0.05 s (≈ 18° at this speed) shows whether it really spins three times.
        float turned = 0f;
        float last = wheel.localEulerAngles.Z;
        for (int i = 0; i < 60; i++)
        {
            EngineLoop.RunFrame(0.05f);
            float now = wheel.localEulerAngles.Z;
            // DeltaAngle gives the shortest turn, which equals the real one only below 180° a
            // frame. Here 1140° over 60 frames is 19° each, so the sum keeps the full turns that
            // the Euler angle loses.
            turned += MathUtil.DeltaAngle(last, now);
            last = now;
        }
        Assert.Equal(1140f, turned, 1);
        // 30 + 1140 is 1170, which is three full turns and 90°.
        Assert.Equal(90f, wheel.localEulerAngles.Z, 2);
    }

    [Fact]
    public void FastRotationTakesTheShortWay()
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 350, 0);
        t.DORotate(new Vector3(0, 10, 0), 1).SetEase(Ease.Linear);
        EngineLoop.RunFrame(0.5f);
        // The short way from 350 to 10 is 20°, so the middle is at 0. DeltaAngle is used because
        // the angle may just as well read slightly below 360.
        Assert.Equal(0f, MathUtil.DeltaAngle(0, t.eulerAngles.Y), 2);
        EngineLoop.RunFrame(0.5f);
        Assert.Equal(10f, t.eulerAngles.Y, 2);
    }

    [Fact]
    public void LookAtTurnsToFaceThePoint()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 0, 1);
        // The point differs from the position only in X, so facing it means looking along the X
        // axis.
        t.DOLookAt(new Vector3(4, 0, 1), 0.3f);
        Frames(3, 0.1f);
        AssertNear(Vector3.UnitX, t.forward, 1e-4f);
    }

    [Fact]
    public void LinearPathMovesAtConstantSpeedFromTheCurrentPosition()
    {
        var t = new GameObject("t").transform;
        // Start (0,0,0) → (3,0,0) → (3,4,0): 7 units long; the first waypoint equal to the start is not doubled.
        t.DOPath([Vector3.Zero, new Vector3(3, 0, 0), new Vector3(3, 4, 0)], 7, PathType.Linear).SetEase(Ease.Linear);
        EngineLoop.RunFrame(0.25f);
        EngineLoop.RunFrame(0.25f);
        // Seven units in 7 s make one unit a second. These 11 frames are 2.75 s, 20 frames are 5 s
        // and so 2 units up the second leg, and 28 frames reach the end.
        Frames(9, 0.25f);
        AssertNear(new Vector3(2.75f, 0, 0), t.position, 1e-4f);
        Frames(9, 0.25f);
        AssertNear(new Vector3(3, 2, 0), t.position, 1e-4f);
        Frames(8, 0.25f);
        Assert.Equal(new Vector3(3, 4, 0), t.position);
    }

    [Fact]
    public void CatmullRomPathPassesThroughItsWaypointsAndCanFaceAhead()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(0, 0, 0);
        var mid = new Vector3(1, 0.5f, 0);
        var end = new Vector3(2, 0, 0);
        var tween = t.DOPath([mid, end], 1, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.Linear).SetLookAt(0.01f);
        float closest = float.MaxValue;
        for (int i = 0; i < 64; i++)
        {
            // 1/64 has an exact binary value, so 64 frames add up to exactly 1 s and the path ends
            // on the last one.
            EngineLoop.RunFrame(1 / 64f);
            // No frame is required to hit the waypoint exactly, so the smallest distance over all
            // samples is kept and compared with a small limit.
            closest = MathF.Min(closest, Vector3.Distance(t.position, mid));
            // The facing direction must follow the arch: upwards shortly after the start and
            // downwards shortly before the end.
            if (i == 6) Assert.True(t.forward.Y > 0.3f, "rising at the start");
            if (i == 58) Assert.True(t.forward.Y < -0.3f, "falling at the end");
        }
        Assert.True(closest < 0.02f, "distance to the middle waypoint " + closest);
        Assert.Equal(end, t.position);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void LocalPathUsesTheParentSpace()
    {
        var parent = new GameObject("car").transform;
        parent.position = new Vector3(100, 0, 0);
        var barrel = new GameObject("barrel", parent).transform;
        // The waypoints are relative to the parent, which stands at X 100. Read as world points
        // they would pull the barrel away from it.
        barrel.DOLocalPath([new Vector3(0, 1, 0), new Vector3(0, 0, 2)], 1, PathType.CatmullRom);
        Frames(4, 0.25f);
        Assert.Equal(new Vector3(0, 0, 2), barrel.localPosition);
        Assert.Equal(new Vector3(100, 0, 2), barrel.position);
    }

    public static TheoryData<string> VibrationCases => new() { "PunchScale", "PunchPosition", "ShakePosition", "ShakeScale", "ShakeRotation" };

    [Theory]
    [MemberData(nameof(VibrationCases))]
    public void PunchesAndShakesMoveAndSettleExactlyOnTheStart(string kind)
    {
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(1, 2, 3);
        t.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        t.localEulerAngles = new Vector3(0, 40, 0);
        var startRotation = t.localRotation;
        var tween = kind switch
        {
            "PunchScale" => t.DOPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f),
            "PunchPosition" => t.DOPunchPosition(new Vector3(0, 1, 0), 0.5f),
            "ShakePosition" => t.DOShakePosition(0.5f, 0.3f),
            "ShakeScale" => t.DOShakeScale(0.3f, 0.2f, 1, 90),
            _ => t.DOShakeRotation(0.5f, 20f),
        };
        float moved = 0f;
        // At most 30 frames of 1/60 s, or half a second. A shorter effect leaves the loop as soon
        // as its tween ends.
        for (int i = 0; i < 30 && tween.IsActive(); i++)
        {
            EngineLoop.RunFrame(1 / 60f);
            // The largest deviation is measured on the property the effect changes. For rotation
            // it is the angle between two quaternions, 2·acos|dot|: the absolute value is needed
            // because q and -q are the same rotation, and the cap at 1 keeps rounding from making
            // Acos return NaN.
            moved = MathF.Max(moved, kind switch
            {
                "PunchScale" or "ShakeScale" => Vector3.Distance(t.localScale, new Vector3(0.5f)),
                "ShakeRotation" => MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(t.localRotation, startRotation)))) * 2f * MathUtil.Rad2Deg,
                _ => Vector3.Distance(t.localPosition, new Vector3(1, 2, 3)),
            });
        }
        Assert.False(tween.IsActive());
        // Without this check an effect that does nothing would pass, since the object would still
        // be at its start.
        Assert.True(moved > 0.01f, "it moved " + moved);
        // All three properties are compared exactly, so a rest left by the vibration fails, and so
        // does an effect on the wrong property.
        Assert.Equal(new Vector3(1, 2, 3), t.localPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), t.localScale);
        Assert.Equal(startRotation, t.localRotation);
    }

    [Fact]
    public void PunchStaysWithinItsStrength()
    {
        var t = new GameObject("t").transform;
        t.DOPunchPosition(new Vector3(0, 2, 0), 1f, 10, 0.5f);
        float max = 0f;
        float min = 0f;
        for (int i = 0; i < 120; i++)
        {
            EngineLoop.RunFrame(1 / 120f);
            max = MathF.Max(max, t.localPosition.Y);
            min = MathF.Min(min, t.localPosition.Y);
        }
        // The first bound demands a clear swing towards the punch without exceeding its strength
        // of 2, the second a smaller swing to the opposite side.
        Assert.InRange(max, 1.0f, 2f);
        Assert.InRange(min, -1f, -0.2f);
    }

    [Fact]
    public void ShakesRepeatForTheSameSeed()
    {
        Vector3[] Run()
        {
            // Seeding inside the run puts the random source in the same state both times; seeding
            // once outside would let the second shake continue the sequence and differ.
            RandomSource.Seed(42);
            var t = new GameObject("t").transform;
            t.DOShakePosition(0.5f, 1f);
            var trace = new Vector3[10];
            for (int i = 0; i < trace.Length; i++)
            {
                EngineLoop.RunFrame(0.04f);
                trace[i] = t.localPosition;
            }
            return trace;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void SequencePlaysAppendedJoinedAndInsertedPartsOnOneTimeline()
    {
        var t = new GameObject("t").transform;
        var calls = new List<string>();
        float alpha = 0;
        // The resulting timeline: the move to 2 takes 0 to 1 s with alpha beside it from 0 to 0.5
        // s, the callback sits at 1 s, the pause lasts until 1.5 s, and the move back runs to 2.5
        // s. The inserted scale covers 0.25 to 0.75 s and does not lengthen the whole.
        var seq = TweenManager.Sequence()
            .Append(t.DOMoveX(2, 1).SetEase(Ease.Linear))
            .Join(TweenManager.To(() => alpha, v => alpha = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add("mid@" + t.position.X))
            .AppendInterval(0.5f)
            .Append(t.DOMoveX(0, 1).SetEase(Ease.Linear))
            .Insert(0.25f, t.DOScale(2, 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(() => calls.Add("done"));
        Assert.Equal(2.5f, seq.Duration());
        // Tweens placed in a sequence are driven by it and no longer counted on their own.
        Assert.Equal(1, TweenManager.ActiveCount);

        EngineLoop.RunFrame(0.5f);
        Assert.Equal(1f, t.position.X, 5);
        Assert.Equal(1f, alpha, 5);
        // At 0.5 s the scale has run 0.25 s of its 0.5 s, so it is halfway from 1 to 2.
        Assert.Equal(1.5f, t.localScale.X, 5);
        EngineLoop.RunFrame(0.5f);
        // The text records X at the moment of the call: the move ending at 1 s must have written
        // its end value before the callback at the same time runs.
        Assert.Equal(["mid@2"], calls);
        Assert.Equal(2f, t.localScale.X);
        EngineLoop.RunFrame(0.5f);
        // At 1.5 s the pause has just ended and the move back has used no time, so X is still 2.
        Assert.Equal(2f, t.position.X);
        EngineLoop.RunFrame(0.5f);
        Assert.Equal(1f, t.position.X, 5);
        EngineLoop.RunFrame(0.5f);
        Assert.Equal(0f, t.position.X);
        Assert.Equal(["mid@2", "done"], calls);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void RestartingSequenceLoopsBeginFromTheFirstStartValue()
    {
        var t = new GameObject("t").transform;
        int callbacks = 0;
        int firstPartCompletes = 0;
        var seq = TweenManager.Sequence()
            .AppendCallback(() => callbacks++)
            .Append(t.DOMoveX(1, 1).SetEase(Ease.Linear).OnComplete(() => firstPartCompletes++))
            .Append(t.DOMoveX(3, 1).SetEase(Ease.Linear));
        seq.SetLoops(2);
        EngineLoop.RunFrame(1.5f * 0.2f);
        Frames(5, 0.3f); // 1.8 s: in the second tween
        // 0.8 s into the second part, which starts where the first one ended: 1 + 2 · 0.8 = 2.6.
        Assert.Equal(2.6f, t.position.X, 4);
        Frames(2, 0.3f); // 2.4 s: second loop, 0.4 s in
        // The second loop starts at 0 again. If the first part read its start anew it would begin
        // at 3, and X would be 2.2.
        Assert.Equal(0.4f, t.position.X, 4);
        Assert.Equal(2, callbacks);
        Frames(6, 0.3f);
        Assert.Equal(3f, t.position.X);
        Assert.False(seq.IsActive());
        // The sequence's own callback runs in each loop, but the completion of a part is reported
        // once, although the part is played twice.
        Assert.Equal(1, firstPartCompletes);
    }

    [Fact]
    public void YoyoSequencePlaysItsTimelineBackward()
    {
        var t = new GameObject("t").transform;
        var seq = TweenManager.Sequence()
            .Append(t.DOMoveX(1, 1).SetEase(Ease.Linear))
            .Append(t.DOMoveX(3, 1).SetEase(Ease.Linear));
        seq.SetLoops(2, LoopType.Yoyo);
        Frames(5, 0.5f); // 2.5 s: 0.5 s into the way back
        // 0.5 s back from the end is 1.5 s on the timeline, the middle of the second part: 1 + 2 ·
        // 0.5 = 2. One second later the first part is at 0.5.
        Assert.Equal(2f, t.position.X, 4);
        Frames(2, 0.5f); // 3.5 s
        Assert.Equal(0.5f, t.position.X, 4);
        EngineLoop.RunFrame(0.5f);
        Assert.Equal(0f, t.position.X);
    }

    [Fact]
    public void TweensInASequenceCannotJoinASecondOne()
    {
        var t = new GameObject("t").transform;
        var move = t.DOMoveX(1, 1);
        var first = TweenManager.Sequence().Append(move);
        // The second sequence refuses the tween with a warning and stays empty, hence its duration
        // of 0, while the first one keeps it.
        var second = TweenManager.Sequence().Append(move);
        Assert.Equal(1f, first.Duration());
        Assert.Equal(0f, second.Duration());
        Assert.True(_log.Contains("sequence", LogLevel.Warning));
    }

    [Fact]
    public void DelayedCallRunsOnceOnUnscaledTime()
    {
        int calls = 0;
        TweenManager.DelayedCall(0.5f, () => calls++);
        Time.timeScale = 0f;
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(0, calls);
        // Together 1.25 s of real time, more than twice the delay, so a call that repeated would
        // be counted again.
        Frames(4, 0.25f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void SteppingRunningTweensAllocatesNothing()
    {
        var objects = new Transform[50];
        float[] values = new float[50];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new GameObject("o" + i).transform;
            objects[i].DOMove(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo);
            // A for loop has a single i shared by all lambdas, which would be 50 by the time the
            // tweens run and index past the array. The copy gives each pair of lambdas its own
            // index.
            int k = i;
            TweenManager.To(() => values[k], v => values[k] = v, 5f, 0.3f + i * 0.01f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        }
        // Warm-up: work done only on the first steps, such as compiling methods and reading start
        // values, stays out of the measurement.
        Frames(10, 1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100, 1 / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Endless loops keep all 50 moves and 50 value tweens alive, although the measured time is
        // longer than any of their durations.
        Assert.Equal(100, TweenManager.ActiveCount);
        // The small margin tolerates a stray allocation but not one per tween and frame, which
        // would be 10,000 of them.
        Assert.True(allocated < 1024, $"allocated {allocated} bytes");
        Assert.NotEqual(0f, values[7]);
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the whole vector rather than
    /// each axis, and a distance equal to it still passes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
