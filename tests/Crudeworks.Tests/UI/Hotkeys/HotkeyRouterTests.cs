/*
 * Drives HotkeyRouter on a headless main screen by feeding key presses into Input and stepping
 * frames. The results are read from the window manager, the message bus, the log and the router's
 * own help state. Press is the path into the router for every key test, while the binding rules
 * are checked directly on HotkeyBindings without a key press. The tests share the game's static
 * managers and Input, so the game is disposed after each test.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;

namespace Crudeworks.Tests.UI.Hotkeys;

/// <summary>The main screen's keys press its buttons, and act through no window that does not own them.</summary>
public sealed class HotkeyRouterTests : IDisposable
{
    /// <summary>
    /// The save starts with floor 1 of factory 1 at level 3. That gives the game income, without
    /// which the menu buttons would be hidden, and a hidden button's key does nothing.
    /// </summary>
    private readonly MainScreenGame _game = new(store => MainScreenGame.StoreFloorLevel(store, 1, 1, 3));
    private readonly HotkeyRouter _router;

    public HotkeyRouterTests()
    {
        // The router is added by hand to the launch object, and the short step gives it frames to
        // run in before the first key.
        _router = _game.Harness.Launch!.gameObject.AddComponent<HotkeyRouter>();
        _game.Step(0.2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Press and release each get their own input frame and one game frame, so the router sees one
    /// complete stroke. A second Press of the same key then counts as a new stroke.
    /// </summary>
    private void Press(KeyCode key)
    {
        Input.BeginFrame();
        Input.PressKey(key);
        _game.Harness.StepFrames(1);
        Input.BeginFrame();
        Input.ReleaseKey(key);
        _game.Harness.StepFrames(1);
    }

    [Theory]
    [InlineData(KeyCode.S, BottomPanelProxy.ShopWindowName)]
    [InlineData(KeyCode.M, BottomPanelProxy.MissionWindowName)]
    [InlineData(KeyCode.R, BottomPanelProxy.UpgradeWindowName)]
    [InlineData(KeyCode.E, CEOPanelProxy.CEOWindowName)]
    [InlineData(KeyCode.W, TopPanelProxy.SpinWindowName)]
    public void AKeyOpensWhatItsButtonOpens(KeyCode key, string window)
    {
        Press(key);
        Assert.True(_game.AskedFor(window));
    }

    [Fact]
    public void CollectMovesTheFactoryCoinIntoTheGoldAsTheButtonDoes()
    {
        // Five seconds of play let the built floor earn something to collect.
        _game.Step(5);
        double coin = _game.Factory(1).Coin;
        Assert.True(coin > 0);
        double gold = CurrencyMgr.Instance.Gold;

        Press(KeyCode.C);

        // At least, not exactly: the frames run by Press can add income on top of the coin read
        // before it.
        Assert.True(CurrencyMgr.Instance.Gold >= gold + coin);
        Assert.Contains(_game.Bus.Messages, m => m.Type == SendType.FactoryCoinCollect);
    }

    [Fact]
    public void WithTheShopOpenTheOtherKeysDoNothingAndEscapeStillClosesIt()
    {
        WindowMgr.Instance.OpenWindow(BottomPanelProxy.ShopWindowName);
        _game.Step(0.5);
        Assert.Contains(BottomPanelProxy.ShopWindowName, WindowMgr.Instance.openList);

        Press(KeyCode.R);
        Press(KeyCode.M);
        Press(KeyCode.Slash);

        Assert.DoesNotContain(BottomPanelProxy.UpgradeWindowName, WindowMgr.Instance.openList);
        // An open that fails leaves openList unchanged, so the log is checked too. Otherwise an
        // attempt to open the window could pass unnoticed.
        Assert.False(_game.Logged("open window fail window is null " + BottomPanelProxy.UpgradeWindowName));
        Assert.DoesNotContain(BottomPanelProxy.MissionWindowName, WindowMgr.Instance.openList);
        Assert.False(_router.HelpOpen);

        Press(KeyCode.Escape);
        _game.Step(0.5);
        Assert.DoesNotContain(BottomPanelProxy.ShopWindowName, WindowMgr.Instance.openList);
        Assert.True(_game.Main.hasOpen);
    }

    [Fact]
    public void TheKeyListTakesTheKeysUntilEscapeClosesItAndEscapeThenLeavesTheWindowsBe()
    {
        Press(KeyCode.Slash);
        Assert.True(_router.HelpOpen);

        Press(KeyCode.S);
        Assert.DoesNotContain(BottomPanelProxy.ShopWindowName, WindowMgr.Instance.openList);

        Press(KeyCode.Escape);
        Assert.False(_router.HelpOpen);
        Assert.True(_game.Main.hasOpen);

        // The same key that did nothing under the list works now, which shows the open list was
        // what held it back.
        Press(KeyCode.S);
        Assert.True(_game.AskedFor(BottomPanelProxy.ShopWindowName));
    }

    [Theory]
    [InlineData(KeyCode.F1)]
    [InlineData(KeyCode.Slash)]
    public void F1AndTheHelpKeyOpenTheHelpOnItsKeyListTabTurnsThePageAndEitherKeyClosesIt(KeyCode key)
    {
        // Starting from the other page proves that opening the help resets it to the key list.
        _router.helpPage = HelpPage.Tips;
        Press(key);
        Assert.True(_router.HelpOpen);
        Assert.Equal(HelpPage.Keys, _router.helpPage);

        // The arrows turn the page here; they do not step between factories under the card.
        int before = _game.Bus.Messages.Count(m => m.Type == SendType.NextFactory);
        // There are two stops in the cycle: Tab goes from Keys to Tips, and the right arrow goes
        // from Tips back round to Keys.
        Press(KeyCode.Tab);
        Assert.Equal(HelpPage.Tips, _router.helpPage);
        Press(KeyCode.RightArrow);
        Assert.Equal(HelpPage.Keys, _router.helpPage);
        Assert.Equal(before, _game.Bus.Messages.Count(m => m.Type == SendType.NextFactory));

        // Closes with the key that did not open it, so each of the two is tried both as opener and
        // as closer.
        Press(key == KeyCode.F1 ? KeyCode.Slash : KeyCode.F1);
        Assert.False(_router.HelpOpen);
    }

    [Fact]
    public void F1StaysTheHelpsKeyNoOtherActionMayTakeIt()
    {
        var problems = new List<string>();
        // Both actions ask for F1. Collect is refused with one problem message and keeps its
        // default C, while Help gets F1 without complaint.
        var bindings = HotkeyBindings.From([(HotkeyAction.Collect, "F1"), (HotkeyAction.Help, "F1")], problems);
        Assert.Equal(["hotkeys.collect cannot be F1 (it opens the help)"], problems);
        Assert.Equal(KeyCode.C, bindings.KeyFor(HotkeyAction.Collect));
        Assert.Equal(KeyCode.F1, bindings.KeyFor(HotkeyAction.Help));
    }

    [Fact]
    public void AHiddenButtonsKeyDoesNothing()
    {
        // The first factory of the first world has no previous one: its button is hidden.
        Assert.False(_game.Bottom.btnPre!.gameObject.activeInHierarchy);
        // Counted before and after, so messages sent while the game was starting do not matter.
        int before = _game.Bus.Messages.Count(m => m.Type == SendType.PreFactory);
        Press(KeyCode.LeftArrow);
        Assert.Equal(before, _game.Bus.Messages.Count(m => m.Type == SendType.PreFactory));
    }

    [Fact]
    public void SwitchedOffTheKeysDoNothing()
    {
        _router.keysEnabled = false;
        Press(KeyCode.S);
        // The help key is tried too, since the switch must silence the router's own card as well
        // as the panel buttons.
        Press(KeyCode.Slash);
        Assert.False(_game.AskedFor(BottomPanelProxy.ShopWindowName));
        Assert.False(_router.HelpOpen);
    }
}
