using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The timer of one boost kind: the stored moment it ends and the moment of the last save. It runs in real
/// time, so a boost bought before closing the game keeps running (or expires) while the game is closed.
/// </summary>
public sealed class BoostTimer
{
    public const string TOTAL_TIME_KEY = "BoostTotalTime_";
    public const string LAST_TIME_KEY = "BoostLastTime_";

    /// <summary>
    /// The furthest a stored end may lie ahead of now. Boost items stack without a cap (the free ×2 of the
    /// shop can be taken again and again), so the game grants no longest boost of its own; a year of
    /// stacking is beyond any real play.
    /// </summary>
    public const long MAX_DAYS_AHEAD = 365;

    private const long SecondsPerDay = 86400;

    public BoostType type;
    public long m_totalTime;
    public long m_lastTime;
    public string iconStr = string.Empty;
    /// <summary>Seconds left (may be negative once expired).</summary>
    public long OffestTime;
    public float multiple = 1f;
    public float curTime;
    public float refreshTime = 1f;
    public bool inUse;

    private readonly string _totalTimeKey;
    private readonly string _lastTimeKey;
    // Boxed once: the per-second message then allocates only its array and the seconds left.
    private readonly object _boxedType;
    private object _boxedMultiple;
    private float _boxedMultipleValue;

    // The latest clock reading this timer has seen; a reading below it means the clock was moved back.
    private long _clockSeen;

    public BoostTimer(BoostType _type)
    {
        type = _type;
        multiple = 1f;
        refreshTime = 1f;
        _boxedType = _type;
        foreach (var row in RefBoost.cacheMap.Values)
        {
            if (row.BoostType != _type) continue;
            multiple = row.Multiple;
            iconStr = row.IconStr;
            break;
        }
        _boxedMultipleValue = multiple;
        _boxedMultiple = multiple;
        string name = _type.ToString();
        _totalTimeKey = TOTAL_TIME_KEY + name;
        _lastTimeKey = LAST_TIME_KEY + name;
        // An end further ahead than any play can stack (a damaged store, a hand-edited value) would pay the
        // boost for years; a moment before 1970 would pay a whole offline stretch as boosted.
        long now = TimeMgr.GetTimeStamp(true);
        m_totalTime = StoredNumber.ReadLongInRange(_totalTimeKey, 0, 0, now + MAX_DAYS_AHEAD * SecondsPerDay);
        m_lastTime = StoredNumber.ReadLongInRange(_lastTimeKey, 0, 0, long.MaxValue);
        CountTime();
    }

    /// <summary>The end of the boost, seconds since 1970-01-01 UTC.</summary>
    public long TotalTime
    {
        get => m_totalTime;
        set
        {
            m_totalTime = value;
            LocalSave.SetLong(_totalTimeKey, value);
        }
    }

    /// <summary>The moment of the last save, or of the last restart of an expired timer.</summary>
    public long LastTime
    {
        get => m_lastTime;
        set
        {
            m_lastTime = value;
            LocalSave.SetLong(_lastTimeKey, value);
        }
    }

    public void Update()
    {
        if (!inUse) return;
        curTime += Time.deltaTime;
        if (curTime >= refreshTime)
        {
            curTime = 0f;
            CountTime();
        }
    }

    public void CountTime()
    {
        long now = TimeMgr.GetTimeStamp(true);
        KeepTimeAcrossClockSetBack(now);
        if (TotalTime > now)
        {
            inUse = true;
        }
        else if (inUse)
        {
            inUse = false;
            BoostMgr.Instance.SetTotalMul();
        }
        OffestTime = TotalTime - now;
        if (_boxedMultipleValue != multiple)
        {
            _boxedMultipleValue = multiple;
            _boxedMultiple = multiple;
        }
        // The remaining time is boxed anew each second; skip that while nobody listens.
        if (Send.HasHandlers(SendType.BoostTime)) Send.SendMsg(SendType.BoostTime, _boxedType, OffestTime, _boxedMultiple);
    }

    /// <summary>Extends the boost's end; an idle timer starts from now.</summary>
    public void AddTime(long addTime)
    {
        long now = TimeMgr.GetTimeStamp(true);
        KeepTimeAcrossClockSetBack(now);
        if (TotalTime <= now)
        {
            TotalTime = now;
            LastTime = now;
        }
        TotalTime = TotalTime + addTime;
        inUse = true;
        BoostMgr.Instance.SetTotalMul();
    }

    public void QuitGame()
    {
        long now = TimeMgr.GetTimeStamp(true);
        KeepTimeAcrossClockSetBack(now);
        LastTime = now;
    }

    /// <summary>
    /// <see cref="QuitGame"/> for a boost with time left at its last save or now; a boost already spent at its
    /// last save pays nothing offline whatever moment is stored, so it is not written again.
    /// </summary>
    public void SaveIfRunning()
    {
        long now = TimeMgr.GetTimeStamp(true);
        if (m_totalTime <= m_lastTime && m_totalTime <= now) return;
        QuitGame();
    }

    /// <summary>Seconds the boost had left at the last save; 0 when never saved or already expired then.</summary>
    public long GetChange()
    {
        if (LastTime == 0) return 0;
        long left = TotalTime - LastTime;
        return left > 0 ? left : 0;
    }

    /// <summary>
    /// The end is a moment on the wall clock, so moving the clock back would lengthen a running boost (or
    /// revive an expired one). When the clock reads earlier than it already did, the end is moved so that
    /// only the seconds left at the latest reading remain.
    /// </summary>
    private void KeepTimeAcrossClockSetBack(long now)
    {
        long seen = Math.Max(_clockSeen, m_lastTime);
        _clockSeen = now;
        if (now >= seen) return;
        long left = Math.Max(0, m_totalTime - seen);
        if (m_totalTime > now + left)
        {
            Log.Warning("Boost " + type + ": the clock moved back " + (seen - now) + " s; " + left + " s are left");
            TotalTime = now + left;
        }
        if (m_lastTime > now) LastTime = now;
    }
}
