using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Moves the target once over the clip from rest + <c>from</c> to rest + <c>to</c> with an ease in and out
/// (a drill going down or coming up). Holds the end position after the clip.
/// </summary>
public sealed class SlidePose(Transform target, Vector3 from, Vector3 to) : RestPose(target)
{
    public override void Apply(float time, float normalizedTime)
    {
        float t = MathUtil.Clamp01(normalizedTime);
        float eased = t * t * (3f - 2f * t);
        target.localPosition = restPosition + Vector3.Lerp(from, to, eased);
    }
}
