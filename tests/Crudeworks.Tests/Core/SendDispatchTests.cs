/*
 * Three handlers, a, b and c, listen to one message, and a or b changes the bus in the middle of
 * the dispatch. Each case sends the message twice: the first run shows that the dispatch in
 * progress is unaffected, the second shows that the change took hold afterwards. Handlers write
 * their letters to a shared list, and the expected strings are that list joined with spaces.
 */
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

/// <summary>Handlers that change the bus while a message is being dispatched: this message keeps the handlers it began with.</summary>
public sealed class SendDispatchTests : IDisposable
{
    private readonly List<string> _heard = new();
    private BroadcastCallBack? _a, _b, _c, _late;
    private string _change = "";

    public SendDispatchTests() => SingletonRegistry.ResetAll();

    public void Dispose() => SingletonRegistry.ResetAll();

    [Theory]
    [InlineData("nothing", "a b c", "a b c")]
    [InlineData("a removes b", "a b c", "a c")]
    [InlineData("a removes itself", "a b c", "b c")]
    [InlineData("a adds late", "a b c", "a b c late")]
    [InlineData("a removes c and adds it again", "a b c", "a b c")]
    [InlineData("b sends again", "a b a b c c", "a b a b c c")]
    public void AMessageReachesTheHandlersRegisteredWhenItWasSent(string change, string first, string second)
    {
        _change = change;
        // The delegates are kept in fields because OnA must later pass the very same ones to
        // UnregisterMsg.
        _a = _ => OnA();
        _b = _ => OnB();
        _c = _ => _heard.Add("c");
        _late = _ => _heard.Add("late");
        Send.RegisterMsg(SendType.GoldChange, _a);
        Send.RegisterMsg(SendType.GoldChange, _b);
        Send.RegisterMsg(SendType.GoldChange, _c);

        Send.SendMsg(SendType.GoldChange);
        string heardFirst = string.Join(" ", _heard);
        _heard.Clear();
        // The change is switched off for the second send so that only its lasting effect shows.
        // For "a removes b" the first run still gives "a b c" and the second "a c". Sending again
        // leaves nothing behind on the bus, so that case is simply repeated.
        _change = change == "b sends again" ? change : "nothing";
        Send.SendMsg(SendType.GoldChange);

        Assert.Equal(first, heardFirst);
        Assert.Equal(second, string.Join(" ", _heard));
    }

    private void OnA()
    {
        _heard.Add("a");
        if (_change == "a removes b") Send.UnregisterMsg(SendType.GoldChange, _b!);
        else if (_change == "a removes itself") Send.UnregisterMsg(SendType.GoldChange, _a!);
        else if (_change == "a adds late") Send.RegisterMsg(SendType.GoldChange, _late!);
        else if (_change == "a removes c and adds it again")
        {
            // Although c leaves and returns before its turn, it must be heard once in the running
            // dispatch, neither dropped nor doubled.
            Send.UnregisterMsg(SendType.GoldChange, _c!);
            Send.RegisterMsg(SendType.GoldChange, _c!);
        }
    }

    // Sends the same message once more from inside the dispatch; the inner one must not re-enter from b.
    private int _depth;

    private void OnB()
    {
        _heard.Add("b");
        // The depth check stops endless recursion. The outer run gives a b, the inner one runs
        // through a b c in full, and only then does the outer reach its own c: "a b a b c c".
        if (_change != "b sends again" || _depth > 0) return;
        _depth++;
        Send.SendMsg(SendType.GoldChange);
        _depth--;
    }
}
