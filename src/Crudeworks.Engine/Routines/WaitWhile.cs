namespace Crudeworks.Engine;

/// <summary>Waits while the condition is true; checked from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public override bool KeepWaiting => condition();
}
