/*
 * Checks how ParticleEmitter gives birth to, ages, moves and clears particles, and how
 * ParticleSimulation tracks live emitters. MakeEmitter builds a configured emitter, the test adds
 * bursts or changes settings and calls Play, and Frames advances the engine in fixed steps of
 * 0.125 s. Counts and ages then follow from rate, lifetime and the number of steps. The simulation
 * is one shared instance, so it is reset with the engine loop around a test.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Rendering;

[Collection(EngineState.Name)]
public sealed class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// Exact in binary, so births and deaths that fall on a frame edge, such as 0.25 s or 0.5 s,
    /// are hit without rounding.
    /// </summary>
    private const float Frame = 0.125f;

    public ParticleEmitterTests()
    {
        EngineLoop.Reset();
        ParticleSimulation.Instance.Reset();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        ParticleSimulation.Instance.Reset();
    }

    private static ParticleEmitter MakeEmitter(float duration, float lifetime, float rate, bool loop = false, bool playOnAwake = false)
    {
        var go = new GameObject("fx");
        go.SetActive(false); // configure before it wakes, as a template does
        var e = go.AddComponent<ParticleEmitter>();
        e.main.duration = duration;
        e.main.startLifetime = lifetime;
        e.main.loop = loop;
        e.main.playOnAwake = playOnAwake;
        e.emission.rateOverTime = rate;
        // A fixed seed keeps random choices the same from run to run.
        e.randomSeed = 7;
        // Waking comes last because playOnAwake is acted on at this point; set later, it would
        // miss this activation.
        go.SetActive(true);
        return e;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.RunFrame(Frame);
    }

    [Theory]
    // rate per second, frames, expected count (lifetime long enough that none die)
    [InlineData(8f, 1, 1)]
    [InlineData(8f, 4, 4)]
    [InlineData(16f, 3, 6)]
    [InlineData(4f, 3, 1)]   // 0.5 per frame: the fraction carries over
    [InlineData(4f, 4, 2)]
    [InlineData(0f, 5, 0)]
    public void RateEmitsTheRightCountOnFixedFrames(float rate, int frames, int expected)
    {
        // The longest row runs 0.625 s, well inside the 5 s lifetime, so the count equals the
        // births: 16 per second for 0.375 s gives 6, and 4 per second gives 1.5, of which one is
        // born.
        var e = MakeEmitter(duration: 10f, lifetime: 5f, rate: rate);
        e.Play();
        Frames(frames);
        Assert.Equal(expected, e.particleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var e = MakeEmitter(duration: 10f, lifetime: 0.5f, rate: 8f);
        e.Play();
        // One particle is born per frame, the first at the end of the first step, which is why it
        // is 0.375 s old after 0.5 s.
        Frames(4);
        Assert.Equal(4, e.particleCount); // first one is 0.375 s old
        Frames(1);
        Assert.Equal(4, e.particleCount); // the first reached 0.5 s and died, a new one was born
        Frames(20);
        Assert.Equal(4, e.particleCount); // steady state: rate × lifetime
        foreach (var p in e.particles) Assert.InRange(p.age, 0f, 0.5f);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 0.25f)]
    public void IsPlayingUntilDurationPlusLifetime(float duration, float lifetime)
    {
        var e = MakeEmitter(duration, lifetime, rate: 8f);
        e.Play();
        int endFrame = (int)MathF.Round((duration + lifetime) / Frame);
        // One frame short of the end, emission is over but the last particles are still alive, and
        // that alone keeps isPlaying true. For 1 s + 0.5 s the end is frame 12.
        Frames(endFrame - 1);
        Assert.True(e.isPlaying);
        Assert.False(e.isEmitting);
        Assert.True(e.particleCount > 0);
        Frames(1);
        Assert.False(e.isPlaying);
        Assert.Equal(0, e.particleCount);
        Assert.True(e.isStopped);
        Assert.Equal(0, ParticleSimulation.Instance.liveCount);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndAgainWhenLooping()
    {
        var e = MakeEmitter(duration: 0.5f, lifetime: 10f, rate: 0f, loop: true);
        e.emission.AddBurst(0f, 5).AddBurst(0.25f, 3);
        e.Play();
        // A burst due at the start of a cycle fires in its first step, and one due exactly at the
        // end of a step fires within that step. The 10 s lifetime means the counts simply add up.
        Frames(1);
        Assert.Equal(5, e.particleCount);
        Frames(1);
        Assert.Equal(8, e.particleCount); // 0.25 s reached
        Frames(2);
        Assert.Equal(13, e.particleCount); // the second cycle begins at 0.5 s
        Frames(4);
        Assert.Equal(21, e.particleCount); // cycles at 0, 0.5 and 1 s, mid bursts at 0.25 and 0.75 s
    }

    [Fact]
    public void ABurstInsideAStepStartsPartlyAged()
    {
        var e = MakeEmitter(duration: 1f, lifetime: 0.2f, rate: 0f);
        e.emission.AddBurst(0.05f, 4);
        e.Play();
        Frames(1); // born at 0.05, 0.075 s old at the end of the step
        Assert.Equal(4, e.particleCount);
        // The age is the rest of the step after the burst, 0.125 − 0.05 = 0.075, so bursts are not
        // rounded to a frame edge.
        Assert.All(e.particles.ToArray(), p => Assert.Equal(0.075f, p.age, 4));
        Frames(1); // 0.2 s old: gone
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void PoolCapsTheCount()
    {
        var e = MakeEmitter(duration: 1f, lifetime: 10f, rate: 0f);
        e.main.maxParticles = 10;
        // The burst asks for 25 but the pool holds 10; the excess is dropped, not held back for
        // later.
        e.emission.AddBurst(0f, 25);
        e.Play();
        Frames(1);
        Assert.Equal(10, e.particleCount);
    }

    [Fact]
    public void StopEndsEmissionButLetsParticlesLiveOut()
    {
        var e = MakeEmitter(duration: 5f, lifetime: 0.5f, rate: 8f, loop: true);
        e.Play();
        Frames(3);
        // After Stop, isPlaying turns false at once even though three particles live on. This
        // differs from an emitter that runs out by itself, which counts as playing until its last
        // particle dies.
        e.Stop();
        Assert.False(e.isPlaying);
        Assert.Equal(3, e.particleCount);
        Frames(1);
        Assert.Equal(3, e.particleCount); // none born, none old enough to die
        Frames(1);
        Assert.Equal(2, e.particleCount); // the oldest reached 0.5 s
        // The youngest was born at 0.375 s and dies at 0.875 s, so these frames, which run to
        // 1.125 s, outlast it.
        Frames(4);
        Assert.Equal(0, e.particleCount);

        e.Play();
        Frames(2);
        e.Stop(clear: true);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void PlayAgainWhilePlayingDoesNotRestartTheCycle()
    {
        var e = MakeEmitter(duration: 1f, lifetime: 5f, rate: 0f);
        e.emission.AddBurst(0f, 2);
        e.Play();
        Frames(2);
        // A restart would fire the burst at time 0 again, giving four particles, and would set the
        // time back to a single frame.
        e.Play();
        Frames(1);
        Assert.Equal(2, e.particleCount);
        Assert.Equal(3 * Frame, e.time, 4);
    }

    [Fact]
    public void HidingTheObjectStopsAndClearsAndShowingReplaysWhenPlayOnAwake()
    {
        // With playOnAwake set, the activation at the end of MakeEmitter starts the effect, so
        // Play is not called here.
        var e = MakeEmitter(duration: 1f, lifetime: 5f, rate: 8f, playOnAwake: true);
        Assert.True(e.isPlaying);
        Frames(2);
        e.gameObject.SetActive(false);
        Assert.False(e.isPlaying);
        Assert.Equal(0, e.particleCount);
        e.gameObject.SetActive(true);
        Assert.True(e.isPlaying);
        Assert.Equal(0f, e.time);
    }

    [Fact]
    public void PlayAndStopReachChildEffects()
    {
        var parent = MakeEmitter(duration: 1f, lifetime: 1f, rate: 8f);
        var child = MakeEmitter(duration: 1f, lifetime: 1f, rate: 8f);
        child.transform.SetParent(parent.transform);
        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop(withChildren: false);
        Assert.True(child.isPlaying);
        // The parent has already stopped, yet the call must still reach the child, since children
        // are included by default.
        parent.Stop();
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void ParticlesMoveInWorldSpaceUnderGravity()
    {
        var e = MakeEmitter(duration: 1f, lifetime: 5f, rate: 0f);
        e.transform.position = new Vector3(3, 4, 5);
        e.shape.kind = ParticleShapeKind.Cone;
        // With no radius and no angle the cone shrinks to one point and one direction, straight
        // up, so the path can be calculated exactly.
        e.shape.radius = 0f;
        e.shape.angle = 0f;
        e.main.startSpeed = 2f;
        e.main.gravityModifier = 1f;
        e.emission.AddBurst(0f, 1);
        e.Play();
        Frames(1);
        e.transform.position = Vector3.Zero; // moving the emitter leaves born particles where they are
        Frames(3);
        var p = e.particles[0];
        // Semi-implicit steps of 0.125 s from (3,4,5) going up at 2 with gravity 9.81.
        float vy = 2f, y = 4f;
        // Velocity changes before position, as in the simulation. Four steps give a height of
        // about 3.467; moving first would give about 4.08, so the order matters to the check.
        for (int i = 0; i < 4; i++) { vy -= 9.81f * Frame; y += vy * Frame; }
        Assert.Equal(3f, p.position.X, 4);
        Assert.Equal(5f, p.position.Z, 4);
        Assert.Equal(y, p.position.Y, 3);
    }

    [Fact]
    public void ColourAndSizeChangeOverLifetime()
    {
        var e = MakeEmitter(duration: 1f, lifetime: 1f, rate: 0f);
        e.main.startColor = new Color(1, 1, 1, 1);
        e.main.startSize = 0.4f;
        // Both settings are end-of-life factors blended from 1. At half life the alpha is 1 × 0.5,
        // and the size is 0.4 × 2 = 0.8, as 2 is midway between 1 and 3.
        e.colorOverLifetime = new Color(0, 0, 0, 0);
        e.sizeOverLifetime = 3f;
        e.emission.AddBurst(0f, 1);
        e.Play();
        Frames(4); // half its life (the burst fired at the start of the first step)
        var p = e.particles[0];
        Assert.Equal(0.5f, p.normalizedAge, 4);
        Assert.Equal(0.5f, e.ColorOf(p).a, 4);
        Assert.Equal(0.8f, e.SizeOf(p), 4);
    }

    [Fact]
    public void EngineResetForgetsLiveEffects()
    {
        var e = MakeEmitter(duration: 1f, lifetime: 1f, rate: 8f, loop: true);
        e.Play();
        Frames(2);
        // The live count is of emitters, not particles: two particles exist by now, but the count
        // is 1.
        Assert.Equal(1, ParticleSimulation.Instance.liveCount);
        EngineLoop.Reset();
        Assert.Equal(0, ParticleSimulation.Instance.liveCount);
    }

    [Fact]
    public void SteppingLiveEffectsDoesNotAllocate()
    {
        var e = MakeEmitter(duration: 1f, lifetime: 0.5f, rate: 40f, loop: true);
        e.emission.AddBurst(0.5f, 10);
        e.Play();
        // Warms up for 2.5 s, beyond two full cycles with their bursts, so that storage has grown
        // to its working size before counting starts.
        Frames(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the simulation directly instead of running whole frames, so allocations elsewhere
        // in the engine loop do not enter the count.
        for (int i = 0; i < 50; i++) ParticleSimulation.Instance.Step();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
