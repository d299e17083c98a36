namespace Crudeworks.Desktop;

/// <summary>Fires once when something has been held for a set time; it must be let go before it can fire again.</summary>
public sealed class HoldGesture(float seconds)
{
    private float _held;
    private bool _fired;

    public float Seconds { get; } = seconds;

    /// <summary>Advances by one frame; true on the frame the hold reaches <see cref="Seconds"/>.</summary>
    public bool Step(bool held, float deltaSeconds)
    {
        if (!held)
        {
            _held = 0;
            _fired = false;
            return false;
        }
        if (_fired) return false;
        _held += Math.Max(0, deltaSeconds);
        if (_held < Seconds) return false;
        _fired = true;
        return true;
    }
}
