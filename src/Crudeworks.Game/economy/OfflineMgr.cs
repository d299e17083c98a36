using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Records when the player left and, on coming back, how long they were away (capped), then announces it
/// with <see cref="SendType.OfflineTimeGain"/> so every factory pays its reduced, boosted share.
/// </summary>
public sealed class OfflineMgr : Singleton<OfflineMgr>
{
    public const string OFFLINE_DATE_KEY = "OfflineDate";

    public long m_offlineDate;
    public bool hasInit;
    private bool m_away;
    /// <summary>Base cap of the counted time away, seconds.</summary>
    public int maxOffTime = 300;
    /// <summary>Counted seconds away from which the offline window opens.</summary>
    public int showWindowTime = 300;
    /// <summary>Base share of the normal income paid while away.</summary>
    public float rewardMul = 0.1f;

    /// <summary>Seconds between leaving and the last return, before the cap (0 on first start).</summary>
    public long lastAwayTime;
    /// <summary>Of those, the seconds that counted at the last return.</summary>
    public long lastCountedTime;

    /// <summary>The moment the player left, seconds since 1970-01-01 UTC; 0 = never.</summary>
    public long OfflineDate
    {
        get => m_offlineDate;
        set
        {
            m_offlineDate = value;
            LocalSave.SetLong(OFFLINE_DATE_KEY, value);
        }
    }

    public void Init()
    {
        m_offlineDate = StoredNumber.ReadLong(OFFLINE_DATE_KEY, 0);
        hasInit = true;
    }

    // Time away is counted on start and on focus; nothing to register or release.
    public void InitMsg() { }

    public void ClearMsg() { }

    public void Clear() { }

    /// <summary>Leaving (quit, focus lost) records the moment; coming back pays for the time away.</summary>
    public void OnPause(bool pause)
    {
        if (!hasInit) return;
        m_away = pause;
        if (pause)
        {
            OfflineDate = TimeMgr.GetTimeStamp(true);
            return;
        }
        // Boosts that ran out while away must not multiply the payment again.
        BoostMgr.Instance.CountRunningTimers();
        long t = CountOffTime();
        lastAwayTime = m_offlineDate == 0 ? 0 : Math.Max(0, TimeMgr.GetTimeStamp(true) - m_offlineDate);
        lastCountedTime = t;
        Log.Info("OffTime :" + t.ToString(CultureInfo.InvariantCulture));
        OfflineDate = TimeMgr.GetTimeStamp(true);
        Send.SendMsg(SendType.OfflineTimeGain, t);
        if (t >= showWindowTime) OfflineWindow.Instance?.OpenWindow(t);
    }

    /// <summary>
    /// While playing, the moment of leaving is moved to now every few seconds: a process that is killed never
    /// says it leaves, and the next start must pay only the time since the last beat as time away.
    /// </summary>
    public void Heartbeat()
    {
        if (!hasInit || m_away) return;
        OfflineDate = TimeMgr.GetTimeStamp(true);
    }

    /// <summary>
    /// Seconds away, at most the cap (base plus the CEOs' away minutes); 0 on first start. A clock set back
    /// before the moment of leaving counts as no time away.
    /// </summary>
    public long CountOffTime()
    {
        if (m_offlineDate == 0) return 0;
        long away = TimeMgr.GetTimeStamp(true) - m_offlineDate;
        if (away < 0)
        {
            Log.Warning("OfflineMgr: the clock is " + (-away).ToString(CultureInfo.InvariantCulture) + " s before the moment of leaving; no time away is counted");
            return 0;
        }
        return Math.Max(0, Math.Min(away, GetOffTimeCap()));
    }

    /// <summary>The most seconds away that count: the base plus the CEOs' Away Time minutes.</summary>
    public long GetOffTimeCap() => (long)(CEOMgr.Instance.GetTypeAddition(CEOSkillType.AwayTime) * 60f + maxOffTime);

    public float GetOffTimeRewardMul() => rewardMul * (1f + CEOMgr.Instance.GetTypeAddition(CEOSkillType.AwayProfit));

    /// <summary>
    /// Coins one factory earned in <paramref name="time"/> counted seconds at <paramref name="income"/> per
    /// second, with the boosts that were running at the last save. The boosts end one after another, the
    /// shortest first: until the first ends every running multiplier counts, and so on; after the last, the
    /// plain income. Each boost counts only the seconds it had left at the save.
    /// </summary>
    public double CountBoostReward(double income, long time)
    {
        var boosts = BoostMgr.Instance.GetUseTimeDic();
        if (boosts.Count == 0) return MoneyGuard.Finite(time * income, 0, "Offline earnings");

        var left = new List<KeyValuePair<float, long>>(boosts);
        double reward = 0;
        long toPay = time;
        long covered = 0; // seconds after the save already paid for
        int first = 0;
        while (first < left.Count)
        {
            long span = left[first].Value - covered;
            long rest = (long)(float)Math.Max(toPay - span, 0);
            float mulSum = 0f;
            for (int i = first; i < left.Count; i++) mulSum += left[i].Key;
            double boosted = mulSum * income;
            if (rest >= 1)
            {
                reward += boosted * span;
                covered = left[first].Value;
                first++;
                toPay = rest;
                if (first == left.Count) reward += rest * income;
            }
            else
            {
                reward += boosted * toPay;
                break;
            }
        }
        return MoneyGuard.Finite(reward, 0, "Offline earnings");
    }
}
