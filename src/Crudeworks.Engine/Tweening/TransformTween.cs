/*
 * Begin captures the start vector and derives the end from it, then Evaluate blends the two for
 * each eased progress the base class hands in. Both reach the transform through TransformChannels,
 * so the same code serves every channel.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Moves or scales a transform, on all axes or on one (the other axes keep whatever they are each frame).</summary>
internal sealed class TransformTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly int _axis;
    private readonly Vector3 _endInput;
    private Vector3 _start;
    private Vector3 _end;

    /// <param name="axis">0, 1 or 2 for a single axis; -1 for all three.</param>
    public TransformTween(Transform transform, TransformChannel channel, int axis, Vector3 endValue, float duration)
    {
        _transform = transform;
        _channel = channel;
        _axis = axis;
        _endInput = endValue;
        _duration = duration;
        target = transform;
    }

    protected override void Begin()
    {
        _start = TransformChannels.Read(_transform, _channel);
        if (_axis < 0)
        {
            // A relative input is an offset: start (1, 0, 0) with input (2, 0, 0) ends at (3, 0,
            // 0).
            _end = _relative ? _start + _endInput : _endInput;
            return;
        }
        float end = TransformChannels.Axis(_endInput, _axis);
        if (_relative) end += TransformChannels.Axis(_start, _axis);
        _end = TransformChannels.WithAxis(_start, _axis, end);
    }

    protected override void Evaluate(float easedProgress, int loopIndex)
    {
        Vector3 value = Vector3Math.Lerp(_start, _end, easedProgress);
        int steps = IncrementalSteps(loopIndex);
        // Shifts by one whole change per earlier loop: a tween from 0 to 5 covers 10 to 15 in loop
        // 2.
        if (steps != 0) value += (_end - _start) * steps;
        if (_axis < 0)
        {
            TransformChannels.Write(_transform, _channel, value);
            return;
        }
        // Read afresh each time, so movement of the other two axes by other code is not
        // overwritten with their start values.
        Vector3 current = TransformChannels.Read(_transform, _channel);
        TransformChannels.Write(_transform, _channel, TransformChannels.WithAxis(current, _axis, TransformChannels.Axis(value, _axis)));
    }
}
