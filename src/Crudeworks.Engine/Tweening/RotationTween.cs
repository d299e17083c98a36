/*
 * Turns a transform by remembering its rotation when the tween starts and computing every later
 * value from that start, so rounding errors don't build up from frame to frame. The constructors
 * only store the goal; Begin reads the transform and works out the end value, and Evaluate then
 * blends and writes it. A look-at point takes precedence over a quaternion, and both over the
 * Euler mode.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Turns a transform (world or local rotation) by Euler angles, to a quaternion, or to face a point.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly RotateMode _mode;
    private readonly Vector3 _endEuler;
    private readonly Quaternion? _endRotation;
    private readonly Vector3? _lookAt;
    private readonly Vector3 _up;
    private Quaternion _startRotation;
    private Quaternion _targetRotation;
    private Vector3 _startEuler;
    private Vector3 _targetEuler;

    public RotationTween(Transform transform, bool local, Vector3 endEuler, RotateMode mode, float duration)
    {
        _transform = transform;
        _local = local;
        _endEuler = endEuler;
        _mode = mode;
        _duration = duration;
        _up = Vector3.UnitY;
        target = transform;
    }

    public RotationTween(Transform transform, bool local, Quaternion endRotation, float duration)
        : this(transform, local, Vector3.Zero, RotateMode.Fast, duration)
    {
        _endRotation = endRotation;
    }

    public RotationTween(Transform transform, Vector3 lookAtWorld, Vector3 up, float duration)
        : this(transform, false, Vector3.Zero, RotateMode.Fast, duration)
    {
        _lookAt = lookAtWorld;
        _up = up;
    }

    protected override void Begin()
    {
        _startRotation = _local ? _transform.localRotation : _transform.rotation;
        _startEuler = MathUtil.ToEulerDegrees(_startRotation);
        if (_lookAt is Vector3 point)
        {
            // The direction is measured once, from the position at the start, so moving the
            // transform later does not re-aim it.
            _targetRotation = MathUtil.LookRotation(point - _transform.position, _up);
            return;
        }
        if (_endRotation is Quaternion q)
        {
            _targetRotation = _relative ? _startRotation * q : q;
            return;
        }
        // The two axis-add modes need no target here, because Evaluate scales _endEuler directly.
        switch (_mode)
        {
            case RotateMode.Fast:
                _targetRotation = _relative ? _startRotation * MathUtil.FromEulerDegrees(_endEuler) : MathUtil.FromEulerDegrees(_endEuler);
                break;
            case RotateMode.FastBeyond360:
                // Angles add as plain numbers: a start of 30 and a relative 720 give 750, keeping
                // both full turns.
                _targetEuler = _relative ? _startEuler + _endEuler : _endEuler;
                break;
        }
    }

    protected override void Evaluate(float easedProgress, int loopIndex)
    {
        // With _endEuler.Y at 90, progress 0.5 and 2 incremental steps, k is 2.5 and the turn is
        // 225 degrees.
        float k = easedProgress + IncrementalSteps(loopIndex);
        Quaternion value;
        if (_lookAt is not null || _endRotation is not null || _mode == RotateMode.Fast)
        {
            // Slerp takes the shorter arc, so going from 0 to 270 turns 90 degrees backwards.
            value = Quaternion.Slerp(_startRotation, _targetRotation, easedProgress);
        }
        else
        {
            // Operand order picks the axes: the start rotation on the left turns around the
            // object's own axes, on the right around the parent's or world's.
            value = _mode switch
            {
                RotateMode.FastBeyond360 => MathUtil.FromEulerDegrees(Vector3Math.Lerp(_startEuler, _targetEuler, easedProgress) + (_targetEuler - _startEuler) * IncrementalSteps(loopIndex)),
                RotateMode.LocalAxisAdd => _startRotation * MathUtil.FromEulerDegrees(_endEuler * k),
                _ => MathUtil.FromEulerDegrees(_endEuler * k) * _startRotation,
            };
        }
        if (_local) _transform.localRotation = value;
        else _transform.rotation = value;
    }
}
