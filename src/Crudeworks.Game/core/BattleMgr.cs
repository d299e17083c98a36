namespace Crudeworks.Game;

/// <summary>Holds whether the economy runs. Once the main state is entered it stays <see cref="BattleState.Game"/>.</summary>
public sealed class BattleMgr : Singleton<BattleMgr>
{
    public BattleState state = BattleState.Wait;

    public void Init() { }

    public void InitMsg() { }

    public void Clear() { }

    public void ClearMsg() { }

    public void StartBattle()
    {
        // The offline manager's OnPause(false) goes first here: the player is back, so the away time is worked out.
        state = BattleState.Game;
    }
}
