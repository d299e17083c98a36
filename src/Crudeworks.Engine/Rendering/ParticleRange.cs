namespace Crudeworks.Engine;

/// <summary>A value picked at random between <see cref="min"/> and <see cref="max"/> for each particle (equal for a constant).</summary>
public readonly record struct ParticleRange(float min, float max)
{
    public ParticleRange(float value) : this(value, value) { }

    /// <summary>The value when constant; the upper bound for a range.</summary>
    public float constant => max;

    public float Pick(Random random) => min == max ? min : min + (float)random.NextDouble() * (max - min);

    public static implicit operator ParticleRange(float value) => new(value);
}
