using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Runs routines for plain objects that cannot run them themselves. Every routine lives on this one
/// component, so all of them stop if it is destroyed; it sits on the boot object for the whole run.
/// </summary>
public sealed class CoDelegator : SingletonBehavior<CoDelegator>
{
    /// <summary>Starts a routine here; its first step runs inside this call.</summary>
    public static RoutineHandle Begin(IEnumerator routine, string? name = null) => Instance.StartCoroutine(routine, name);

    public static void End(IEnumerator routine) => Instance.StopCoroutine(routine);

    public static void End(RoutineHandle? handle) => Instance.StopCoroutine(handle);

    public static void End(string name) => Instance.StopCoroutine(name);
}
