namespace Crudeworks.Engine;

/// <summary>Waits for seconds of game time (scaled by <see cref="Time.timeScale"/>).</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    private double _until;

    public float Seconds { get; } = seconds;

    protected internal override void Begin() => _until = Time.timeAsDouble + Seconds;

    public override bool KeepWaiting => Time.timeAsDouble < _until;
}
