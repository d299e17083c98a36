/*
 * Supplies the arithmetic for tweened values. TweenManager.To passes one of these structs to
 * ValueTween as a type argument, and the static abstract members let generic code call it without
 * an instance. TransformTween calls Vector3Math.Lerp directly.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Arithmetic a value tween needs; implemented by small structs so generic tweens compile to direct code.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Interpolation that returns exactly <paramref name="a"/> at 0 and exactly <paramref name="b"/> at 1.</summary>
    static abstract T Lerp(T a, T b, float t);

    static abstract T Add(T a, T b);

    static abstract T Subtract(T a, T b);

    static abstract T Scale(T a, float k);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    /// <summary>
    /// Weighting both ends makes t = 1 give b itself, where a + (b - a) * t could miss it by
    /// rounding. t is not clamped, so progress beyond 1 overshoots: from 2 to 10, 0.25 gives 4 and
    /// 1.1 gives about 10.8.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float a, float k) => a * k;
}

internal readonly struct DoubleMath : ITweenMath<double>
{
    /// <summary>
    /// The weights are computed in double, though t itself carries only float precision.
    /// </summary>
    public static double Lerp(double a, double b, float t) => a * (1.0 - t) + b * t;
    public static double Add(double a, double b) => a + b;
    public static double Subtract(double a, double b) => a - b;
    public static double Scale(double a, float k) => a * k;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float k) => a * k;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float k) => a * k;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    /// <summary>
    /// Alpha is blended like the colour channels, and nothing is clamped before the constructor.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.r * (1f - t) + b.r * t, a.g * (1f - t) + b.g * t, a.b * (1f - t) + b.b * t, a.a * (1f - t) + b.a * t);

    public static Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    /// <summary>
    /// Differences can be negative: a channel of 0.25 minus 0.5 passes -0.25 on.
    /// </summary>
    public static Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color Scale(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
}
