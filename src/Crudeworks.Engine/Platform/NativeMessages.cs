using System.Collections.Concurrent;

namespace Crudeworks.Engine;

/// <summary>
/// Messages from native plug-ins to scene objects, as the phone platform delivers them: posted from any thread,
/// handed to the named root object's <see cref="INativeMessageReceiver"/> on the main thread, never in the frame
/// that posted them, in the order they were posted.
/// </summary>
public static class NativeMessages
{
    private static readonly ConcurrentQueue<Pending> s_queue = new();
    private static readonly Pump s_pump = new();

    /// <summary>Messages posted and not yet delivered.</summary>
    public static int PendingCount => s_queue.Count;

    public static void Post(string objectName, string message, string argument)
    {
        EngineLoop.AddSystem(s_pump);
        s_queue.Enqueue(new Pending(objectName, message, argument ?? string.Empty, Time.frameCount));
    }

    /// <summary>Delivers every message posted before this frame began.</summary>
    public static void DeliverPending()
    {
        int frame = Time.frameCount;
        while (s_queue.TryPeek(out var next) && next.PostedFrame < frame)
        {
            s_queue.TryDequeue(out _);
            var target = Scene.FindRoot(next.ObjectName);
            var receiver = target?.GetComponent<INativeMessageReceiver>();
            if (receiver is null)
            {
                Log.Warning("Native message " + next.Message + " for a missing object " + next.ObjectName + " was dropped");
                continue;
            }
            receiver.OnNativeMessage(next.Message, next.Argument);
        }
    }

    /// <summary>Drops every undelivered message; for tests and restarts.</summary>
    public static void Clear() => s_queue.Clear();

    private readonly record struct Pending(string ObjectName, string Message, string Argument, int PostedFrame);

    private sealed class Pump : IFrameSystem
    {
        public void Step() => DeliverPending();

        public void Reset() => Clear();
    }
}
