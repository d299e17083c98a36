using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Sends a one-shot effect back to the pool once it has played out.</summary>
public sealed class RecycleParticle : Component
{
    public ParticleEmitter? ps;

    private RoutineHandle? _recycleLater;

    protected override void Awake() => ps = GetComponent<ParticleEmitter>();

    protected override void OnEnable() => ps?.Stop();

    protected override void OnDisable() => ps?.Stop();

    /// <summary>Starts the effect and recycles it after its duration plus its particles' start lifetime, in game time.</summary>
    public void Play()
    {
        if (ps is null) return;
        ps.Play();
        // A copy handed out again must not be recycled by the wait of its previous use.
        CoDelegator.End(_recycleLater);
        _recycleLater = CoDelegator.Begin(RecycleAfter(ps.main.duration + ps.main.startLifetime.constant));
    }

    public void Recycle() => ObjectPool.Instance.Recycle(gameObject, true);

    private IEnumerator RecycleAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _recycleLater = null;
        Recycle();
    }
}
