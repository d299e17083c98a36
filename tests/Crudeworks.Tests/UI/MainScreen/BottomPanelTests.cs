/*
 * Tests the bottom panel of a running headless main screen, by clicking its buttons or changing
 * game state and then reading the widgets and the recorded messages. A fresh game has no income
 * and hides the menu; tests that need another starting point dispose the game and build a new one
 * from a seeded store. The bus is cleared just before the action under test wherever the exact
 * messages or their order count, because setup sends messages of its own.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>The bottom panel: the menu buttons' reveal, the world buttons, the collect button and the badges.</summary>
public sealed class BottomPanelTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace it. The old game must be disposed before the new
    /// one is built, since both work through the same static managers; Dispose then ends whichever
    /// is current.
    /// </summary>
    private MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks at the button's own active flag, not its parents', and counts a missing button as
    /// hidden.
    /// </summary>
    private bool Shown(Button? button) => button is not null && button.gameObject.activeSelf;

    private bool[] MenuButtons()
    {
        var b = _game.Bottom;
        return [Shown(b.btnShop), Shown(b.btnCollect), Shown(b.btnMission), Shown(b.btnUpgrade), Shown(b.btnAchievement)];
    }

    [Fact]
    public void AFreshGameHidesTheMenuAndTheTopPanelUntilTheFirstIncomeThenKeepsThemForGood()
    {
        Assert.All(MenuButtons(), Assert.False);
        Assert.False(_game.Top.ItemGO.activeSelf);

        // A message before there is any income changes nothing.
        Send.SendMsg(SendType.FloorUnlock);
        Assert.All(MenuButtons(), Assert.False);

        // Building the first floor brings the first income, and that reveals the menu.
        _game.Build(1, 1);
        Assert.All(MenuButtons(), Assert.True);
        Assert.True(_game.Top.ItemGO.activeSelf);
        Assert.True(_game.Main.isShowBtn);

        // Back to nothing: a world reset leaves no income, but what was revealed stays.
        _game.Factories.ResetWorld();
        Send.SendMsg(SendType.FloorUnlock);
        Assert.False(_game.Factories.HasIncome());
        Assert.All(MenuButtons(), Assert.True);
    }

    [Fact]
    public void ASaveWithIncomeOpensWithEverythingShown()
    {
        // The reveal must also happen at start-up from the save alone, with no build during the
        // session.
        _game.Dispose();
        _game = new MainScreenGame(store => MainScreenGame.StoreFloorLevel(store, 1, 1, 3));
        Assert.All(MenuButtons(), Assert.True);
        Assert.True(_game.Top.ItemGO.activeSelf);
    }

    /// <summary>World id, current factory, factories with a built first floor → next, previous, portal, reset.</summary>
    public static TheoryData<int, int, int[], bool[]> WorldButtons => new()
    {
        { 100, 1, [], [false, false, false, false] },
        { 100, 1, [1], [true, false, false, false] },
        { 100, 2, [1], [false, true, false, false] },
        { 100, 2, [1, 2], [true, true, false, false] },
        { 100, 3, [1, 2, 3], [false, true, true, false] },
        { 102, 7, [7], [true, false, false, false] },
        { 104, 15, [13, 14, 15], [false, true, false, true] },
    };

    /// <summary>
    /// The rows show the rules. Next needs the current factory to be built: factory 2 with only
    /// factory 1 built has none. Factories 1 and 7 come first in their worlds and have no previous.
    /// With factory 3 built in world 100, next gives way to the portal; with factory 15 built in
    /// world 104, it gives way to reset.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldButtons))]
    public void TheWorldButtonsFollowWhereThePlayerIs(int world, int factory, int[] built, bool[] expected)
    {
        _game.Dispose();
        _game = new MainScreenGame(store =>
        {
            store.SetInt(FactoryMgr.CUR_WORLD_ID_KEY, world);
            store.SetInt(FactoryMgr.CURRENT_FACTORY_ID_KEY, factory);
            // Floor IDs run on across factories, ten to each, so a factory's first floor is (id -
            // 1) * 10 + 1: 1 for factory 1, 61 for factory 7, 141 for factory 15.
            foreach (int id in built) MainScreenGame.StoreFloorLevel(store, id, (id - 1) * 10 + 1, 1);
        });
        var b = _game.Bottom;
        Assert.Equal(expected, new[] { Shown(b.btnNext), Shown(b.btnPre), Shown(b.btnPortal), Shown(b.btnReset) });
    }

    [Fact]
    public void AFactoryChangeRefreshesTheButtonsAndTheCoinAndShowsTheTopPanel()
    {
        _game.Build(1, 1);
        // Set while factory 1 is still current, so the text can show 4.32K only if the factory
        // change itself refreshes it. Factory 2 has no floor built, which is why next stays hidden
        // below.
        _game.Factory(2).Coin = 4321;
        _game.Bus.Clear();

        _game.Factories.CurFactoryID = 2;

        var b = _game.Bottom;
        Assert.True(Shown(b.btnPre));
        Assert.False(Shown(b.btnNext));
        Assert.Equal("4.32K", b.txtCoin!.text);
        Assert.Single(_game.Bus.Of(SendType.ShowTopPanel));
    }

    [Fact]
    public void TheArrowsAndThePortalAskTheViewsToMoveInTheirOrder()
    {
        var b = _game.Bottom;
        b.btnNext!.onClick.Invoke();
        // The whole message list is compared, so an extra message would fail the test as well as a
        // missing one.
        Assert.Equal([SendType.NextFactory], _game.Bus.Types());

        _game.Bus.Clear();
        b.btnPre!.onClick.Invoke();
        Assert.Equal([SendType.ShowTopPanel, SendType.PreFactory], _game.Bus.Types());

        // The top panel is hidden until there is income, so a floor is built first; otherwise its
        // hiding by the portal would prove nothing.
        _game.Build(1, 1);
        Assert.True(_game.Top.ItemGO.activeSelf);
        _game.Bus.Clear();
        b.btnPortal!.onClick.Invoke();
        // The factory views answer the portal too (finishing a slide sends its own messages); the panel's two come in this order.
        Assert.Equal([SendType.ShowPortal, SendType.HideTopPanel],
            _game.Bus.Types().Where(t => t is SendType.ShowPortal or SendType.HideTopPanel));
        Assert.False(_game.Top.ItemGO.activeSelf);
    }

    /// <summary>
    /// The first value is an object name passed to Trans.Find, not a field name, so it must match
    /// the scene's spelling, as in btnMisson.
    /// </summary>
    public static TheoryData<string, string> MenuWindows => new()
    {
        { "btnShop", "ShopWindow" },
        { "btnMisson", "MissionWindow" },
        { "btnAchievement", "AchievementWindow" },
        { "btnUpgrade", "UpgradeWindow" },
        { "btnReset", "GameClearWindow" },
    };

    [Theory]
    [MemberData(nameof(MenuWindows))]
    public void EachMenuButtonAsksForItsWindowByName(string button, string window)
    {
        // The window is not registered beforehand, so the test checks that it was asked for by
        // name, not that it opened.
        Assert.False(WindowMgr.Instance.allList.ContainsKey(window));
        _game.Bottom.Trans.Find(button)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(_game.AskedFor(window));
    }

    [Fact]
    public void TheCollectButtonShowsTheFactoryCoinAndMovesItIntoTheGold()
    {
        var factory = _game.Factory(1);
        factory.Coin = 1234;
        var b = _game.Bottom;
        Assert.Equal("1.23K", b.txtCoin!.text);
        // Setting the coin sends messages too. Clearing them makes FactoryCoinCollect the first
        // entry if the click sends it first.
        _game.Bus.Clear();

        b.btnCollect!.onClick.Invoke();

        Assert.Equal(1234d, CurrencyMgr.Instance.Gold);
        Assert.Equal(0d, factory.Coin);
        Assert.Equal("0", b.txtCoin.text);
        Assert.True(b.psCoin!.isPlaying);
        Assert.Equal(SendType.FactoryCoinCollect, _game.Bus.Types()[0]);
        // The message's first argument is the ID of the factory whose coin changed, here factory
        // 1.
        Assert.Equal(1, _game.Bus.Of(SendType.FactoryCoinChange).Last()[0]);
    }

    [Fact]
    public void CollectingNothingPlaysNothingButStillTellsTheViews()
    {
        var b = _game.Bottom;
        b.btnCollect!.onClick.Invoke();

        Assert.Equal(0d, CurrencyMgr.Instance.Gold);
        // playCount is checked instead of isPlaying, so a burst that had started and already ended
        // would still be noticed.
        Assert.Equal(0, b.psCoin!.playCount);
        Assert.Equal([SendType.FactoryCoinCollect, SendType.FactoryCoinChange], _game.Bus.Types());
        Assert.Equal(1, _game.Bus.Of(SendType.FactoryCoinChange)[0][0]);
    }

    [Fact]
    public void TheCoinBurstEndsOnItsOwn()
    {
        var b = _game.Bottom;
        _game.Build(1, 1);
        _game.Factory(1).Coin = 10;
        b.btnCollect!.onClick.Invoke();
        Assert.True(b.psCoin!.isPlaying);
        // One second is enough for the burst to finish, and its child objects must be switched off
        // too, not left on screen.
        _game.Step(1);
        Assert.False(b.psCoin.isPlaying);
        Assert.All(Enumerable.Range(0, b.psCoin.transform.childCount), i => Assert.False(b.psCoin.transform.GetChild(i).gameObject.activeSelf));
    }

    /// <summary>
    /// At zero the badge is hidden but its text is still set to 0, so no old count is left behind
    /// when it next appears.
    /// </summary>
    public static TheoryData<int, bool, string> Badges => new()
    {
        { 0, false, "0" },
        { 1, true, "1" },
        { 12, true, "12" },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void ABadgeShowsItsCountOnlyWhenThereIsSomething(int count, bool shown, string text)
    {
        var b = _game.Bottom;
        b.SetMissionTip(count);
        b.SetAchievementTip(count);

        Assert.Equal(shown, b.missionTipTR!.gameObject.activeSelf);
        Assert.Equal(shown, b.achTipTR!.gameObject.activeSelf);
        Assert.Equal(text, b.txtMissionTip!.text);
        Assert.Equal(text, b.txtAchTip!.text);
    }

    [Fact]
    public void ClosingTheMainWindowDetachesEveryButtonAndHandler()
    {
        // The panel object can still be read after the close, which lets the test look at its
        // listeners.
        WindowMgr.Instance.CloseWindow<MainWindow>();
        var b = _game.Bottom;
        Assert.Equal(0, b.btnCollect!.onClick.ListenerCount);
        Assert.Equal(0, b.btnNext!.onClick.ListenerCount);
        // With a live handler the text would become 999; it stays 0 because the panel no longer
        // listens for coin changes.
        _game.Factory(1).Coin = 999;
        Assert.Equal("0", b.txtCoin!.text);
    }
}
