/*
 * Offsets a transform's position, scale or rotation around the value captured in Begin. The Punch
 * and Shake factories clamp their settings and pick the mode; Begin then derives the swing count
 * and, for a shake, a table of random keys. Evaluate turns progress into an offset from the sine
 * or from those keys and applies it to the captured value, not the current one, so offsets never
 * pile up from frame to frame. Begin has to run first, since Evaluate reads what it stored.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Punch (a decaying spring-like swing along one vector) or shake (random jolts) around the value the transform had
/// when the tween started; always ends exactly back on that value.
/// </summary>
internal sealed class VibrationTween : Tween
{
    private readonly Transform _transform;
    private readonly VibrationKind _kind;
    private readonly bool _shake;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    /// <summary>
    /// For a punch, the share 0..1 of the backward swing that is kept; for a shake, the largest
    /// turn in degrees, 0..180, away from the exact opposite direction.
    /// </summary>
    private readonly float _elasticityOrRandomness;
    private readonly bool _fadeOut;
    private Vector3 _startVector;
    private Quaternion _startRotation;
    /// <summary>
    /// Shake offsets at evenly spaced moments, one more than there are swings; stays empty for a
    /// punch.
    /// </summary>
    private Vector3[] _keys = [];
    private int _swings;

    private VibrationTween(Transform transform, VibrationKind kind, bool shake, Vector3 strength, float duration, int vibrato, float elasticityOrRandomness, bool fadeOut)
    {
        _transform = transform;
        _kind = kind;
        _shake = shake;
        _strength = strength;
        _duration = duration;
        _vibrato = Math.Max(vibrato, 1);
        _elasticityOrRandomness = elasticityOrRandomness;
        _fadeOut = fadeOut;
        _ease = Ease.Linear;
        target = transform;
    }

    public static VibrationTween Punch(Transform transform, VibrationKind kind, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(transform, kind, false, punch, duration, vibrato, Math.Clamp(elasticity, 0f, 1f), true);

    public static VibrationTween Shake(Transform transform, VibrationKind kind, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut) =>
        new(transform, kind, true, strength, duration, vibrato, Math.Clamp(randomness, 0f, 180f), fadeOut);

    protected override void Begin()
    {
        _startVector = _kind == VibrationKind.Scale ? _transform.localScale : _transform.localPosition;
        _startRotation = _transform.localRotation;
        // Vibrato counts swings per second of duration, so 10 over 0.5 seconds gives 5. The floor
        // of 2 leaves a shake at least one non-zero key between its two resting ends.
        _swings = Math.Max(2, (int)(_vibrato * _duration));
        if (_shake) BuildShakeKeys();
    }

    protected override void Evaluate(float easedProgress, int loopIndex)
    {
        // An ease that overshoots would otherwise lead to key indexes outside the table.
        float t = Math.Clamp(easedProgress, 0f, 1f);
        // The end is set to exactly zero, since the sine of a multiple of pi is not exactly zero
        // in floats.
        Vector3 offset = t >= 1f ? Vector3.Zero : _shake ? ShakeOffset(t) : PunchOffset(t);
        switch (_kind)
        {
            case VibrationKind.LocalPosition: _transform.localPosition = _startVector + offset; break;
            case VibrationKind.Scale: _transform.localScale = _startVector + offset; break;
            // The offset is read as Euler degrees and multiplied on the right, so it turns about
            // the transform's own starting axes.
            default: _transform.localRotation = t >= 1f ? _startRotation : _startRotation * MathUtil.FromEulerDegrees(offset); break;
        }
    }

    private Vector3 PunchOffset(float t)
    {
        // Half-waves of a sine that shrink linearly to nothing; the backward swings are scaled by the elasticity.
        float wave = MathF.Sin(MathF.PI * _swings * t);
        if (wave < 0f) wave *= _elasticityOrRandomness;
        return _strength * (wave * (1f - t));
    }

    private Vector3 ShakeOffset(float t)
    {
        float position = t * _swings;
        // For t just below 1 the product can round up to the swing count; the cap keeps i + 1
        // inside the table.
        int i = Math.Min((int)position, _swings - 1);
        return Vector3.Lerp(_keys[i], _keys[i + 1], position - i);
    }

    private void BuildShakeKeys()
    {
        _keys = new Vector3[_swings + 1];
        var random = RandomSource.Fork();
        Vector3 direction = RandomDirection(ref random);
        // The first and last keys stay zero, so a shake leaves from and returns to the start value
        // without a jump.
        for (int i = 1; i < _swings; i++)
        {
            if (i > 1)
            {
                // Roughly opposite to the last jolt, turned by up to the randomness angle.
                Vector3 axis = Vector3.Cross(direction, RandomDirection(ref random));
                // The cross product vanishes when both directions are parallel and could not be
                // normalized; X is tried next, then Y for a direction that lies along X itself.
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, Vector3.UnitX);
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitY;
                float angle = random.NextRange(-_elasticityOrRandomness, _elasticityOrRandomness) * MathUtil.Deg2Rad;
                direction = Vector3.Transform(-direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
            }
            // With 5 swings the fading keys get 0.8, 0.6, 0.4 and 0.2 of the strength.
            float magnitude = _fadeOut ? (float)(_swings - i) / _swings : 1f;
            _keys[i] = direction * _strength * magnitude;
        }
    }

    /// <summary>
    /// A uniform height z with a uniform angle around it spreads unit vectors evenly over the
    /// sphere. The Max keeps rounding from putting a negative number under the root.
    /// </summary>
    private static Vector3 RandomDirection(ref XorShift128 random)
    {
        float z = random.NextRange(-1f, 1f);
        float angle = random.NextRange(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
