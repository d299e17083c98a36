using System.Collections;

namespace Crudeworks.Engine;

/// <summary>
/// Runs routines (C# iterators) across frames. The first step runs inside <see cref="Start"/>; later steps
/// run once per frame in start order from <see cref="Step"/>, never twice in one frame. A routine may yield null (next frame), a
/// <see cref="RoutineWait"/> (seconds, realtime seconds, conditions, another routine's handle) or an
/// <see cref="IEnumerator"/>, which runs nested at once and resumes its parent as soon as it ends.
/// A routine that throws is logged and stopped.
/// </summary>
public static class Routines
{
    private static readonly List<RoutineHandle> s_running = new();
    private static bool s_hasDone;

    public static int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_running.Count; i++) if (!s_running[i].IsDone) n++;
            return n;
        }
    }

    public static RoutineHandle Start(IEnumerator routine, Component? owner = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle(routine, owner, name ?? NameOf(routine));
        s_running.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>Stops the routine whose iterator is <paramref name="routine"/> (the root or a nested one).</summary>
    public static void Stop(IEnumerator? routine)
    {
        if (routine is null) return;
        for (int i = 0; i < s_running.Count; i++)
        {
            var h = s_running[i];
            if (!h.IsDone && h.Stack.Contains(routine)) Finish(h);
        }
    }

    public static void Stop(RoutineHandle? handle)
    {
        if (handle is not null && !handle.IsDone) Finish(handle);
    }

    /// <summary>Stops every routine of that name; with an owner, only that owner's.</summary>
    public static void Stop(string name, Component? owner = null)
    {
        for (int i = 0; i < s_running.Count; i++)
        {
            var h = s_running[i];
            if (!h.IsDone && h.Name == name && (owner is null || ReferenceEquals(h.Owner, owner))) Finish(h);
        }
    }

    public static void StopAllOwnedBy(Component owner)
    {
        for (int i = 0; i < s_running.Count; i++)
        {
            var h = s_running[i];
            if (!h.IsDone && ReferenceEquals(h.Owner, owner)) Finish(h);
        }
    }

    /// <summary>One frame's step of every routine that was running when the step began.</summary>
    public static void Step()
    {
        int count = s_running.Count;
        for (int i = 0; i < count; i++)
        {
            var h = s_running[i];
            if (h.IsDone || h.SteppedFrame == Time.frameCount) continue;
            if (h.Wait is not null)
            {
                if (h.Wait.KeepWaiting) continue;
                h.Wait = null;
            }
            Advance(h);
        }
        if (s_hasDone)
        {
            s_running.RemoveAll(static h => h.IsDone);
            s_hasDone = false;
        }
    }

    internal static void Reset()
    {
        s_running.Clear();
        s_hasDone = false;
    }

    /// <summary>Compiler-made iterator types are named like "&lt;InitClient&gt;d__5"; the method name is the routine's name.</summary>
    internal static string NameOf(IEnumerator routine)
    {
        var typeName = routine.GetType().Name;
        if (typeName.Length > 1 && typeName[0] == '<')
        {
            int close = typeName.IndexOf('>');
            if (close > 1) return typeName.Substring(1, close - 1);
        }
        return typeName;
    }

    private static void Advance(RoutineHandle h)
    {
        h.SteppedFrame = Time.frameCount;
        while (!h.IsDone)
        {
            var top = h.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error("Routine " + h.Name + " failed: " + e);
                Finish(h);
                return;
            }
            if (h.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                h.Stack.RemoveAt(h.Stack.Count - 1);
                if (h.Stack.Count == 0) { Finish(h); return; }
                continue; // resume the parent in the same frame
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    h.Stack.Add(nested);
                    continue;
                case RoutineWait wait:
                    if (ReferenceEquals(wait, h)) { Log.Error("Routine " + h.Name + " waits for itself"); Finish(h); return; }
                    wait.Begin();
                    h.Wait = wait;
                    return;
                default:
                    return; // null or any other value: next frame
            }
        }
    }

    private static void Finish(RoutineHandle h)
    {
        h.IsDone = true;
        h.Wait = null;
        s_hasDone = true;
    }
}
