namespace Crudeworks.Engine;

/// <summary>
/// One running animation of a value over time. Created by <see cref="TweenManager"/> or the DO… extensions, set up
/// with the fluent settings of <see cref="TweenSettingsExtensions"/>, stepped once per frame by the tween manager.
/// The start value is read when the tween starts (after its delay). A tween that has been killed stays dead: every
/// operation on it does nothing, so a stored handle can be killed again safely.
/// </summary>
public abstract class Tween
{
    private const double CompletionTolerance = 1e-5;

    private bool _active = true;
    private bool _playing = true;
    private bool _started;
    private bool _completed;
    private bool _completeFired;
    private double _position;
    private float _delayElapsed;
    private int _lastLoopIndex;

    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal float _overshoot = Easing.DefaultOvershoot;
    internal bool _unscaled;
    internal bool _relative;
    internal bool _autoKill = true;
    internal Action? _onStart;
    internal Action? _onUpdate;
    internal Action? _onStepComplete;
    internal Action? _onComplete;
    internal Action? _onKill;

    /// <summary>The sequence this tween was placed in; such a tween is driven by the sequence, not the manager.</summary>
    internal Sequence? _owner;

    /// <summary>Sequence time at which this tween's own time starts (its insert time plus its delay).</summary>
    internal double _sequenceStart;

    internal bool _appliedInSequence;

    /// <summary>Set on tweens whose handle never left the engine; the manager recycles them once dropped from its list.</summary>
    internal bool _recycle;

    /// <summary>The object the tween animates; a destroyed scene object here kills the tween without callbacks.</summary>
    public object? target { get; internal set; }

    /// <summary>Free label for <see cref="TweenManager.Kill(object, bool)"/> and friends.</summary>
    public object? id { get; internal set; }

    public bool IsActive() => _active;

    /// <summary>True while active, not paused and not complete (also during the delay).</summary>
    public bool IsPlaying() => _active && _playing && !_completed;

    public bool IsComplete() => _completed;

    /// <summary>Seconds played since the delay ended (all loops, or the current loop only).</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || _duration <= 0f) return (float)_position;
        return (float)(_position - CompletedLoops() * (double)_duration);
    }

    /// <summary>Length of one loop, or of all loops (infinity for endless loops).</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? _duration : _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    public float Delay() => _delay;

    public int Loops() => _loops;

    public int CompletedLoops()
    {
        if (_completed) return _loops < 0 ? 0 : _loops;
        if (_duration <= 0f) return 0;
        return (int)Math.Floor(_position / _duration);
    }

    public void Pause()
    {
        if (_active) _playing = false;
    }

    public void Play()
    {
        if (_active) _playing = true;
    }

    public void TogglePause()
    {
        if (_active) _playing = !_playing;
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value and calls OnComplete
    /// (endless loops are left where they are). OnKill runs last.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete && _loops >= 0 && !_completed)
        {
            bool autoKill = _autoKill;
            _autoKill = false;
            Complete();
            _autoKill = autoKill;
        }
        KillInternal();
    }

    /// <summary>Jumps to the end value and calls OnComplete; then kills the tween unless auto-kill is off. No effect on endless loops.</summary>
    public void Complete()
    {
        if (!_active || _completed || _loops < 0) return;
        if (!_started) StartNow();
        if (!_active) return;
        _delayElapsed = _delay;
        GotoPosition(TotalDuration);
    }

    /// <summary>Plays again from the start value (and the delay, when <paramref name="includeDelay"/>). For tweens kept with auto-kill off.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!_active || _owner is not null) return;
        _completed = false;
        _completeFired = false;
        _playing = true;
        _delayElapsed = includeDelay ? 0f : _delay;
        _lastLoopIndex = 0;
        if (_started) GotoPosition(0);
        else _position = 0;
    }

    /// <summary>Back to the state of a new tween, for reuse of a recycled one.</summary>
    private protected void ResetTween()
    {
        _active = true;
        _playing = true;
        _started = false;
        _completed = false;
        _completeFired = false;
        _position = 0;
        _delayElapsed = 0f;
        _lastLoopIndex = 0;
        _duration = 0f;
        _delay = 0f;
        _loops = 1;
        _loopType = default;
        _ease = default;
        _overshoot = Easing.DefaultOvershoot;
        _unscaled = false;
        _relative = false;
        _autoKill = true;
        _onStart = null;
        _onUpdate = null;
        _onStepComplete = null;
        _onComplete = null;
        _onKill = null;
        _owner = null;
        _sequenceStart = 0;
        _appliedInSequence = false;
        _recycle = false;
        target = null;
        id = null;
    }

    internal double TotalDuration => _loops < 0 ? double.PositiveInfinity : (double)_duration * _loops;

    internal bool HasStarted => _started;

    internal bool IsTargetGone() => target switch
    {
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed,
        Transform t => t.gameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>One frame for a tween the manager drives.</summary>
    internal void Advance(float deltaTime)
    {
        if (!_active || !_playing || _completed) return;
        if (_delayElapsed < _delay)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < _delay) return;
            deltaTime = _delayElapsed - _delay;
            _delayElapsed = _delay;
        }
        if (!_started)
        {
            StartNow();
            if (!_active) return;
        }
        GotoPosition(_position + deltaTime);
    }

    /// <summary>Places a tween held by a sequence at its own time <paramref name="local"/> (clamped to its span).</summary>
    internal void SeekInSequence(double local)
    {
        if (!_active) return;
        if (IsTargetGone())
        {
            KillSilently();
            return;
        }
        if (local < 0)
        {
            if (!_started) return;
            local = 0;
        }
        double total = TotalDuration;
        if (local > total) local = total;
        if (_started && _appliedInSequence && local == _position) return;
        if (!_started)
        {
            StartNow();
            if (!_active) return;
        }
        _appliedInSequence = true;
        GotoPosition(local);
    }

    /// <summary>Marks the tween dead without any callback (destroyed target, engine reset).</summary>
    internal void KillSilently()
    {
        _active = false;
        _playing = false;
        OnKilled();
    }

    internal void KillInternal()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnKilled();
        _onKill?.Invoke();
    }

    /// <summary>Reads the start values; called once, when the delay has ended.</summary>
    protected abstract void Begin();

    /// <summary>Applies the value for eased progress <paramref name="easedProgress"/> of loop <paramref name="loopIndex"/>.</summary>
    protected abstract void Evaluate(float easedProgress, int loopIndex);

    /// <summary>
    /// Applies the tween at <paramref name="loopTime"/> seconds into loop <paramref name="loopIndex"/> (played backward
    /// when <paramref name="reversed"/>): eases the progress and hands it to <see cref="Evaluate"/>.
    /// </summary>
    private protected virtual void Apply(double loopTime, bool reversed, int loopIndex)
    {
        float t = _duration <= 0f ? 1f : (float)(loopTime / _duration);
        float p = reversed ? 1f - t : t;
        Evaluate(Easing.Evaluate(_ease, p, _overshoot), loopIndex);
    }

    /// <summary>How many whole changes an incremental loop has added before loop <paramref name="loopIndex"/>.</summary>
    protected int IncrementalSteps(int loopIndex) => _loopType == LoopType.Incremental ? loopIndex : 0;

    /// <summary>Called when the tween dies, before OnKill.</summary>
    private protected virtual void OnKilled()
    {
    }

    private void StartNow()
    {
        _started = true;
        if (_ease == Ease.Unset) _ease = TweenManager.DefaultEase;
        Begin();
        _onStart?.Invoke();
    }

    private void GotoPosition(double position)
    {
        double total = TotalDuration;
        // Frame times summed in floats fall a hair short of round durations (3 × 0.1 < 0.3); that counts as the end.
        bool finish = _duration <= 0f || position >= total - CompletionTolerance;
        if (finish) position = _duration <= 0f ? 0 : total;
        if (position < 0) position = 0;
        _position = position;

        int loopIndex;
        double loopTime;
        if (finish)
        {
            loopIndex = _loops < 0 ? 0 : Math.Max(_loops - 1, 0);
            loopTime = _duration;
        }
        else
        {
            loopIndex = (int)Math.Floor(position / _duration);
            loopTime = position - loopIndex * (double)_duration;
            _completed = false;
        }

        Apply(loopTime, _loopType == LoopType.Yoyo && (loopIndex & 1) == 1, loopIndex);
        if (!_active) return;
        _onUpdate?.Invoke();
        if (!_active) return;

        int finishedLoops = finish ? loopIndex + 1 : loopIndex;
        while (_lastLoopIndex < finishedLoops)
        {
            _lastLoopIndex++;
            _onStepComplete?.Invoke();
            if (!_active) return;
        }
        if (_lastLoopIndex > finishedLoops) _lastLoopIndex = finishedLoops;

        if (finish) Finish();
    }

    private void Finish()
    {
        _completed = true;
        if (!_completeFired)
        {
            _completeFired = true;
            _onComplete?.Invoke();
        }
        if (_owner is null && _autoKill && _active) KillInternal();
    }
}
