namespace Crudeworks.Game;

/// <summary>Holds whether the economy runs. Once the main state is entered it stays <see cref="BattleState.Game"/>.</summary>
public sealed class BattleMgr : Singleton<BattleMgr>
{
    public BattleState state = BattleState.Wait;

    // Battles keep only their state field; the manager lifecycle has nothing to do.
    public void Init() { }

    public void InitMsg() { }

    public void Clear() { }

    public void ClearMsg() { }

    public void StartBattle()
    {
        // The player is back: the away time is worked out first.
        OfflineMgr.Instance.OnPause(false);
        state = BattleState.Game;
    }
}
