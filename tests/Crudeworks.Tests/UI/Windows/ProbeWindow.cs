/*
 * Gives the window tests a base class that writes down each lifecycle hook it receives, in order,
 * and counts TimeUpdate messages. Tests read Calls, CountOf and Pings instead of looking into the
 * window manager.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Windows;

/// <summary>A window that records its hooks and counts the bus messages it receives while its handlers are live.</summary>
public abstract class ProbeWindow<T> : BaseWindowWrapper<T> where T : ProbeWindow<T>
{
    public readonly List<string> Calls = new();

    public int Pings;

    public int CountOf(string hook) => Calls.Count(c => c == hook);

    protected override void InitCtrl() => Calls.Add("InitCtrl");

    protected override void OnPreOpen() => Calls.Add("OnPreOpen");

    protected override void OnOpen() => Calls.Add("OnOpen");

    protected override void OnPreClose() => Calls.Add("OnPreClose");

    protected override void OnClose()
    {
        Calls.Add("OnClose");
        base.OnClose();
    }

    protected override void InitMsg()
    {
        Calls.Add("InitMsg");
        // Paired with ClearMsg: Pings can only grow between the two calls, so it shows whether the
        // handlers are live.
        Send.RegisterMsg(SendType.TimeUpdate, OnPing);
    }

    protected override void ClearMsg()
    {
        Calls.Add("ClearMsg");
        Send.UnregisterMsg(SendType.TimeUpdate, OnPing);
    }

    private void OnPing(object[] _objs) => Pings++;
}
