using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Tracks the current and previous game state and opens the windows that belong to it.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    public GameState curState = GameState.None;

    public GameState preState = GameState.None;

    private static readonly int StateCount = Enum.GetValues<GameState>().Length;

    /// <summary>The windows the main state opens, in order.</summary>
    private static readonly string[] s_mainWindows = ["MainWindow", "TopDataWindow"];

    /// <summary>Creates the main state's windows hidden ahead of the switch, which then only opens them (a boot spreads its work so).</summary>
    public static void PrepareMainWindows()
    {
        foreach (string name in s_mainWindows) WindowMgr.Instance.GetWindow(name);
    }

    public void SwitchState(GameState state)
    {
        // Switching to the current state is a caller's mistake, but the windows are still closed and reopened.
        if (state == curState) Log.Error("The Same State, Please Check Code");
        preState = curState;
        curState = state;

        // One window group per game state: a switch closes every window of groups 0..4.
        for (int group = 0; group < StateCount; group++) WindowMgr.Instance.CloseGroupWindow(group);

        // The main, battle and game-over windows are opened by name: they are looked up as templates at run time.
        switch (state)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                WindowMgr.Instance.OpenWindow<LoadingWindow>();
                break;
            case GameState.Main:
                foreach (string name in s_mainWindows) WindowMgr.Instance.OpenWindow(name);
                BattleMgr.Instance.StartBattle();
                break;
            case GameState.Battle:
                WindowMgr.Instance.OpenWindow("BattleWindow");
                break;
            case GameState.GameOver:
                WindowMgr.Instance.OpenWindow("GameOverWindow");
                break;
            default:
                Log.Error("Undefined:" + state);
                break;
        }
    }
}
