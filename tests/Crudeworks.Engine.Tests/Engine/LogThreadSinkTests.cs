/*
 * Runs two threads in a fixed interleaving to check that a sink set through Log.ThreadSink diverts
 * only its own thread's lines. The two events hand control back and forth, so "main" is logged
 * while the worker's sink is in place, and both expected lists are exact in content and order.
 */
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

/// <summary>A thread's own sink keeps that thread's lines back from the shared sinks, and only that thread's.</summary>
[Collection(EngineState.Name)]
public sealed class LogThreadSinkTests : IDisposable
{
    private readonly MemoryLogSink _shared = new();

    public LogThreadSinkTests() => Log.AddSink(_shared);

    public void Dispose()
    {
        Log.RemoveSink(_shared);
        Log.ThreadSink = null;
    }

    [Fact]
    public async Task AWorkersLinesGoToItsOwnSinkInOrderWhileOtherThreadsStillReachTheSharedOnes()
    {
        var own = new MemoryLogSink();
        using var ownSet = new ManualResetEventSlim();
        using var mainLogged = new ManualResetEventSlim();
        var worker = Task.Run(() =>
        {
            Log.ThreadSink = own;
            ownSet.Set();
            Log.Info("worker one");
            Assert.True(mainLogged.Wait(TimeSpan.FromSeconds(10)));
            Log.Warning("worker two");
            // Clearing the sink sends the next line to the shared sinks again, and keeps the pool
            // thread from carrying this sink into later work.
            Log.ThreadSink = null;
            Log.Info("worker after");
        });
        Assert.True(ownSet.Wait(TimeSpan.FromSeconds(10)));
        Log.Info("main");
        mainLogged.Set();
        await worker.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(["worker one", "worker two"], own.Messages());
        Assert.Equal(LogLevel.Warning, own[1].Level);
        Assert.Equal(["main", "worker after"], _shared.Messages());
    }
}
