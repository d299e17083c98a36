/*
 * Checks the smoothing and angle helpers of MathUtil, plus Transform.LookAt, by their numeric
 * results. The damping tests step SmoothDamp frame by frame, feeding each result and the ref
 * velocity into the next call, and check both the path and the resting point. Most pass their own
 * frame time, so the engine clock plays no part; one runs an engine frame first to test the
 * default. The constructor and Dispose reset the engine around each case, because frame time and
 * game objects live in static engine state.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because EngineLoop is
/// shared by the whole process.
/// </summary>
[Collection(EngineState.Name)]
public sealed class SmoothDampTests : IDisposable
{
    public SmoothDampTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Theory]
    [InlineData(0f, 10f, 0.2f, 1 / 60f, 0f)]
    [InlineData(5f, -3f, 0.5f, 1 / 30f, 0f)]
    [InlineData(100f, 99f, 0.05f, 0.1f, 0f)]
    [InlineData(0f, 1f, 0.3f, 0.25f, 0f)]
    [InlineData(0f, 1f, 0.3f, 1 / 60f, 12f)]
    [InlineData(4f, 0f, 0.1f, 1 / 30f, -60f)]
    public void ApproachesWithoutOvershootAndSettles(float start, float target, float smoothTime, float dt, float startVelocity)
    {
        float x = start;
        float velocity = startVelocity;
        // Multiplying by the sign lets one pair of assertions serve both directions: going from 5
        // to -3 it is -1, so a falling x still gives non-negative products.
        float sign = MathF.Sign(target - start);
        float last = x;
        // Ten smooth times, plus one frame for the fraction the cast cuts off: 0.3 s at 0.25 s a
        // frame gives about 13 frames.
        int frames = (int)(smoothTime * 10f / dt) + 1;
        for (int i = 0; i < frames; i++)
        {
            x = MathUtil.SmoothDamp(x, target, ref velocity, smoothTime, float.PositiveInfinity, dt);
            Assert.True((target - x) * sign >= 0f, $"passed the target at frame {i}: {x}");
            Assert.True((x - last) * sign >= 0f, "moved backward");
            last = x;
        }
        Assert.Equal(target, x, 2);
    }

    [Fact]
    public void ReachesAboutTwoThirdsOfTheWayInOneSmoothTime()
    {
        float x = 0f;
        float v = 0f;
        for (int i = 0; i < 60; i++) x = MathUtil.SmoothDamp(x, 1f, ref v, 1f, float.PositiveInfinity, 1 / 60f);
        // A critically damped spring with ω = 2/T covers 1 − 3e⁻² ≈ 0.594 of the way after T.
        Assert.Equal(0.594f, x, 2);
    }

    [Fact]
    public void MaxSpeedLimitsHowFastItMoves()
    {
        float x = 0f;
        float v = 0f;
        float fastest = 0f;
        const float dt = 1 / 60f;
        for (int i = 0; i < 600; i++)
        {
            float next = MathUtil.SmoothDamp(x, 100f, ref v, 0.3f, 5f, dt);
            // Speed is measured from the distance covered, not read from v, so a limit applied to
            // the velocity alone would not pass.
            fastest = MathF.Max(fastest, (next - x) / dt);
            x = next;
        }
        Assert.True(fastest <= 5f * 1.001f, "fastest " + fastest);
        Assert.True(fastest > 4.5f, "fastest " + fastest);
        // 600 frames are 10 s, so 5 units a second allow at most 50; the lower bound leaves room
        // for the time spent speeding up.
        Assert.InRange(x, 48f, 50f);
    }

    [Fact]
    public void VectorFormFollowsAStraightLineAndRespectsMaxSpeed()
    {
        var p = Vector3.Zero;
        var v = Vector3.Zero;
        var target = new Vector3(3, 4, 0);
        const float dt = 1 / 60f;
        float fastest = 0f;
        for (int i = 0; i < 300; i++)
        {
            var next = MathUtil.SmoothDamp(p, target, ref v, 0.2f, 2f, dt);
            fastest = MathF.Max(fastest, Vector3.Distance(next, p) / dt);
            // The dot product turns negative once the point lies beyond the plane through the
            // target, at right angles to the path.
            Assert.True(Vector3.Dot(target - next, target) >= 0f, "passed the target");
            // Always on the segment from the start to the target.
            Assert.True(MathF.Abs(next.X * 4 - next.Y * 3) < 1e-3f);
            p = next;
        }
        Assert.True(fastest <= 2f * 1.001f, "fastest " + fastest);
        Assert.True(Vector3.Distance(p, target) < 1e-3f, "ended at " + p);
    }

    [Fact]
    public void WithoutADeltaTimeItUsesTheFrameTime()
    {
        // This frame leaves 0.1 s as the frame time, which the calls without a delta time must
        // pick up. Each call has its own velocity, so neither influences the other.
        EngineLoop.RunFrame(0.1f);
        float v1 = 0f;
        float v2 = 0f;
        float a = MathUtil.SmoothDamp(0f, 10f, ref v1, 0.5f);
        float b = MathUtil.SmoothDamp(0f, 10f, ref v2, 0.5f, float.PositiveInfinity, 0.1f);
        Assert.Equal(b, a);
        Assert.Equal(v2, v1);
        Assert.True(a > 0f);
        var vv = Vector3.Zero;
        Assert.Equal(new Vector3(a, 0, 0), MathUtil.SmoothDamp(Vector3.Zero, new Vector3(10, 0, 0), ref vv, 0.5f));
    }

    [Fact]
    public void AZeroFrameLeavesEverythingAsItIs()
    {
        float v = 3f;
        Assert.Equal(2f, MathUtil.SmoothDamp(2f, 10f, ref v, 0.5f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, v);
    }

    [Theory]
    [InlineData(350f, 10f, 1f)]
    [InlineData(10f, 350f, -1f)]
    [InlineData(90f, 180f, 1f)]
    public void AngleFormTakesTheShortWayRound(float from, float to, float direction)
    {
        float a = from;
        float v = 0f;
        for (int i = 0; i < 120; i++)
        {
            float next = MathUtil.SmoothDampAngle(a, to, ref v, 0.2f, float.PositiveInfinity, 1 / 60f);
            // The angle must not wrap on the way: from 350 to 10 it climbs towards 370, and a jump
            // from 359 to 0 would count as turning back. That is why the end is compared through
            // DeltaAngle.
            Assert.True((next - a) * direction >= 0f, "turned the long way");
            a = next;
        }
        Assert.Equal(0f, MathUtil.DeltaAngle(a, to), 2);
    }

    /// <summary>
    /// Full turns drop out first: from 720 to -30 the raw difference is -750, which leaves -30. An
    /// exact half turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(720f, -30f, -30f)]
    public void DeltaAngleIsTheShortestSignedTurn(float current, float target, float expected)
    {
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 4);
    }

    /// <summary>
    /// The result lies from 0 up to but not including the length: -1 wraps to 4, and 10 gives 0
    /// rather than 5.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 2f)]
    [InlineData(-1f, 5f, 4f)]
    [InlineData(10f, 5f, 0f)]
    public void RepeatWraps(float t, float length, float expected) => Assert.Equal(expected, MathUtil.Repeat(t, length), 4);

    /// <summary>
    /// The value climbs to the length and then falls, so the period is twice the length: 7 is 2
    /// past the top and gives 3, while 12 is 2 into the next round.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 3f)]
    [InlineData(7f, 5f, 3f)]
    [InlineData(12f, 5f, 2f)]
    public void PingPongBounces(float t, float length, float expected) => Assert.Equal(expected, MathUtil.PingPong(t, length), 4);

    [Fact]
    public void LookAtAnotherTransformFacesIt()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.position = new Vector3(0, 0, -5);
        a.LookAt(b);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, a.forward) < 1e-4f);
        a.LookAt(new Vector3(3, 0, 0), Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.UnitX, a.forward) < 1e-4f);
    }
}
