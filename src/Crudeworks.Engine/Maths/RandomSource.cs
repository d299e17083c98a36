using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// The engine's shared random numbers. <see cref="Seed"/> makes every following draw repeatable, which is
/// how tests pin down random game behaviour. Main thread only.
/// </summary>
public static class RandomSource
{
    private static XorShift128 s_state = new(Environment.TickCount);

    /// <summary>Restarts the stream; the same seed gives the same draws.</summary>
    public static void Seed(int seed) => s_state = new XorShift128(seed);

    /// <summary>A float in 0..1, both ends included.</summary>
    public static float value => s_state.NextFloatInclusive();

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => s_state.NextRange(min, max);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>; <paramref name="min"/> when max ≤ min.</summary>
    public static int Range(int min, int max) => s_state.NextInt(min, max);

    /// <summary>A uniformly distributed point on the sphere of radius 1.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, MathF.Tau);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    /// <summary>A uniformly distributed point in the ball of radius 1.</summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>A uniformly distributed point in the disc of radius 1.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.Tau);
            float r = MathF.Sqrt(value);
            return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
    }

    /// <summary>A fresh generator seeded from this stream, for effects that draw many numbers of their own.</summary>
    internal static XorShift128 Fork() => new((int)s_state.NextUInt());
}
