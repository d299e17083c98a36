/*
 * Plays the late-game windows through their buttons and checks both the window and the game state
 * behind it. The portal and game-clear tests move the current world, while the prestige and
 * special worker tests work on a floor or factory built first. Where an ad is the price, the test
 * first cuts it short, expects nothing to change and the window to stay open, and then watches it
 * to the end. Factories is the game's own manager, so a change made through it reaches the open
 * window.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Progression;

/// <summary>The windows of the long game: the portal's new-world window, the game-clear window, floor prestige and the special worker.</summary>
public sealed class WorldProgressWindowTests : IDisposable
{
    private readonly ProgressionGame _game = new();

    public void Dispose() => _game.Dispose();

    private FactoryMgr Factories => _game.Game.Factories;

    /// <summary>
    /// An image without a sprite yields null here, which equals no name, so the answer is false and
    /// nothing is thrown.
    /// </summary>
    private static bool ShowsSprite(Image image, string name) => image.sprite?.name == "Atlas/UI/" + name;

    [Fact]
    public void ThePortalShowsAPointPerFactoryATickPerCompletedOneAndCoversEnterUntilAllAreDone()
    {
        _game.Game.Factory(1).UnlockAll();
        _game.Game.Factory(2).UnlockAll();
        Send.SendMsg(SendType.ShowPortal);
        _game.Step(0.5);
        var window = NewWorldWindow.Instance!;
        Assert.True(window.hasOpen);

        Assert.Equal(3, window.pointList.Count(p => p.ItemGO.activeSelf));
        Assert.Equal(2, window.pointList.Count(p => p.imgYes!.activeSelf));
        Assert.True(window.imgUnActive!.activeSelf);
        Assert.Equal("COMPLETE 3 FACTORIES\nTO ENTER\nNEW WORLD!", window.txtDesc!.text);

        // Entering is refused while only two of the three factories are done: the world stays 100
        // and the window stays open.
        window.btnEnter!.onClick.Invoke();
        Assert.Equal(100, Factories.CurWorldID);
        Assert.True(window.hasOpen);

        // The last factory is completed while the window is open.
        Factories.UnlockAll();
        Assert.Equal(3, window.pointList.Count(p => p.imgYes!.activeSelf));
        Assert.False(window.imgUnActive.activeSelf);

        // Emptied so that the single HidePortal counted below can only come from the successful
        // entry.
        _game.Game.Bus.Clear();
        window.btnEnter.onClick.Invoke();
        _game.Step(0.5);
        Assert.Equal(101, Factories.CurWorldID);
        // World 100 shows three factories in the portal, and the new world begins with number 4.
        Assert.Equal(4, Factories.CurFactoryID);
        Assert.Single(_game.Game.Bus.Of(SendType.HidePortal));
        Assert.False(Factories.InPortal);
        Assert.False(window.hasOpen);
    }

    [Fact]
    public void StartingOverAfterTheLastWorldGoesBackToTheFirstAndClosingOnlyCloses()
    {
        var window = GameClearWindow.Instance!;
        // A balance above zero, so that the 0 at the end shows that starting over wiped it.
        // Closing the window comes first and must leave world 104 in place.
        CurrencyMgr.Instance.Gold = 1000;
        Factories.CurWorldID = 104;
        _game.Game.Bottom.btnReset!.onClick.Invoke();
        Assert.True(window.hasOpen);
        window.btnClose!.onClick.Invoke();
        _game.Step(0.5);
        Assert.False(window.hasOpen);
        Assert.Equal(104, Factories.CurWorldID);

        WindowMgr.Instance.OpenWindow<GameClearWindow>();
        window.btnGO!.onClick.Invoke();
        _game.Step(0.5);
        Assert.False(window.hasOpen);
        Assert.Equal(100, Factories.CurWorldID);
        Assert.Equal(0d, CurrencyMgr.Instance.Gold);
    }

    /// <summary>
    /// Each row gives the prestige level followed by the sprite and the three texts expected for
    /// it. Level 0 expects ranking1 and "Stage 1" as the next stage, so both run one ahead of the
    /// level.
    /// </summary>
    public static TheoryData<int, string, string, string, string> Stages => new()
    {
        { 0, "ranking1", "Stage 0 - MAX", "Stage 1", "Profit + 300%" },
        { 1, "ranking2", "Stage 1 - MAX", "Stage 2", "Profit + 1500%" },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void ThePrestigeWindowShowsTheStageTheNextMedalAndItsProfit(int prestige, string icon, string current, string next, string profit)
    {
        var floor = _game.Game.Build(1, 1);
        floor.PrestigeLv = prestige;
        var window = ResetFloorWindow.Instance!;
        // SetData alone fills the icon and texts; the window is never opened in this test. The
        // level must be set before it.
        window.SetData(floor);
        // Passes with the sprite loaded or with a logged failure for exactly that name, so the
        // right choice of icon can be checked even where the picture cannot be loaded.
        Assert.True(ShowsSprite(window.imgIcon!, icon) || _game.Logged("Load_UISprite: sprite = Atlas/UI/" + icon + ", failed!"));
        Assert.Equal(current, window.txtCurStage!.text);
        Assert.Equal(next, window.txtNextStage!.text);
        Assert.Equal(profit, window.txtProfit!.text);
    }

    [Fact]
    public void TheFloorPanelOpensPrestigeForItsFloorAndOnlyAWatchedAdPrestigesIt()
    {
        var floor = _game.Game.Build(1, 1);
        var floorUI = FactoryViewMgr.Instance.currentFactoryView!.GetFloorViewWithID(1)!.floorUI;
        floorUI.OnResetClick();
        _game.Step(0.5);
        var window = ResetFloorWindow.Instance!;
        Assert.True(window.hasOpen);
        // Ties the window to the very floor whose panel was clicked, so the prestige checked below
        // is that floor's.
        Assert.Same(floor, window.floorInfo);

        _game.CutAdShort(() => window.btnReset!.onClick.Invoke());
        Assert.Equal(0, floor.PrestigeLv);
        Assert.True(window.hasOpen);

        _game.WatchAd(() => window.btnReset!.onClick.Invoke());
        Assert.Equal(1, floor.PrestigeLv);
        Assert.Equal(1, floor.Level);
        Assert.False(window.hasOpen);
    }

    [Fact]
    public void AWatchedAdSendsTheSpecialWorkerToTheFactoryOnScreen()
    {
        _game.Game.Build(1, 1);
        var view = (FactoryView)FactoryViewMgr.Instance.currentFactoryView!;
        view.FactoryUI.OnBtnSPWorkerClick();
        _game.Step(0.5);
        var window = CharWindow.Instance!;
        Assert.True(window.hasOpen);

        _game.CutAdShort(() => window.btnAD!.onClick.Invoke());
        Assert.Null(view.SPWorker);
        Assert.True(window.hasOpen);

        _game.WatchAd(() => window.btnAD!.onClick.Invoke());
        Assert.NotNull(view.SPWorker);
        Assert.False(window.hasOpen);
    }
}
