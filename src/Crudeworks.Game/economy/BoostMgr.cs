using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The boost backpack and one timer per boost kind. While boosts run, the coin every finished product pays
/// is multiplied by the sum of their multipliers (×2 and ×5 give ×7). Also runs the one-minute clock after
/// which a flying reward is offered.
/// </summary>
public sealed class BoostMgr : Singleton<BoostMgr>
{
    public const float MAX_SHOW_FLY_TIME = 60.0f;

    private static readonly BoostType[] s_boostTypes = Enum.GetValues<BoostType>();

    public List<BoostInfo> infoList = new();
    public List<BoostTimer> timerList = new();
    public bool IsShowFly;
    /// <summary>The total multiplier; 1 when nothing runs (0 before the first count).</summary>
    public float TotalMul;
    public float curShowFlyTime;

    private readonly MsgSubscriptions _msgs;

    public BoostMgr()
    {
        _msgs = new MsgSubscriptions()
            .On(SendType.SaveGame, OnSaveGame)
            .On(SendType.HideFlyReward, OnHideFlyReward);
    }

    public void Init()
    {
        InitList();
        SetTotalMul();
        InitMsg();
    }

    public void InitList()
    {
        infoList.Clear();
        foreach (var row in RefBoost.cacheMap.Values) infoList.Add(new BoostInfo(row));
        timerList.Clear();
        foreach (var type in s_boostTypes) timerList.Add(new BoostTimer(type));
    }

    public void InitMsg() => _msgs.Register();

    public void ClearMsg() => _msgs.Unregister();

    public void Clear() => ClearMsg();

    public void OnSaveGame(object[] objs) => QuitGame();

    public void OnHideFlyReward(object[] objs) => IsShowFly = false;

    /// <summary>Every frame, from the boot object.</summary>
    public void Update()
    {
        for (int i = 0; i < timerList.Count; i++) timerList[i].Update();
        UpdateFlyTime();
    }

    /// <summary>
    /// Counts every running timer at once instead of at its next second, so a boost that ended while the
    /// game was in the background no longer multiplies what is paid now.
    /// </summary>
    public void CountRunningTimers()
    {
        for (int i = 0; i < timerList.Count; i++)
        {
            if (timerList[i].inUse) timerList[i].CountTime();
        }
    }

    public void UpdateFlyTime()
    {
        if (IsShowFly) return;
        curShowFlyTime += Time.deltaTime;
        if (curShowFlyTime >= MAX_SHOW_FLY_TIME)
        {
            curShowFlyTime = 0f;
            IsShowFly = true;
            Send.SendMsg(SendType.ShowFlyReward);
        }
    }

    /// <summary>The multipliers of the running boosts add up; 1 when none runs.</summary>
    public void SetTotalMul()
    {
        float sum = 0f;
        for (int i = 0; i < timerList.Count; i++)
        {
            if (timerList[i].inUse) sum += timerList[i].multiple;
        }
        float total = sum == 0f ? 1f : sum;
        if (total != TotalMul)
        {
            TotalMul = total;
            Send.SendMsg(SendType.TotalBoostMulChange);
        }
    }

    public float GetTotalMul() => TotalMul > 0f ? TotalMul : 1f;

    public void AddTime(BoostType type, long time) => GetTimer(type)?.AddTime(time);

    public void AddBoost(int index, bool use, bool showTip)
    {
        var info = GetInfo(index);
        if (info is null) return;
        info.Add(showTip);
        if (use) info.Use(1);
    }

    public BoostInfo? GetInfo(int index)
    {
        foreach (var info in infoList)
        {
            if (info.index == index) return info;
        }
        return null;
    }

    public BoostTimer? GetTimer(BoostType _type)
    {
        foreach (var timer in timerList)
        {
            if (timer.type == _type) return timer;
        }
        return null;
    }

    public void QuitGame()
    {
        foreach (var timer in timerList) timer.QuitGame();
    }

    /// <summary>Stores the moment of the save for the timers still running; one that ran out keeps its stored moment.</summary>
    public void SaveRunning()
    {
        for (int i = 0; i < timerList.Count; i++) timerList[i].SaveIfRunning();
    }

    /// <summary>
    /// The boosts that were running at the last save: multiplier → seconds they had left, shortest first.
    /// Two kinds with the same multiplier cannot both be keys; the longer time is kept (never paying more
    /// than either boost earned) and the clash is logged, as it means the boost table repeats a multiplier.
    /// </summary>
    public Dictionary<float, long> GetUseTimeDic()
    {
        var running = new List<(float Mul, long Seconds)>();
        foreach (var timer in timerList)
        {
            long left = timer.GetChange();
            if (left < 1) continue;
            int same = running.FindIndex(e => e.Mul == timer.multiple);
            if (same >= 0)
            {
                Log.Warning("Boost " + timer.type + " repeats the multiplier " + timer.multiple.ToString(CultureInfo.InvariantCulture) + "; the longer time is kept");
                if (running[same].Seconds < left) running[same] = (timer.multiple, left);
                continue;
            }
            running.Add((timer.multiple, left));
        }
        // Stable: equal times keep the order of the kinds.
        var ordered = running.OrderBy(e => e.Seconds);
        var dic = new Dictionary<float, long>();
        foreach (var (mul, seconds) in ordered) dic.Add(mul, seconds);
        return dic;
    }

    /// <summary>"x" and the total while a boost runs; null otherwise.</summary>
    public string? GetBoostMulDes() => TotalMul > 1f ? "x" + TotalMul.ToString(CultureInfo.GetCultureInfo("en-US")) : null;
}
