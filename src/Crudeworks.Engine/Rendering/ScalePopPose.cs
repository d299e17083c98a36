namespace Crudeworks.Engine;

/// <summary>
/// Grows the target from <c>fromFactor</c> × its rest scale to the rest scale over the clip, overshooting a little
/// before settling (things appearing, buttons popping).
/// </summary>
public sealed class ScalePopPose(Transform target, float fromFactor = 0f, float overshoot = 1.70158f) : RestPose(target)
{
    public override void Apply(float time, float normalizedTime)
    {
        float t = MathUtil.Clamp01(normalizedTime) - 1f;
        float back = 1f + t * t * ((overshoot + 1f) * t + overshoot);
        target.localScale = restScale * MathUtil.LerpUnclamped(fromFactor, 1f, back);
    }
}
