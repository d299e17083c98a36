namespace Crudeworks.Game;

/// <summary>Asks for a store rating once, when a given floor reaches a given level.</summary>
public sealed class RateMgr : Singleton<RateMgr>
{
    /// <summary>Floor id → the level at which the rate window opens.</summary>
    public Dictionary<int, int> floorLvDic = new() { [1] = 15 };

    private readonly MsgSubscriptions _msgs;

    public RateMgr() => _msgs = new MsgSubscriptions().On(SendType.ShowRate, OnShowRate);

    public void Init() => InitMsg();

    public void InitMsg() => _msgs.Register();

    public void ClearMsg() => _msgs.Unregister();

    public void Clear() => ClearMsg();

    /// <summary>Sent after every floor level-up: floor id, new level.</summary>
    public void OnShowRate(object[] args)
    {
        if (!ShowRateArgs.TryRead(args, out var rate)) return;
        ShowRateWindow(rate.FloorID, rate.Level);
    }

    public void ShowRateWindow(int floorID, int lv)
    {
        if (floorLvDic.TryGetValue(floorID, out int level) && level == lv) WindowMgr.Instance.OpenWindow("RateWindow");
    }

    /// <summary>The player agreed: the platform's in-app rating dialog.</summary>
    public void ShowRate() => NqGames.Bundles.RateGame.NqRateMgr.ShowRate();
}
