/*
 * Checks which windows are open after GameStateMgr switches state. Each test opens probe windows
 * or enters a state, then reads hasOpen, the manager's openList and the activity of the game
 * objects. These can differ for a while: a closing window leaves the list at once but may stay
 * active while it fades. WindowFixture supplies the setup, the log count and the passing of time.
 */
using Crudeworks.Game;
using static Crudeworks.Tests.UI.Windows.ProbeWindows;

namespace Crudeworks.Tests.UI.Windows;

public sealed class GameStateWindowTests : IDisposable
{
    private readonly WindowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(GameState.None)]
    [InlineData(GameState.Loading)]
    [InlineData(GameState.Main)]
    [InlineData(GameState.Battle)]
    [InlineData(GameState.GameOver)]
    public void AStateSwitchClosesEveryWindowOfGroupsZeroToFour(GameState state)
    {
        var mgr = WindowMgr.Instance;
        mgr.OpenWindow<PlainWindowA>();
        mgr.OpenWindow<GroupWindowA>();
        mgr.OpenWindow<GroupFourWindow>();
        mgr.OpenWindow<GroupFiveWindow>();

        GameStateMgr.Instance.SwitchState(state);

        Assert.False(PlainWindowA.Instance!.hasOpen);
        Assert.False(GroupWindowA.Instance!.hasOpen);
        Assert.False(GroupFourWindow.Instance!.hasOpen);
        // The group five window is the counterpart to group four: it has to survive the switch in
        // all five states.
        Assert.True(GroupFiveWindow.Instance!.hasOpen);
        Assert.DoesNotContain("PlainWindowA", mgr.openList);
    }

    [Fact]
    public void TheLoadingStateOpensTheLoadingWindow()
    {
        GameStateMgr.Instance.SwitchState(GameState.Loading);

        Assert.Equal(new[] { "LoadingWindow" }, WindowMgr.Instance.openList);
        Assert.True(LoadingWindow.Instance!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(GameState.Battle, new[] { "BattleWindow" })]
    [InlineData(GameState.GameOver, new[] { "GameOverWindow" })]
    public void TheBattleAndGameOverStatesOpenTheirShells(GameState state, string[] windows)
    {
        GameStateMgr.Instance.SwitchState(state);

        Assert.Equal(windows, WindowMgr.Instance.openList);
        // A window that could not be created logs this text with its name, so a count of 0
        // confirms that the shell really exists.
        foreach (var name in windows) Assert.Equal(0, _fx.Count("open window fail window is null " + name));
    }

    [Fact]
    public void EnteringTheMainStateClosesTheLoadingCurtainAndStartsTheEconomy()
    {
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        // The reference is taken while the curtain is up, so the same object can be followed
        // through its closing and fade.
        var loading = LoadingWindow.Instance!;
        GameStateMgr.Instance.SwitchState(GameState.Main);

        Assert.False(loading.hasOpen);
        // The whole list is compared, in order: MainWindow before TopDataWindow, and LoadingWindow
        // already gone from it although its object is still active.
        Assert.Equal(new[] { "MainWindow", "TopDataWindow" }, WindowMgr.Instance.openList);
        Assert.True(MainWindow.Instance!.gameObject.activeSelf);
        Assert.True(TopDataWindow.Instance!.gameObject.activeSelf);
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        // The curtain fades out rather than vanishing.
        Assert.True(loading.gameObject.activeSelf);
        WindowFixture.Run(0.5f);
        Assert.False(loading.gameObject.activeSelf);
    }
}
