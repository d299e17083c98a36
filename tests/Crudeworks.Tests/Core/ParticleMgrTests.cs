/*
 * Effects are created by ParticleMgr, taken from the object pool, played at a given place and
 * returned to the pool when they end. The constructor registers an FX_Dig template with short,
 * known timings and runs the game to Main, so that frames drive the wait. Tests then create an
 * effect, step time, and look at its active flag, its emitter and the pool's idle list. The
 * RecycleParticle component found on each effect goes with the automatic return.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

public sealed class ParticleMgrTests : IDisposable
{
    /// <summary>
    /// An effect counts as done after its duration plus the lifetime of a particle emitted at the
    /// very end: 0.5 + 0.3 = 0.8 seconds. The timed cases sit just either side of that sum.
    /// </summary>
    private const float Duration = 0.5f;
    private const float Lifetime = 0.3f;

    private readonly GameHarness _game = new();

    public ParticleMgrTests()
    {
        TemplateLibrary.Register("Prefab/Particles/FX_Dig", () =>
        {
            var fx = new GameObject("FX_Dig");
            var emitter = fx.AddComponent<ParticleEmitter>();
            emitter.main.duration = Duration;
            emitter.main.startLifetime = Lifetime;
            return fx;
        });
        Assert.True(_game.RunUntilMain());
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void NoneTouchesNothing()
    {
        // The farm takes its scene pieces from the pool at start-up; nothing more may be taken or parked.
        var idle = ObjectPool.Instance.poolDic.Keys.ToList();
        // ToList takes a snapshot. Keys is a live view of the dictionary, so without the copy the
        // later comparison would hold the keys against themselves.
        var loaded = ObjectPool.Instance.GODic.Keys.ToList();

        Assert.Null(ParticleMgr.Instance.CreateParticle(ParticleType.None, Vector3.One));

        Assert.Equal(idle, ObjectPool.Instance.poolDic.Keys);
        Assert.Equal(loaded, ObjectPool.Instance.GODic.Keys);
        Assert.Equal(0, ObjectPool.Instance.PoolTrans!.childCount);
    }

    [Fact]
    public void AMissingEffectLogsAndGivesNothing()
    {
        // The game ships every effect; take one away to see the packaging error handled.
        TemplateLibrary.Remove("Prefab/Particles/FX_Dig_2_3");
        Assert.Null(ParticleMgr.Instance.CreateParticle(ParticleType.FX_Dig_2_3, Vector3.One));
        Assert.True(_game.LogSink.Contains("Failed Load_UIPrefab from Prefab/Particles/FX_Dig_2_3", LogLevel.Error));
    }

    [Theory]
    [InlineData(1f, 0.75, false)]
    [InlineData(1f, 0.85, true)]
    [InlineData(0.5f, 1.5, false)]  // the wait runs on game time
    [InlineData(0.5f, 1.7, true)]
    public void AnEffectPlaysAtItsPlaceAndGoesBackToThePoolWhenDone(float timeScale, double seconds, bool recycled)
    {
        // At half speed the 0.8 seconds of game time take 1.6 seconds of stepping. Thus 1.5
        // seconds gives 0.75 and the effect still plays, while 1.7 gives 0.85 and it has been
        // returned.
        Time.timeScale = timeScale;
        var spot = new Vector3(1, -2, 3);

        var fx = ParticleMgr.Instance.CreateParticle(ParticleType.FX_Dig, spot)!;

        Assert.Equal("FX_Dig(Clone)", fx.name);
        // The effect stays under the pool node even while playing; its place is set in world
        // coordinates.
        Assert.Same(ObjectPool.Instance.PoolTrans, fx.transform.parent);
        Assert.Equal(spot, fx.transform.position);
        Assert.True(fx.GetComponent<ParticleEmitter>()!.isPlaying);
        Assert.NotNull(fx.GetComponent<RecycleParticle>());

        _game.StepSeconds(seconds);

        Assert.Equal(!recycled, fx.activeSelf);
        // The list may not exist before the first recycle, so a missing key counts as not
        // recycled.
        Assert.Equal(recycled, ObjectPool.Instance.poolDic.TryGetValue("FX_Dig(Clone)", out var idle) && idle.Contains(fx));
    }

    [Fact]
    public void ARecycledEffectIsReusedAndRecycledAgain()
    {
        var first = ParticleMgr.Instance.CreateParticle(ParticleType.FX_Dig, Vector3.Zero)!;
        _game.StepSeconds(1);
        Assert.False(first.activeSelf);

        var again = ParticleMgr.Instance.CreateParticle(ParticleType.FX_Dig, Vector3.UnitX)!;

        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        Assert.True(again.GetComponent<ParticleEmitter>()!.isPlaying);
        // A reused copy already carries the component from its first use. A second one would mean
        // two returns for one effect, and the same object could then be listed as idle twice.
        Assert.Single(again.Components.OfType<RecycleParticle>());
        _game.StepSeconds(1);
        Assert.False(again.activeSelf);
        Assert.Equal([again], ObjectPool.Instance.poolDic["FX_Dig(Clone)"]);
    }

    [Fact]
    public void HidingAnEffectStopsIt()
    {
        var fx = ParticleMgr.Instance.CreateParticle(ParticleType.FX_Dig, Vector3.Zero)!;
        // The emitter is fetched before hiding so that the check looks at the same component after
        // the object is switched off.
        var emitter = fx.GetComponent<ParticleEmitter>()!;

        fx.SetActive(false);

        Assert.False(emitter.isPlaying);
    }
}
