/*
 * Start loads the counters from the store and Tick, fed by Update, adds frame time until a minute
 * is full, then stores the new count and sends the events. A missing minute count marks the first
 * launch, which records today's UTC date and sends minute 0 at once. The day number is worked out
 * from that date and, once it reaches 1, is not worked out again by this object. Time within an
 * unfinished minute is kept only in memory, so it is lost when the game closes.
 */
using System.Globalization;
using Crudeworks.Engine;
using NqGames.Bundles.Internal.Analytics;

namespace NqGames.Bundles.Internal;

/// <summary>
/// Counts minutes of play for the play-time events: every minute "minutes_thousand" with the count (while
/// under 300), "minutes" on the first day up to 49, and "minutes_10" to the attribution service every ten.
/// Counters live in the platform store, so they carry over between launches.
/// </summary>
public sealed class NqSDKTime : SingletonBehavior<NqSDKTime>
{
    public const string COUNT_DAY_KEY = "NqSDK_COUNT_DAY_KEY";
    public const string COUNT_MINUTE_KEY = "NqSDK_COUNT_MINUTE_KEY";
    public const string COUNT_TEN_MINUTE_KEY = "COUNT_TEN_MINUTE_KEY";
    public const string FIRST_TIME_KEY = "NqSDK_FIRST_TIME_KEY";
    public const string MINUTES_EVENT = "minutes";
    public const string TEN_MINUTES_EVENT = "minutes_10";
    public const string THOUSAND_MINUTES_EVENT = "minutes_thousand";
    public const int MAX_TIME = 49;
    public const int TIME_LIMIT = 300;
    public const int MINUTES = 60;
    public const int TEN_MINUTE_CUTDOWN = 10;

    private const string DateFormat = "yyyy-MM-dd";

    public int m_countMinutes;
    public int m_count10Minutes;
    public DateTime m_firstTime;
    public int m_countDayKey;
    public float countTime;

    private bool _started;

    protected override void Start()
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        // Changes the culture for the whole thread, so later formatting there that names no
        // culture follows en-US.
        CultureInfo.CurrentCulture = culture;
        var store = Platform.Store;
        m_countDayKey = store.TryGetInt(COUNT_DAY_KEY, out int days) ? days : 0;
        m_countMinutes = store.TryGetInt(COUNT_MINUTE_KEY, out int minutes) ? minutes : -1;
        // Starts at -1, so the first ten-minute mark stores 0 and the second stores 1.
        m_count10Minutes = store.TryGetInt(COUNT_TEN_MINUTE_KEY, out int tens) ? tens : -1;
        DateTime today = WallClock.UtcNow.Date;
        if (m_countMinutes < 0)
        {
            m_firstTime = today;
            StoreText(FIRST_TIME_KEY, today.ToString(DateFormat, CultureInfo.InvariantCulture));
            m_countMinutes = 0;
            store.SetInt(COUNT_MINUTE_KEY, 0);
            SendMinutesEvents();
        }
        else
        {
            // A missing or unreadable date falls back to today, which makes the day number 0 and
            // so counts as the first day.
            m_firstTime = DateTime.TryParseExact(store.GetText(FIRST_TIME_KEY), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var first) ? first : today;
        }
        if (m_countDayKey < 1) m_countDayKey = DaysSinceFirst();
        _started = true;
    }

    protected override void Update() => Tick(Time.deltaTime);

    /// <summary>Adds a frame's time; a whole minute moves the counters on and sends their events.</summary>
    public void Tick(float deltaSeconds)
    {
        // Frames that arrive before Start has loaded the counters are ignored, so stored counts
        // are not overwritten by zeros.
        if (!_started) return;
        countTime += deltaSeconds;
        if (countTime < MINUTES) return;
        // The count restarts from zero and one call adds at most one minute: at 60.4 s the extra
        // 0.4 s is dropped.
        countTime = 0f;
        m_countMinutes++;
        Platform.Store.SetInt(COUNT_MINUTE_KEY, m_countMinutes);
        if (m_countMinutes % TEN_MINUTE_CUTDOWN == 0)
        {
            m_count10Minutes++;
            Platform.Store.SetInt(COUNT_TEN_MINUTE_KEY, m_count10Minutes);
            SingularMgr.Instance.LogEvent(TEN_MINUTES_EVENT);
        }
        // Minute 299 is the last one sent. From 300 on the minute count is still stored and the
        // ten-minute event still goes out, as both come before this test.
        if (m_countMinutes < TIME_LIMIT)
        {
            SendMinutesEvents();
            // Checked after sending, so the first minute completed past UTC midnight still goes
            // out as first-day play, and the following ones do not.
            if (m_countDayKey < 1)
            {
                m_countDayKey = DaysSinceFirst();
                Platform.Store.SetInt(COUNT_DAY_KEY, m_countDayKey);
            }
        }
    }

    // A stored value, not a text shown to the player.
    private static void StoreText(string key, string value) => Platform.Store.SetText(key, value);

    /// <summary>
    /// Counts UTC calendar days, not spans of 24 hours: first played at 23:50, the number is 1 at
    /// 00:10. A clock set back gives 0 rather than a negative number.
    /// </summary>
    private int DaysSinceFirst() => Math.Max(0, (int)(WallClock.UtcNow.Date - m_firstTime.Date).TotalDays);

    private void SendMinutesEvents()
    {
        AnalyticsManager.TrackCustomEvent(THOUSAND_MINUTES_EVENT, m_countMinutes);
        if (m_countDayKey <= 0 && m_countMinutes <= MAX_TIME) AnalyticsManager.TrackCustomEvent(MINUTES_EVENT, m_countMinutes);
    }
}
