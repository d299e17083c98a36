namespace Crudeworks.Engine;

/// <summary>Waits until the condition is true; checked from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public override bool KeepWaiting => !condition();
}
