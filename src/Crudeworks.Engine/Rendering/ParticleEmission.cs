namespace Crudeworks.Engine;

/// <summary>How many particles an emitter makes: a steady rate and timed bursts within each cycle.</summary>
public sealed class ParticleEmission
{
    public bool enabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;

    public List<ParticleBurst> bursts { get; } = new();

    public ParticleEmission AddBurst(float time, int count)
    {
        bursts.Add(new ParticleBurst(time, count));
        return this;
    }
}
