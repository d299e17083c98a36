using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Floats the target up by <c>rise</c> (easing out) over the clip and fades a label's colour out over its last
/// <c>fadePart</c> (gain numbers that drift up and vanish). Restoring puts the label back at full alpha.
/// </summary>
public sealed class RiseAndFadePose(Transform target, Vector3 rise, TextLabel3D? label = null, float fadePart = 0.35f) : RestPose(target)
{
    private readonly float _restAlpha = label?.color.a ?? 1f;

    public override void Apply(float time, float normalizedTime)
    {
        float t = MathUtil.Clamp01(normalizedTime);
        float eased = 1f - (1f - t) * (1f - t);
        target.localPosition = restPosition + rise * eased;
        if (label is null) return;
        float fadeStart = 1f - MathUtil.Clamp01(fadePart);
        float fade = t <= fadeStart ? 1f : 1f - (t - fadeStart) / MathF.Max(1e-5f, 1f - fadeStart);
        label.color = label.color.WithAlpha(_restAlpha * fade);
    }

    public override void Restore()
    {
        base.Restore();
        if (label is not null) label.color = label.color.WithAlpha(_restAlpha);
    }
}
