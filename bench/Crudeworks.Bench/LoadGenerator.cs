namespace Crudeworks.Bench;

/// <summary>Keeps some cores busy with arithmetic on background threads until disposed: a busy machine, on purpose.</summary>
public sealed class LoadGenerator : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Thread> _threads = new();

    private LoadGenerator(int threads)
    {
        for (int i = 0; i < threads; i++)
        {
            var thread = new Thread(Spin) { IsBackground = true, Name = "load " + i, Priority = ThreadPriority.Normal };
            thread.Start(_stop.Token);
            _threads.Add(thread);
        }
    }

    public int Threads => _threads.Count;

    /// <summary>Starts one busy thread per core in half the machine's cores (at least one).</summary>
    public static LoadGenerator HalfTheCores() => new(Math.Max(1, Environment.ProcessorCount / 2));

    private static void Spin(object? state)
    {
        var token = (CancellationToken)state!;
        double x = 1.0001;
        while (!token.IsCancellationRequested)
        {
            for (int i = 0; i < 100_000; i++) x = x * 1.0000001 % 7.0 + 1.0;
        }
        GC.KeepAlive(x);
    }

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var thread in _threads) thread.Join();
        _stop.Dispose();
    }
}
