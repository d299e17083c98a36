/*
 * Blends from a start to an end value with TMath and hands each result to the setter. Begin must
 * run before Evaluate, because it reads the getter and fixes both ends, adding the input to the
 * start when the tween is relative.
 */
namespace Crudeworks.Engine;

/// <summary>Tween of any value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endInput;
    private T _start = default!;
    private T _end = default!;

    public ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        _getter = getter;
        _setter = setter;
        _endInput = endValue;
        _duration = duration;
    }

    protected override void Begin()
    {
        _start = _getter();
        _end = _relative ? TMath.Add(_start, _endInput) : _endInput;
    }

    protected override void Evaluate(float easedProgress, int loopIndex)
    {
        T value = TMath.Lerp(_start, _end, easedProgress);
        int steps = IncrementalSteps(loopIndex);
        // Shifts the value by whole spans for incremental loops: from 0 to 10 with 2 steps,
        // progress 0.5 gives 5 + 20 = 25.
        if (steps != 0) value = TMath.Add(value, TMath.Scale(TMath.Subtract(_end, _start), steps));
        _setter(value);
    }
}
