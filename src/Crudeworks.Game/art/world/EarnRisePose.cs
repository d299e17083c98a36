using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The gain text's climb: a steady rise over the whole clip (so texts started one after another keep an even gap
/// instead of bunching where an eased rise slows down) and a fade of the letters and their outline over the last <c>fadePart</c>.
/// </summary>
public sealed class EarnRisePose(Transform target, Vector3 rise, TextLabel3D label, float fadePart) : RestPose(target)
{
    private readonly float _restAlpha = label.color.a;
    private readonly float _restOutlineAlpha = label.outlineColor.a;

    public override void Apply(float time, float normalizedTime)
    {
        float t = MathUtil.Clamp01(normalizedTime);
        target.localPosition = restPosition + rise * t;
        float fadeStart = 1f - MathUtil.Clamp01(fadePart);
        float fade = t <= fadeStart ? 1f : 1f - (t - fadeStart) / MathF.Max(1e-5f, 1f - fadeStart);
        label.color = label.color.WithAlpha(_restAlpha * fade);
        // The outline fades with the letters, or a fading text leaves a dark smudge.
        label.outlineColor = label.outlineColor.WithAlpha(_restOutlineAlpha * fade);
    }

    public override void Restore()
    {
        base.Restore();
        label.color = label.color.WithAlpha(_restAlpha);
        label.outlineColor = label.outlineColor.WithAlpha(_restOutlineAlpha);
    }
}
