using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Swings the target about a local axis by ±<c>angleDegrees</c> around its rest rotation (legs walking, an arm chopping).
/// <c>centerDegrees</c> shifts the middle of the swing.
/// </summary>
public sealed class SwingPose(Transform target, Vector3 axis, float angleDegrees, float cyclesPerClip = 1f, float phase = 0f, float centerDegrees = 0f)
    : RestPose(target)
{
    private readonly Vector3 _axis = Vector3.Normalize(axis);

    public override void Apply(float time, float normalizedTime)
    {
        float angle = centerDegrees + angleDegrees * Wave(normalizedTime, cyclesPerClip, phase);
        target.localRotation = restRotation * Quaternion.CreateFromAxisAngle(_axis, angle * MathUtil.Deg2Rad);
    }
}
