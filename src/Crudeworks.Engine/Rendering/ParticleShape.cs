/*
 * Turns random draws into a start point and heading for each new particle. ParticleEmitter calls
 * Sample once per spawn, then takes the point through its world matrix but the direction through
 * rotation only, so scale spreads points without changing speed. The draws come from the caller's
 * Random, so their order affects what a seed reproduces.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>The emission volume of a <see cref="ParticleEmitter"/>, in the emitter's local space.</summary>
public sealed class ParticleShape
{
    public ParticleShapeKind kind { get; set; } = ParticleShapeKind.Cone;

    public float radius { get; set; } = 0.2f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle { get; set; } = 25f;

    public Vector3 boxSize { get; set; } = Vector3.One;

    /// <summary>Picks a local start point and a unit local direction.</summary>
    public void Sample(Random random, out Vector3 point, out Vector3 direction)
    {
        switch (kind)
        {
            case ParticleShapeKind.Sphere:
            case ParticleShapeKind.Hemisphere:
            {
                direction = RandomUnit(random);
                if (kind == ParticleShapeKind.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                // The cube root fills the volume evenly, since volume grows with the radius cubed:
                // a draw of 0.125 gives half the radius.
                point = direction * radius * MathF.Cbrt((float)random.NextDouble());
                break;
            }
            case ParticleShapeKind.Cone:
            {
                float a = (float)random.NextDouble() * 2f * MathF.PI;
                // The square root keeps density even over the disc: a draw of 0.25 gives half the
                // radius, and so half the lean.
                float r = radius * MathF.Sqrt((float)random.NextDouble());
                point = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                // Particles at the rim lean out by the full angle, at the centre they go straight up.
                float lean = angle * MathUtil.Deg2Rad * (radius > 0 ? r / radius : (float)random.NextDouble());
                direction = new Vector3(MathF.Cos(a) * MathF.Sin(lean), MathF.Cos(lean), MathF.Sin(a) * MathF.Sin(lean));
                break;
            }
            case ParticleShapeKind.Box:
            {
                point = new Vector3(
                    ((float)random.NextDouble() - 0.5f) * boxSize.X,
                    ((float)random.NextDouble() - 0.5f) * boxSize.Y,
                    ((float)random.NextDouble() - 0.5f) * boxSize.Z);
                direction = Vector3.UnitY;
                break;
            }
            default:
                point = Vector3.Zero;
                direction = RandomUnit(random);
                break;
        }
    }

    private static Vector3 RandomUnit(Random random)
    {
        // Uniform height along Y with a uniform angle around it covers the sphere evenly, without
        // crowding at the poles.
        float z = (float)random.NextDouble() * 2f - 1f;
        float a = (float)random.NextDouble() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
