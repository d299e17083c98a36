namespace Crudeworks.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Build it before it starts: tweens put in a
/// sequence are driven by it (not by the manager) and read their start values when the timeline first reaches them.
/// Callbacks fire when playback passes their time going forward. Endless loops inside a sequence play once.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private readonly List<double> _callbackTimes = new();
    private readonly List<Action> _callbacks = new();
    private double _lastInsertTime;
    private double _timelineTime = -1;
    private int _timelineLoop;

    internal Sequence()
    {
        _ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the same time as the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertTime, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Insert((double)atTime, tween);

    /// <summary>Moves the end of the timeline <paramref name="interval"/> seconds later.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (!CanEdit()) return this;
        _lastInsertTime = _duration;
        _duration += MathF.Max(interval, 0f);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (!CanEdit()) return this;
        atTime = MathF.Max(atTime, 0f);
        int index = _callbackTimes.Count;
        while (index > 0 && _callbackTimes[index - 1] > atTime) index--;
        _callbackTimes.Insert(index, atTime);
        _callbacks.Insert(index, callback);
        _lastInsertTime = atTime;
        if (atTime > _duration) _duration = atTime;
        return this;
    }

    protected override void Begin()
    {
        _timelineTime = -1;
        _timelineLoop = 0;
    }

    protected override void Evaluate(float easedProgress, int loopIndex) =>
        EvaluateTime(Math.Clamp(easedProgress, 0f, 1f) * (double)_duration, loopIndex);

    /// <summary>Linear timelines keep the exact time in seconds, so parts meet exactly at their boundaries.</summary>
    private protected override void Apply(double loopTime, bool reversed, int loopIndex)
    {
        if (_ease != Ease.Linear)
        {
            base.Apply(loopTime, reversed, loopIndex);
            return;
        }
        EvaluateTime(reversed ? _duration - loopTime : loopTime, loopIndex);
    }

    private void EvaluateTime(double time, int loopIndex)
    {
        if (loopIndex != _timelineLoop)
        {
            // Finish the loop that just ended, then (when restarting) rewind so the new loop starts from the start values.
            bool wasForward = _loopType != LoopType.Yoyo || (_timelineLoop & 1) == 0;
            SeekTimeline(wasForward ? _duration : 0);
            if (!IsActive()) return;
            if (_loopType != LoopType.Yoyo)
            {
                SeekTimeline(0);
                _timelineTime = -1;
            }
            _timelineLoop = loopIndex;
        }
        SeekTimeline(time);
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].KillSilently();
    }

    private Sequence Insert(double atTime, Tween tween)
    {
        if (!CanEdit()) return this;
        if (tween is null || !tween.IsActive() || tween._owner is not null || tween.HasStarted || ReferenceEquals(tween, this))
        {
            Log.Warning("A tween can join a sequence only before it starts and only once.");
            return this;
        }
        if (tween._loops < 0) tween._loops = 1;
        atTime = Math.Max(atTime, 0);
        tween._owner = this;
        tween._sequenceStart = atTime + tween._delay;
        int index = _children.Count;
        while (index > 0 && _children[index - 1]._sequenceStart > tween._sequenceStart) index--;
        _children.Insert(index, tween);
        _lastInsertTime = atTime;
        double end = tween._sequenceStart + tween.TotalDuration;
        if (end > _duration) _duration = (float)end;
        return this;
    }

    private bool CanEdit()
    {
        if (HasStarted || !IsActive())
        {
            Log.Warning("A sequence cannot be changed once it has started.");
            return false;
        }
        return true;
    }

    private void SeekTimeline(double time)
    {
        if (time >= _timelineTime)
        {
            double from = _timelineTime;
            for (int i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                child.SeekInSequence(time - child._sequenceStart);
                if (!IsActive()) return;
            }
            for (int i = 0; i < _callbackTimes.Count; i++)
            {
                double at = _callbackTimes[i];
                if (at > from && at <= time)
                {
                    _callbacks[i]();
                    if (!IsActive()) return;
                }
            }
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0; i--)
            {
                var child = _children[i];
                child.SeekInSequence(time - child._sequenceStart);
                if (!IsActive()) return;
            }
        }
        _timelineTime = time;
    }
}
