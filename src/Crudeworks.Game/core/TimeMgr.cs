using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The game's clock: Unix time stamps for every timer, played minutes for the missions, a once-a-second
/// notice of the time left until local midnight, and the change of calendar day. Runs first every frame.
/// </summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public const string LAST_DATE_TIME = "LAST_DATE_TIME";
    public const string IS_NEW_PLAYER = "IS_NEW_PLAYER";

    /// <summary>The en-US general date-time pattern the last day change is stored in.</summary>
    public const string DATE_FORMAT = "M/d/yyyy h:mm:ss tt";

    // Every played minute reports the same arguments; one array serves them all.
    private static readonly object[] s_playedMinuteArgs = MissionValueAddArgs.Pack(MissionType.PlayTime, 1.0, 0);

    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");
    private static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0);

    public string COUNT_DAY_KEY = "CountDay";
    public int m_countDay;

    public string COUNT_MINUTE_KEY = "CountMinute";
    public int m_countMinute;

    public DateTime m_lastDateTime;
    public bool m_isNewPlayer;

    public float countTime;
    public float secondTime = 1f;
    public int dayInterval;

    /// <summary>
    /// Where the total income per second comes from; the factory manager points this at itself. Until then
    /// there is no income and the clock does not count.
    /// </summary>
    public Func<double>? IncomePerSecondSource;

    public int CountMinute
    {
        get => m_countMinute;
        set
        {
            m_countMinute = value;
            LocalSave.SetInt(COUNT_MINUTE_KEY, value);
        }
    }

    public DateTime LastDateTime
    {
        get => m_lastDateTime;
        set
        {
            m_lastDateTime = value;
            LocalSave.SetString(LAST_DATE_TIME, FormatDate(value));
        }
    }

    public bool IsNewPlayer
    {
        get => m_isNewPlayer;
        set
        {
            m_isNewPlayer = value;
            LocalSave.SetBool(IS_NEW_PLAYER, value);
        }
    }

    public void Init()
    {
        m_countMinute = StoredNumber.ReadIntInRange(COUNT_MINUTE_KEY, 0, 0, int.MaxValue);
        m_isNewPlayer = LocalSave.GetBool(IS_NEW_PLAYER, true);
        m_countDay = StoredNumber.ReadIntInRange(COUNT_DAY_KEY, 0, 0, int.MaxValue);

        string text = LocalSave.GetString(LAST_DATE_TIME, FormatDate(WallClock.Today));
        if (DateTime.TryParse(text, s_culture, DateTimeStyles.None, out var last) && (last - WallClock.Today).TotalDays > 1)
        {
            // A day change stored in the future would hold the daily reset back until that date: a clock that was
            // set ahead and back again. Today is used, as for a clock set back, and stored.
            Log.Error("TimeMgr: stored " + LAST_DATE_TIME + " \"" + text + "\" is more than a day after today; today (" + FormatDate(WallClock.Today) + ") is used");
            LastDateTime = WallClock.Today;
        }
        else if (DateTime.TryParse(text, s_culture, DateTimeStyles.None, out last))
        {
            m_lastDateTime = last;
        }
        else
        {
            // A damaged value would otherwise be replaced by "today" on every launch, so the day would
            // never change between launches; start counting from today and store a readable value.
            Log.Error("TimeMgr: stored " + LAST_DATE_TIME + " \"" + text + "\" is not a date, today is used");
            LastDateTime = WallClock.Today;
        }

        if (m_isNewPlayer)
        {
            LocalSave.SetString(LAST_DATE_TIME, FormatDate(m_lastDateTime));
            IsNewPlayer = false;
        }
    }

    // The clock listens to no messages and keeps nothing to release.
    public void Clear() { }

    public void Update()
    {
        double income = IncomePerSecondSource?.Invoke() ?? 0d;
        if (income == 0d) return;

        // Both counters restart from zero rather than keeping the remainder of a long frame.
        secondTime += Time.deltaTime;
        if (secondTime >= 1f)
        {
            secondTime = 0f;
            // The countdown text is a new string every second; build it only when someone shows it.
            if (Send.HasHandlers(SendType.RefreshRewardPlusTime)) Send.SendMsg(SendType.RefreshRewardPlusTime, GetNexDayIntervalDes());
            else if (dayInterval < 1) CheckDayInterval();
        }

        countTime += Time.deltaTime;
        if (countTime >= 60f)
        {
            countTime = 0f;
            CountMinute = CountMinute + 1;
            Send.SendMsg(SendType.MissionValueAdd, s_playedMinuteArgs);
        }
    }

    /// <summary>Time left until the next local midnight as "hh:mm:ss"; "00:00:00" when the day has just changed.</summary>
    public string GetNexDayIntervalDes()
    {
        if (dayInterval < 1 && !CheckDayInterval())
        {
            TimeSpan left = m_lastDateTime.AddDays(1) - WallClock.Now;
            return left.ToString(@"hh\:mm\:ss", s_culture);
        }
        return "00:00:00";
    }

    /// <summary>
    /// True when the local date has moved on since the last day change; several days away count as one
    /// change. A date set back before the last change counts as no change.
    /// </summary>
    public bool CheckDayInterval()
    {
        DateTime today = WallClock.Today;
        dayInterval = (today - m_lastDateTime).Days;
        if (dayInterval >= 1)
        {
            Send.SendMsg(SendType.RefreshDaily);
            LastDateTime = today;
            dayInterval = 0;
            NotAdsMgr.Instance.ResetRewardPlusCount();
            return true;
        }
        return false;
    }

    /// <summary>Now as time since 1970-01-01 UTC: whole seconds when <paramref name="bflag"/>, else milliseconds.</summary>
    public static long GetTimeStamp(bool bflag) => GetTimeStamp(WallClock.UtcNow, bflag);

    /// <summary>The given date-time, taken as it is (no time-zone conversion), as time since 1970-01-01.</summary>
    public static long GetTimeStamp(DateTime date, bool bflag)
    {
        TimeSpan span = date - s_epoch;
        double value = bflag ? span.TotalSeconds : span.TotalMilliseconds;
        return (long)Math.Round(value, MidpointRounding.ToEven);
    }

    public static string FormatDate(DateTime date) => date.ToString(DATE_FORMAT, s_culture);
}
