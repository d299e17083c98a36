namespace Crudeworks.Engine;

/// <summary>Waits for seconds of unscaled time (keeps running while the game is paused or slowed).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : RoutineWait
{
    private double _until;

    public float Seconds { get; } = seconds;

    protected internal override void Begin() => _until = Time.unscaledTimeAsDouble + Seconds;

    public override bool KeepWaiting => Time.unscaledTimeAsDouble < _until;
}
