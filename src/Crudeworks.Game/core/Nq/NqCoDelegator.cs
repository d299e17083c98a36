/*
 * Runs coroutines for callers without a component of their own: the static calls forward to one
 * shared instance, found or created on first use.
 */
using System.Collections;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal;

/// <summary>The SDK bundle's own routine runner; its scene object is hidden and kept out of unloading.</summary>
public sealed class NqCoDelegator : SingletonBehavior<NqCoDelegator>
{
    protected override void Awake()
    {
        base.Awake();
        // The base Awake destroys the scene object of a second instance, which must stop here
        // before being marked to persist.
        if (IsDestroyed) return;
        if (gameObject.hideFlags != GameObject.HideAndDontSave) gameObject.hideFlags = GameObject.HideAndDontSave;
        gameObject.dontDestroyOnLoad = true;
    }

    public static RoutineHandle Begin(IEnumerator routine, string? name = null) => Instance.StartCoroutine(routine, name);

    public static void End(IEnumerator routine) => Instance.StopCoroutine(routine);

    public static void End(RoutineHandle? handle) => Instance.StopCoroutine(handle);

    public static void End(string name) => Instance.StopCoroutine(name);
}
