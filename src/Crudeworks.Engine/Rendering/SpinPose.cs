using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Turns the target steadily about a local axis (drill bits, wheels, fans).</summary>
public sealed class SpinPose(Transform target, Vector3 axis, float degreesPerSecond) : RestPose(target)
{
    private readonly Vector3 _axis = Vector3.Normalize(axis);

    public override void Apply(float time, float normalizedTime)
    {
        float angle = MathUtil.Wrap360(degreesPerSecond * time) * MathUtil.Deg2Rad;
        target.localRotation = restRotation * Quaternion.CreateFromAxisAngle(_axis, angle);
    }
}
