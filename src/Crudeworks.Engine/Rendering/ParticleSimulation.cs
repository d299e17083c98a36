namespace Crudeworks.Engine;

/// <summary>
/// The frame system stepping every live <see cref="ParticleEmitter"/> once per frame, after the routines. Emitters join
/// when they play or emit and leave once nothing of them is alive, so idle effects cost nothing.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    public static readonly ParticleSimulation Instance = new();

    private readonly List<ParticleEmitter> _live = new();

    private ParticleSimulation() { }

    public int liveCount => _live.Count;

    public void Track(ParticleEmitter emitter)
    {
        EngineLoop.AddSystem(this);
        if (!_live.Contains(emitter)) _live.Add(emitter);
    }

    public void Step()
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        for (int i = 0; i < _live.Count;)
        {
            var e = _live[i];
            if (e.IsDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            e.Simulate(e.main.useUnscaledTime ? unscaled : scaled);
            if (!e.IsAlive()) { RemoveAt(i); continue; }
            i++;
        }
    }

    /// <summary>Forgets every emitter; <see cref="EngineLoop.Reset"/> calls it for tests and restarts.</summary>
    public void Reset() => _live.Clear();

    private void RemoveAt(int i)
    {
        _live[i] = _live[^1];
        _live.RemoveAt(_live.Count - 1);
    }
}
