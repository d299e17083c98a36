/*
 * Checks FallingBody's integration step on its own, then the dig-plane effect whose pieces fall
 * with it. The effect tests take a DigPlaneProxy from the shared ObjectPool, call Play, and let
 * time pass only by stepping the CrewGame's frames, so results depend on frame count rather than
 * the clock. xUnit builds a new instance of this class for each test, which gives each one its own
 * game, and Dispose ends it.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>The slab's breaking-plane effect and the gravity step its pieces fall with.</summary>
public sealed class DigPlaneTests : IDisposable
{
    private readonly CrewGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Both rows cover one second, but the sum depends on the step: 60 steps give 0.5083 g and 30
    /// give 0.5167 g, not exactly half.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    public void APieceFallsHalfGTSquared(float dt, int steps)
    {
        var body = new GameObject("piece").AddComponent<FallingBody>();
        body.isKinematic = false;

        for (int i = 0; i < steps; i++) body.Step(dt);

        // Semi-implicit Euler over one second: y = −g·dt²·n(n+1)/2.
        float expected = -FallingBody.GRAVITY * dt * dt * steps * (steps + 1) / 2f;
        Assert.Equal(expected, body.transform.position.Y, 3);
        Assert.Equal(-FallingBody.GRAVITY, body.velocity.Y, 3);
    }

    [Fact]
    public void AKinematicPieceStaysPut()
    {
        // isKinematic is left as AddComponent set it, so this also pins that a new body starts out
        // held.
        var body = new GameObject("piece").AddComponent<FallingBody>();
        body.transform.position = new Vector3(1, 2, 3);

        for (int i = 0; i < 30; i++) body.Step(1f / 60f);

        Assert.Equal(new Vector3(1, 2, 3), body.transform.position);
    }

    private static DigPlaneProxy TakeEffect()
    {
        var go = ObjectPool.Instance.GetGO(WorldTemplateNames.ParticleFolder, WorldTemplateNames.DigPlane, null, false)!;
        // A reused object already carries its proxy, which is returned instead of a second one;
        // the Assert.Same on a later take relies on that.
        return go.AddMissingComponent<DigPlaneProxy>();
    }

    [Fact]
    public void PiecesAreTakenBottomUpAndHeldUntilPlayed()
    {
        var fx = TakeEffect();

        Assert.Equal(EffectPaths.SealPieceCount, fx.digPlanePieces.Count);
        var heights = fx.digPlanePieces.Select(p => p.Trans.localPosition.Y).ToList();
        Assert.Equal(heights.OrderBy(h => h), heights);
        Assert.All(fx.digPlanePieces, p => Assert.True(p.rigidbody.isKinematic));
        Assert.NotNull(fx.psFog);
        Assert.NotNull(fx.psStone);
        Assert.NotSame(fx.psFog, fx.psStone);
    }

    [Fact]
    public void TheFaceCrumblesPieceByPieceWithStoneBurstsThenGoesBackToThePool()
    {
        var fx = TakeEffect();
        var start = fx.digPlanePieces.Select(p => p.Trans.localPosition).ToArray();
        var stoneHeights = new List<float>();
        bool stoneWasPlaying = false;

        fx.Play();
        int falling = 0;
        double elapsed = 0;
        var fallingAt = new List<int>();
        // Runs just past 12 × 0.05 = 0.6 s so that the last release falls inside the loop.
        while (elapsed < 0.62)
        {
            _game.StepFrames(1);
            elapsed += GameHarness.FrameSeconds;
            int now = fx.digPlanePieces.Count(p => !p.rigidbody.isKinematic);
            // Only changes are recorded, so two pieces released in one frame would skip a number
            // and break the 1 to 12 sequence.
            if (now != falling) fallingAt.Add(now);
            falling = now;
            bool playing = fx.psStone!.isPlaying;
            // A burst counts when the stone effect starts or when it jumps to a new height while
            // still playing, since one burst may run into the next.
            if (playing && (!stoneWasPlaying || stoneHeights.Count == 0 || fx.psStone.transform.localPosition.Y != stoneHeights[^1]))
                stoneHeights.Add(fx.psStone.transform.localPosition.Y);
            stoneWasPlaying = playing;
        }

        // One more piece about every 0.05 s, all twelve by 0.6 s; bursts at pieces 0, 5 and 10.
        Assert.Equal(Enumerable.Range(1, EffectPaths.SealPieceCount), fallingAt);
        Assert.Equal([0f, 0.05f, 0.1f], stoneHeights.Select(h => MathF.Round(h, 3)));
        Assert.True(fx.psFog!.isPlaying);
        Assert.True(fx.digPlanePieces[0].Trans.localPosition.Y < start[0].Y - 1f);
        Assert.True(fx.gameObject.activeSelf);

        // 12 × 0.05 s + 2 s after the start the pieces are back and the effect is parked.
        _game.StepSeconds(1.9);
        // About 2.52 s have passed here, short of the 2.6 s end; the next 0.15 s brings it to
        // about 2.67 s.
        Assert.True(fx.gameObject.activeSelf);
        _game.StepSeconds(0.15);
        Assert.False(fx.gameObject.activeSelf);
        Assert.Equal(1, CrewGame.Idle(WorldTemplateNames.DigPlane));
        Assert.Equal(start, fx.digPlanePieces.Select(p => p.Trans.localPosition));
        Assert.All(fx.digPlanePieces, p => Assert.True(p.rigidbody.isKinematic));

        // Taken again, it is the same object, ready to play again.
        Assert.Same(fx, TakeEffect());
    }

    [Fact]
    public void TwoPlaysWithTheSameFramesFallTheSame()
    {
        var fx = TakeEffect();
        fx.Play();
        _game.StepSeconds(0.5);
        var first = fx.digPlanePieces.Select(p => p.Trans.localPosition).ToArray();
        // 0.5 + 2.2 = 2.7 s outlasts the 2.6 s effect, so it is back in the pool before the second
        // take.
        _game.StepSeconds(2.2);

        var again = TakeEffect();
        again.Play();
        _game.StepSeconds(0.5);

        Assert.Equal(first, again.digPlanePieces.Select(p => p.Trans.localPosition));
    }
}
