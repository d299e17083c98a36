using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Moves the target to and fro around its rest position: rest + amplitude × sin wave (idle breathing, floating).</summary>
public sealed class BobPose(Transform target, Vector3 amplitude, float cyclesPerClip = 1f, float phase = 0f) : RestPose(target)
{
    public override void Apply(float time, float normalizedTime) =>
        target.localPosition = restPosition + amplitude * Wave(normalizedTime, cyclesPerClip, phase);
}
