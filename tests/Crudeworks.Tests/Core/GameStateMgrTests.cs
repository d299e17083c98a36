/*
 * State switching is checked through three results: the current and previous state kept by
 * GameStateMgr, the battle state it sets on BattleMgr, and the errors it logs. The harness is not
 * booted, so the tests make every switch themselves. Both managers are reached through their
 * static instances, and disposing the harness ends each case.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

public sealed class GameStateMgrTests : IDisposable
{
    private readonly GameHarness _game = new(boot: false);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(GameState.Loading, BattleState.Wait)]
    [InlineData(GameState.Main, BattleState.Game)]
    [InlineData(GameState.Battle, BattleState.Wait)]
    [InlineData(GameState.GameOver, BattleState.Wait)]
    public void SwitchRemembersThePreviousStateAndOnlyMainStartsTheEconomy(GameState state, BattleState expectedBattle)
    {
        var mgr = GameStateMgr.Instance;
        // This first switch gives preState a known value for every row. It also makes the Loading
        // row a repeated switch, the one row in which the same-state error is expected.
        mgr.SwitchState(GameState.Loading);

        mgr.SwitchState(state);

        Assert.Equal(state, mgr.curState);
        Assert.Equal(GameState.Loading, mgr.preState);
        Assert.Equal(expectedBattle, BattleMgr.Instance.state);
        Assert.Equal(state == GameState.Loading, _game.LogSink.Contains("The Same State, Please Check Code", LogLevel.Error));
    }

    [Fact]
    public void SwitchingToTheCurrentStateLogsButStillSwitches()
    {
        var mgr = GameStateMgr.Instance;
        mgr.SwitchState(GameState.Main);
        // Pause is set by hand so that finding Game afterwards proves the repeated switch ran the
        // Main entry again, and did not merely leave the old value in place.
        BattleMgr.Instance.state = BattleState.Pause;

        mgr.SwitchState(GameState.Main);

        Assert.True(_game.LogSink.Contains("The Same State, Please Check Code", LogLevel.Error));
        Assert.Equal((GameState.Main, GameState.Main), (mgr.curState, mgr.preState));
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
    }

    [Fact]
    public void AnUnknownStateIsLoggedByName()
    {
        // An enum value without a name formats as its number, hence "Undefined:9" in the log. The
        // state is still stored, and the economy stays in Wait.
        GameStateMgr.Instance.SwitchState((GameState)9);

        Assert.True(_game.LogSink.Contains("Undefined:9", LogLevel.Error));
        Assert.Equal((GameState)9, GameStateMgr.Instance.curState);
        Assert.Equal(BattleState.Wait, BattleMgr.Instance.state);
    }
}
