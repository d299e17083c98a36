namespace Crudeworks.Engine;

/// <summary>Something a routine can yield to pause until a condition holds. Checked once per frame.</summary>
public abstract class RoutineWait
{
    /// <summary>Called when the routine yields this object; the wait starts counting here.</summary>
    protected internal virtual void Begin() { }

    public abstract bool KeepWaiting { get; }
}
