using System.Collections.Concurrent;
using System.Reflection;

namespace Crudeworks.Engine;

/// <summary>
/// The one loaded scene: its root objects and the live components the frame loop calls.
/// Main thread only. <see cref="Reset"/> drops everything (tests and restarts).
/// </summary>
public static class Scene
{
    private static readonly List<GameObject> s_roots = new();
    private static readonly List<Component> s_live = new();
    private static readonly ActiveComponentList s_updaters = new();
    private static readonly ActiveComponentList s_lateUpdaters = new();
    private static readonly Action<Component> s_update = static c => c.Update();
    private static readonly Action<Component> s_lateUpdate = static c => c.LateUpdate();
    private static readonly List<Component> s_pendingStarts = new();
    private static readonly List<Component> s_startBatch = new();
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> s_overrides = new();
    // Wake order: the order the frame passes call components in.
    private static long s_wakeOrder;

    // Components that woke before the last Reset belong to the dropped scene: no pass calls them again.
    private static long s_resetOrder;

    public static IReadOnlyList<GameObject> Roots => s_roots;

    /// <summary>All awake, not destroyed components, in the order they woke.</summary>
    public static IReadOnlyList<Component> LiveComponents => s_live;

    /// <summary>Drops every object and component without callbacks; also resets the routine runner.</summary>
    public static void Reset()
    {
        s_roots.Clear();
        s_live.Clear();
        s_updaters.Clear();
        s_lateUpdaters.Clear();
        s_pendingStarts.Clear();
        s_resetOrder = s_wakeOrder;
        Routines.Reset();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < s_live.Count; i++)
        {
            var c = s_live[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < s_live.Count; i++)
        {
            var c = s_live[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) list.Add(t);
        }
        return list;
    }

    /// <summary>Root object of that name (first match), or null.</summary>
    public static GameObject? FindRoot(string name)
    {
        for (int i = 0; i < s_roots.Count; i++)
        {
            if (s_roots[i].name == name) return s_roots[i];
        }
        return null;
    }

    /// <summary>Resolves "root/child/…" from the scene's roots.</summary>
    public static GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var root = FindRoot(slash < 0 ? path : path[..slash]);
        if (root is null || slash < 0) return root;
        return root.transform.Find(path[(slash + 1)..])?.gameObject;
    }

    /// <summary>Runs Start for every component enabled since the last call (including ones enabled by those Starts).</summary>
    public static void RunPendingStarts()
    {
        while (s_pendingStarts.Count > 0)
        {
            s_startBatch.Clear();
            s_startBatch.AddRange(s_pendingStarts);
            s_pendingStarts.Clear();
            for (int i = 0; i < s_startBatch.Count; i++)
            {
                var c = s_startBatch[i];
                if (c.isActiveAndEnabled) c.RunStart();
            }
        }
        s_startBatch.Clear();
    }

    /// <summary>Update on every started, active component that overrides it and woke before this pass, in wake order.</summary>
    public static void Update() => s_updaters.Run(s_update, s_wakeOrder);

    /// <summary>LateUpdate, as <see cref="Update"/>.</summary>
    public static void LateUpdate() => s_lateUpdaters.Run(s_lateUpdate, s_wakeOrder);

    /// <summary>How many components the Update and LateUpdate passes would call now (active ones only).</summary>
    internal static (int Update, int Late) PassSizes => (s_updaters.Count, s_lateUpdaters.Count);

    public static void BroadcastFocus(bool hasFocus)
    {
        for (int i = 0; i < s_live.Count; i++)
        {
            var c = s_live[i];
            if (c.isActiveAndEnabled) c.OnApplicationFocus(hasFocus);
        }
    }

    public static void BroadcastQuit()
    {
        for (int i = 0; i < s_live.Count; i++)
        {
            var c = s_live[i];
            if (!c.IsDestroyed) c.OnApplicationQuit();
        }
    }

    internal static void AddRoot(GameObject obj)
    {
        if (!s_roots.Contains(obj)) s_roots.Add(obj);
    }

    internal static void RemoveRoot(GameObject obj) => s_roots.Remove(obj);

    internal static int RootIndex(GameObject obj) => s_roots.IndexOf(obj);

    internal static void Register(Component c)
    {
        s_live.Add(c);
        var (update, late) = s_overrides.GetOrAdd(c.GetType(), DetectOverrides);
        c.SetPasses(++s_wakeOrder, update, late);
    }

    internal static void Unregister(Component c)
    {
        s_live.Remove(c);
        Deactivated(c);
    }

    /// <summary>The component became active and enabled: the passes it overrides call it from now on.</summary>
    internal static void Activated(Component c)
    {
        if (c.WakeOrder <= s_resetOrder) return;
        if (c.HasUpdate) s_updaters.Add(c, c.WakeOrder);
        if (c.HasLateUpdate) s_lateUpdaters.Add(c, c.WakeOrder);
    }

    internal static void Deactivated(Component c)
    {
        if (c.HasUpdate) s_updaters.Remove(c.WakeOrder);
        if (c.HasLateUpdate) s_lateUpdaters.Remove(c.WakeOrder);
    }

    internal static void ScheduleStart(Component c) => s_pendingStarts.Add(c);

    private static (bool, bool) DetectOverrides(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var update = type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes);
        var late = type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes);
        return (update is not null && update.DeclaringType != typeof(Component),
                late is not null && late.DeclaringType != typeof(Component));
    }
}
