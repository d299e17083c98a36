namespace Crudeworks.Engine;

/// <summary>
/// A move from one state (or from any state when <see cref="from"/> is null) to <see cref="to"/> once all conditions
/// hold and, with <see cref="hasExitTime"/>, the state's normalised time has reached <see cref="exitTime"/>.
/// Triggers named by the conditions are used up when the transition is taken.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to)
    {
        this.from = from;
        this.to = to;
    }

    public string? from { get; }

    public string to { get; }

    public List<AnimatorCondition> conditions { get; } = new();

    public bool hasExitTime { get; set; }

    public float exitTime { get; set; } = 1f;

    /// <summary>Whether an any-state transition may restart the state it would enter; off by default.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
