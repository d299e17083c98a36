using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A simple particle effect: emits world-space particles from its shape at a rate and in bursts for
/// <see cref="ParticleMain.duration"/> seconds (repeating when looping). Particles live in a fixed pool and are
/// stepped by <see cref="ParticleSimulation"/> each frame. <see cref="isPlaying"/> stays true until a finished
/// effect's last particle has died; <see cref="Stop"/> ends emission and lets live particles fade out.
/// Hiding the object stops and clears the effect; showing it plays again when <see cref="ParticleMain.playOnAwake"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const float Gravity = 9.81f;
    private static int s_seedCounter;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private bool[] _burstFired = Array.Empty<bool>();
    private Random _random = new(++s_seedCounter);

    public ParticleMain main { get; } = new();

    public ParticleEmission emission { get; } = new();

    public ParticleShape shape { get; } = new();

    /// <summary>When set, particles move from <see cref="ParticleMain.startColor"/> to this colour over their life.</summary>
    public Color? colorOverLifetime { get; set; }

    /// <summary>Size factor reached at the end of a particle's life (1 keeps the start size).</summary>
    public float sizeOverLifetime { get; set; } = 1f;

    public bool isPlaying { get; private set; }

    public bool isEmitting { get; private set; }

    public bool isStopped => !isPlaying && _count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    public int particleCount => _count;

    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    public int randomSeed
    {
        set => _random = new Random(value);
    }

    public bool IsAlive() => isPlaying || _count > 0;

    /// <summary>Starts a stopped effect from the beginning of its cycle (a playing one carries on), and its child effects.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(static e => e.PlaySelf());
    }

    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            if (clear) ForChildren(static e => e.StopSelf(true));
            else ForChildren(static e => e.StopSelf(false));
        }
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static e => e._count = 0);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        SpawnMany(count, 0f);
        ParticleSimulation.Instance.Track(this);
    }

    protected override void OnEnable()
    {
        if (main.playOnAwake) PlaySelf();
    }

    protected override void OnDisable() => StopSelf(true);

    /// <summary>One simulation step; the frame system calls this with the frame time.</summary>
    public void Simulate(float deltaSeconds)
    {
        float dt = deltaSeconds * main.simulationSpeed;
        if (dt < 0) dt = 0;
        AgeParticles(dt);
        if (isEmitting) EmitOver(dt);
        if (!isEmitting && _count == 0) isPlaying = false;
    }

    private void PlaySelf()
    {
        if (isPlaying) return;
        EnsurePool();
        isPlaying = true;
        isEmitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        ResetBursts();
        ParticleSimulation.Instance.Track(this);
    }

    private void StopSelf(bool clear)
    {
        isPlaying = false;
        isEmitting = false;
        if (clear) _count = 0;
    }

    private void ForChildren(Action<ParticleEmitter> action)
    {
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) ForSubtree(children[i], action);
    }

    private static void ForSubtree(Transform t, Action<ParticleEmitter> action)
    {
        var e = t.gameObject.GetComponent<ParticleEmitter>();
        if (e is not null) action(e);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) ForSubtree(children[i], action);
    }

    private void EnsurePool()
    {
        int size = Math.Max(1, main.maxParticles);
        if (_particles.Length != size)
        {
            var pool = new Particle[size];
            _count = Math.Min(_count, size);
            Array.Copy(_particles, pool, _count);
            _particles = pool;
        }
        if (_burstFired.Length != emission.bursts.Count) _burstFired = new bool[emission.bursts.Count];
    }

    private void ResetBursts() => Array.Clear(_burstFired);

    private void AgeParticles(float dt)
    {
        var g = new Vector3(0f, -Gravity * main.gravityModifier, 0f);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        float duration = MathF.Max(main.duration, 1e-4f);
        float remaining = dt;
        // Walk the cycle boundaries the step crosses, so looping effects fire every burst of every cycle.
        while (true)
        {
            float end = MathF.Min(_cycleTime + remaining, duration);
            float span = end - _cycleTime;
            EmitRate(span);
            FireBursts(end);
            remaining -= span;
            _cycleTime = end;
            if (_cycleTime < duration) break;
            if (!main.loop)
            {
                isEmitting = false;
                break;
            }
            _cycleTime = 0f;
            ResetBursts();
            if (remaining <= 0f)
            {
                // The next cycle starts exactly at the end of this step: its opening bursts belong here.
                FireBursts(0f);
                break;
            }
        }
    }

    private void EmitRate(float span)
    {
        if (!emission.enabled || emission.rateOverTime <= 0f || span <= 0f) return;
        _emitCarry += emission.rateOverTime * span;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        SpawnMany(n, 0f);
    }

    private void FireBursts(float cycleTimeNow)
    {
        if (!emission.enabled) return;
        var bursts = emission.bursts;
        if (_burstFired.Length != bursts.Count) _burstFired = new bool[bursts.Count];
        for (int i = 0; i < bursts.Count; i++)
        {
            if (_burstFired[i] || bursts[i].time > cycleTimeNow) continue;
            _burstFired[i] = true;
            SpawnMany(bursts[i].count, cycleTimeNow - bursts[i].time);
        }
    }

    private void SpawnMany(int n, float age)
    {
        if (n <= 0) return;
        var world = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            shape.Sample(_random, out var localPoint, out var localDir);
            ref var p = ref _particles[_count++];
            p.position = Vector3.Transform(localPoint, world);
            p.velocity = Vector3.Transform(localDir, rotation) * main.startSpeed.Pick(_random);
            p.lifetime = MathF.Max(main.startLifetime.Pick(_random), 1e-4f);
            p.startSize = main.startSize.Pick(_random);
            p.startColor = main.startColorAlt is { } alt ? Color.Lerp(main.startColor, alt, (float)_random.NextDouble()) : main.startColor;
            p.age = 0f;
            if (age > 0f)
            {
                // A burst that fell inside the step starts already moved on by the part of the step after it.
                p.age = age;
                p.velocity += new Vector3(0f, -Gravity * main.gravityModifier * age, 0f);
                p.position += p.velocity * age;
                if (p.age >= p.lifetime) _count--;
            }
        }
    }

    /// <summary>Colour of a particle now, after colour over lifetime.</summary>
    public Color ColorOf(in Particle p) =>
        colorOverLifetime is { } end ? Color.Lerp(p.startColor, end, p.normalizedAge) : p.startColor;

    /// <summary>Size of a particle now, after size over lifetime.</summary>
    public float SizeOf(in Particle p) => p.startSize * MathUtil.LerpUnclamped(1f, sizeOverLifetime, p.normalizedAge);
}
