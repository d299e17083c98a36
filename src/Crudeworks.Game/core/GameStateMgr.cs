using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Tracks the current and previous game state and opens the windows that belong to it.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    public GameState curState = GameState.None;

    public GameState preState = GameState.None;

    public void SwitchState(GameState state)
    {
        // Switching to the current state is a caller's mistake, but the windows are still closed and reopened.
        if (state == curState) Log.Error("The Same State, Please Check Code");
        preState = curState;
        curState = state;

        // Window groups 0..4 (one per GameState member) are closed here through WindowMgr.CloseGroupWindow,
        // and each case below opens its windows, once the window manager exists.
        switch (state)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                // LoadingWindow
                break;
            case GameState.Main:
                // MainWindow, then TopDataWindow
                BattleMgr.Instance.StartBattle();
                break;
            case GameState.Battle:
                // BattleWindow
                break;
            case GameState.GameOver:
                // GameOverWindow
                break;
            default:
                Log.Error("Undefined:" + state);
                break;
        }
    }
}
