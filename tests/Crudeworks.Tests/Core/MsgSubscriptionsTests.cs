/*
 * MsgSubscriptions gathers pairs of message type and handler and puts them on the bus, or takes
 * them off, as one group. The tests build a group with On, send messages around Register and
 * Unregister, and look at what was heard and whether the bus still holds handlers. Repeated calls
 * must change nothing, and a group must notice when the bus it registered on has been replaced.
 */
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

public sealed class MsgSubscriptionsTests : IDisposable
{
    public MsgSubscriptionsTests() => SingletonRegistry.ResetAll();

    public void Dispose() => SingletonRegistry.ResetAll();

    [Fact]
    public void PairsAreHeardOnlyWhileRegisteredAndRegisteringTwiceHearsOnce()
    {
        var heard = new List<string>();
        var subscriptions = new MsgSubscriptions()
            .On(SendType.GoldChange, _ => heard.Add("gold"))
            .On(SendType.DiamondChange, _ => heard.Add("diamond"));

        // Gold is sent three times but may be heard once: this send comes before Register and the
        // last comes after Unregister. The second Register must not add a second copy of the
        // handlers, or "gold" would appear twice.
        Send.SendMsg(SendType.GoldChange);
        subscriptions.Register();
        subscriptions.Register();
        Send.SendMsg(SendType.GoldChange);
        Send.SendMsg(SendType.DiamondChange);
        subscriptions.Unregister();
        subscriptions.Unregister();
        Send.SendMsg(SendType.GoldChange);

        Assert.Equal(["gold", "diamond"], heard);
        Assert.False(Send.HasHandlers(SendType.GoldChange));
        Assert.False(Send.HasHandlers(SendType.DiamondChange));
    }

    [Fact]
    public void APairAddedWhileRegisteredIsHeardAtOnceAndLeavesWithTheRest()
    {
        int heard = 0;
        var subscriptions = new MsgSubscriptions();
        subscriptions.Register();
        // On has to register the pair itself here, because the group is already active and
        // Register is not called again.
        subscriptions.On(SendType.GoldChange, _ => heard++);

        Send.SendMsg(SendType.GoldChange);
        subscriptions.Unregister();
        Send.SendMsg(SendType.GoldChange);

        Assert.Equal(1, heard);
        Assert.False(Send.HasHandlers(SendType.GoldChange));
    }

    [Fact]
    public void AfterTheBusIsMadeAgainRegisteringReachesTheNewBus()
    {
        int heard = 0;
        var subscriptions = new MsgSubscriptions().On(SendType.GoldChange, _ => heard++);
        subscriptions.Register();

        // A fresh boot in the same process makes a new bus; the old registration does not carry over.
        SingletonRegistry.ResetAll();
        // Unregister was not called, yet the group must report itself as not registered. If it
        // kept a plain flag, the next Register would do nothing and the new bus would never reach
        // the handler.
        Assert.False(subscriptions.IsRegistered);
        subscriptions.Register();
        Send.SendMsg(SendType.GoldChange);
        subscriptions.Unregister();
        Send.SendMsg(SendType.GoldChange);

        Assert.Equal(1, heard);
        Assert.False(Send.HasHandlers(SendType.GoldChange));
    }

    [Fact]
    public void PairsRegisterInTheOrderTheyWereAdded()
    {
        var heard = new List<string>();
        BroadcastCallBack earlier = _ => heard.Add("earlier listener");
        // A listener registered directly comes first, which shows that the group joins the end of
        // the bus's order and keeps its own order within it.
        Send.RegisterMsg(SendType.FloorUnlock, earlier);
        var subscriptions = new MsgSubscriptions()
            .On(SendType.FloorUnlock, _ => heard.Add("first"))
            .On(SendType.FloorUnlock, _ => heard.Add("second"));
        subscriptions.Register();

        Send.SendMsg(SendType.FloorUnlock);

        Assert.Equal(["earlier listener", "first", "second"], heard);
    }
}
