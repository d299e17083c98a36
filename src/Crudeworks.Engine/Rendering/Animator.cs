using System.Diagnostics.CodeAnalysis;

namespace Crudeworks.Engine;

/// <summary>
/// A small state machine of named clips with trigger, bool, float and integer parameters. Each frame (after the
/// game's updates) it advances the current state's time by the frame time × <see cref="speed"/>, takes the first
/// transition whose conditions hold (the current state's own transitions first, then any-state ones), and lets the
/// state's poses move the model. Re-enabling it starts again from the default state, as a freshly shown object does.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private AnimatorState? _current;
    private string? _defaultState;
    private float _stateTime;

    public float speed { get; set; } = 1f;

    /// <summary>Runs on unscaled frame time (menus that animate while the game is paused).</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Keep the current state and time when the object is hidden and shown again.</summary>
    public bool keepStateOnDisable { get; set; }

    public string? defaultState
    {
        get => _defaultState;
        set => _defaultState = value;
    }

    public IReadOnlyCollection<AnimatorState> states => _states.Values;

    public AnimatorState? currentState => _current;

    /// <summary>Seconds spent in the current state, scaled by the speeds.</summary>
    public float stateTime => _stateTime;

    public float normalizedTime => _current is null || _current.length <= 0 ? 0f : _stateTime / _current.length;

    public AnimatorState AddState(string stateName, float length = 1f, bool loop = true)
    {
        var state = new AnimatorState(stateName, length, loop);
        _states[stateName] = state;
        _defaultState ??= stateName;
        if (_current is null && isActiveAndEnabled) Enter(state, 0f);
        return state;
    }

    public AnimatorState? GetState(string stateName) => _states.GetValueOrDefault(stateName);

    public bool HasState(string stateName) => _states.ContainsKey(stateName);

    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>The usual wiring: setting trigger <paramref name="trigger"/> enters <paramref name="state"/> from anywhere.</summary>
    public AnimatorTransition AddTriggerTransition(string trigger, string state) =>
        AddTransition(null, state).When(AnimatorConditionMode.If, trigger);

    /// <summary>A clip that, once played through, goes on to <paramref name="next"/>.</summary>
    public AnimatorTransition AddExitTransition(string from, string next, float exitTime = 1f)
    {
        var t = AddTransition(from, next);
        t.hasExitTime = true;
        t.exitTime = exitTime;
        return t;
    }

    public string GetCurrentStateName() => _current?.name ?? string.Empty;

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Animators have one layer; the layer argument keeps the calls the game makes")]
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) =>
        new(GetCurrentStateName(), normalizedTime, _current?.length ?? 0f, _current?.loop ?? false, speed * (_current?.speed ?? 1f));

    public bool IsInState(string stateName) => _current is not null && _current.name == stateName;

    /// <summary>Jumps to a state at a normalised time (0 = its start). An unknown name logs and changes nothing.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Animators have one layer; the layer argument keeps the calls the game makes")]
    public void Play(string stateName, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!_states.TryGetValue(stateName, out var state))
        {
            Log.Warning("Animator on " + name + " has no state " + stateName);
            return;
        }
        Enter(state, normalizedTimeOffset * state.length);
        ApplyPoses();
    }

    public void SetTrigger(string trigger) => _triggers.Add(trigger);

    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => _triggers.Contains(trigger);

    public void SetBool(string parameter, bool value) => _bools[parameter] = value;

    public bool GetBool(string parameter) => _bools.GetValueOrDefault(parameter);

    public void SetFloat(string parameter, float value) => _floats[parameter] = value;

    public float GetFloat(string parameter) => _floats.GetValueOrDefault(parameter);

    public void SetInteger(string parameter, int value) => _ints[parameter] = value;

    public int GetInteger(string parameter) => _ints.GetValueOrDefault(parameter);

    /// <summary>Back to the default state at time 0 with no pending triggers.</summary>
    public void Rebind()
    {
        _triggers.Clear();
        if (_current is not null) RestorePoses(_current);
        _current = null;
        _stateTime = 0f;
        if (_defaultState is not null && _states.TryGetValue(_defaultState, out var state)) Enter(state, 0f);
        ApplyPoses();
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/> (before speed) and applies the poses; the frame loop calls it.</summary>
    public void Step(float deltaSeconds)
    {
        if (_current is null) return;
        _stateTime += deltaSeconds * speed * _current.speed;
        if (!_current.loop && _current.length > 0 && _stateTime > _current.length) _stateTime = _current.length;
        TakeTransition();
        ApplyPoses();
    }

    protected override void OnEnable()
    {
        if (!keepStateOnDisable || _current is null) Rebind();
    }

    protected internal override void LateUpdate() => Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void TakeTransition()
    {
        // At most one transition per frame: a state entered this frame plays at least one frame.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _transitions.Count; i++)
            {
                var t = _transitions[i];
                bool anyState = t.from is null;
                if (pass == 0 ? anyState || t.from != _current!.name : !anyState) continue;
                if (!ConditionsHold(t)) continue;
                if (t.hasExitTime && normalizedTime < t.exitTime) continue;
                ConsumeTriggers(t);
                if (!_states.TryGetValue(t.to, out var target))
                {
                    Log.Warning("Animator on " + name + " has no state " + t.to);
                    return;
                }
                // A trigger asking for the state already playing is used up without a restart, so it cannot fire later.
                if (anyState && ReferenceEquals(target, _current) && !t.canTransitionToSelf) return;
                Enter(target, 0f);
                return;
            }
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var list = t.conditions;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => _triggers.Contains(c.parameter) || _bools.GetValueOrDefault(c.parameter),
                AnimatorConditionMode.IfNot => !_bools.GetValueOrDefault(c.parameter),
                AnimatorConditionMode.Greater => Number(c.parameter) > c.threshold,
                AnimatorConditionMode.Less => Number(c.parameter) < c.threshold,
                AnimatorConditionMode.Equals => Number(c.parameter) == c.threshold,
                AnimatorConditionMode.NotEqual => Number(c.parameter) != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private float Number(string parameter) =>
        _floats.TryGetValue(parameter, out var f) ? f : _ints.GetValueOrDefault(parameter);

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var list = t.conditions;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].mode == AnimatorConditionMode.If) _triggers.Remove(list[i].parameter);
        }
    }

    private void Enter(AnimatorState state, float time)
    {
        if (_current is not null && !ReferenceEquals(_current, state)) RestorePoses(_current);
        _current = state;
        _stateTime = time;
    }

    private void ApplyPoses()
    {
        if (_current is null) return;
        var poses = _current.poses;
        float nt = normalizedTime;
        for (int i = 0; i < poses.Count; i++) poses[i].Apply(_stateTime, nt);
    }

    private static void RestorePoses(AnimatorState state)
    {
        var poses = state.poses;
        for (int i = 0; i < poses.Count; i++) poses[i].Restore();
    }
}
