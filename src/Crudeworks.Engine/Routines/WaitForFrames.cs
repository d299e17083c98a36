namespace Crudeworks.Engine;

/// <summary>Waits the given number of frames (1 is the same as yielding null).</summary>
public sealed class WaitForFrames(int frames) : RoutineWait
{
    private int _left;

    protected internal override void Begin() => _left = frames;

    public override bool KeepWaiting => --_left > 0;
}
