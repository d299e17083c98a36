/*
 * Holds the state that ParticleEmitter ages and moves inside its pool.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color startColor;

    /// <summary>
    /// Non-positive lifetime reads as fully aged, avoiding division by zero.
    /// </summary>
    public readonly float normalizedAge => lifetime <= 0 ? 1f : age / lifetime;
}
