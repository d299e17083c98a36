using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Strokes the target from its rest position out by <c>stroke</c> and back, smoothly, once per 1/cycles of the clip
/// (pump jacks, pistons). Starts and ends each cycle at rest.
/// </summary>
public sealed class PumpPose(Transform target, Vector3 stroke, float cyclesPerClip = 1f) : RestPose(target)
{
    public override void Apply(float time, float normalizedTime)
    {
        float f = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * cyclesPerClip * normalizedTime);
        target.localPosition = restPosition + stroke * f;
    }
}
