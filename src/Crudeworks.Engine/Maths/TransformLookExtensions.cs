using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Look-at turns for transforms beyond the plain <see cref="Transform.LookAt(Vector3)"/>.</summary>
public static class TransformLookExtensions
{
    /// <summary>Turns the transform so its forward (+Z) points at <paramref name="target"/>, up toward +Y.</summary>
    public static void LookAt(this Transform transform, Transform target) => transform.LookAt(target.position);

    public static void LookAt(this Transform transform, Transform target, Vector3 worldUp) =>
        transform.LookAt(target.position, worldUp);

    public static void LookAt(this Transform transform, Vector3 worldTarget, Vector3 worldUp) =>
        transform.rotation = MathUtil.LookRotation(worldTarget - transform.position, worldUp);

    /// <summary>The world rotation that would make <paramref name="transform"/> face <paramref name="worldTarget"/>.</summary>
    public static Quaternion LookRotationTo(this Transform transform, Vector3 worldTarget) =>
        MathUtil.LookRotation(worldTarget - transform.position, Vector3.UnitY);
}
