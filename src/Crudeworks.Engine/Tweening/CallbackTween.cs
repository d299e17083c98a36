namespace Crudeworks.Engine;

/// <summary>A tween with no value: a timer whose end is its OnComplete (delayed calls).</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(float duration) => _duration = duration;

    // A callback tween only waits out its time: nothing to capture at the start or to move while it runs.
    protected override void Begin()
    {
    }

    protected override void Evaluate(float easedProgress, int loopIndex)
    {
    }
}
