using System.Collections.Concurrent;

namespace NqGames.Bundles.Internal;

/// <summary>Work handed over from other threads (a platform service's listeners), run on the main thread once per frame.</summary>
public sealed class NqMainThreadQueue : SingletonBehavior<NqMainThreadQueue>
{
    private readonly ConcurrentQueue<Action> _work = new();

    public void Enqueue(Action work) => _work.Enqueue(work);

    public int Pending => _work.Count;

    protected override void Update() => Drain();

    public void Drain()
    {
        int count = _work.Count;
        for (int i = 0; i < count && _work.TryDequeue(out var work); i++) work();
    }
}
