/*
 * Registers five handlers for one message type and measures dispatch twice, the two loops
 * differing only in how the arguments reach the bus. Both measurements share the same
 * registrations, which are removed before the singletons are reset again.
 */
using Crudeworks.Game;

namespace Crudeworks.Bench;

/// <summary>The message bus: one message to five registered handlers, with a prebuilt argument array and through params with boxed values.</summary>
public static class BusBench
{
    private static double s_sink;

    public static void Run()
    {
        SingletonRegistry.ResetAll();
        var handlers = new BroadcastCallBack[5];
        for (int i = 0; i < handlers.Length; i++)
        {
            // Each handler does next to no work, adding 2 per message here, so the figures are
            // mostly the bus's own cost.
            handlers[i] = objs => s_sink += objs.Length;
            Send.RegisterMsg(SendType.GoldChange, handlers[i]);
        }

        object[] prebuilt = [1.0, 2.0];
        var shared = Measure.Run(n =>
        {
            for (int i = 0; i < n; i++) Send.SendMsg(SendType.GoldChange, prebuilt);
        }, 200_000);

        var boxed = Measure.Run(n =>
        {
            // Each call builds a new argument array and boxes two doubles, which the loop above
            // avoids by passing one array throughout.
            for (int i = 0; i < n; i++) Send.SendMsg(SendType.GoldChange, (double)i, 2.0);
        }, 200_000);

        foreach (var h in handlers) Send.UnregisterMsg(SendType.GoldChange, h);
        SingletonRegistry.ResetAll();

        Measure.Print("bus: Send.SendMsg to 5 handlers, prebuilt argument array", shared.BytesPerOp, "bytes per dispatch");
        Measure.Print("bus: Send.SendMsg to 5 handlers, params with two boxed doubles", boxed.BytesPerOp, "bytes per dispatch");
        Measure.Print("bus: Send.SendMsg to 5 handlers, params with two boxed doubles", boxed.NanosecondsPerOp, "ns per dispatch");
        Measure.Print("bus: Send.SendMsg to 5 handlers, prebuilt argument array", shared.NanosecondsPerOp, "ns per dispatch");
    }
}
