/*
 * Runs TimeMgr inside a booted game whose store and wall clock live in memory, and checks day
 * changes, played minutes, the countdown text and time stamps. The constructor sets the clock and
 * builds the game unbooted, so a test can put saved values in the store first. BootToMain then
 * boots and starts recording messages in _sent. Counting needs an income, so tests of the running
 * clock call GiveIncome after the boot and only then step frames. Results are read from the store,
 * TimeMgr.Instance and the recorded messages.
 */
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

public sealed class TimeMgrTests : IDisposable
{
    // Local time runs two hours ahead of UTC, so a mix-up of local and UTC dates shows.
    private static readonly TimeSpan LocalOffset = TimeSpan.FromHours(2);
    /// <summary>
    /// Midnight, with no time of day, so adding hours gives a moment of this day and whole-day
    /// offsets compare exactly.
    /// </summary>
    private static readonly DateTime Today = new(2026, 6, 1);

    private readonly InMemoryKeyValueStore _store = new();
    private readonly FakeWallClock _clock = new(DateTime.UnixEpoch, LocalOffset);
    private readonly GameHarness _game;
    private readonly List<(SendType Type, object[] Args)> _sent = new();

    public TimeMgrTests()
    {
        // 10:00 local is 08:00 UTC, the same date in both; tests that need another moment move the
        // clock themselves.
        _clock.SetLocal(Today.AddHours(10));
        _game = new GameHarness(store: _store, clock: _clock, boot: false);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Handlers are added only once the main screen is reached, so messages sent during the boot
    /// are not in _sent and the exact counts below start from zero.
    /// </summary>
    private void BootToMain()
    {
        _game.Boot();
        Assert.True(_game.RunUntilMain());
        foreach (var type in new[] { SendType.RefreshRewardPlusTime, SendType.MissionValueAdd, SendType.RefreshDaily })
        {
            // The loop variable is new for each pass, so each handler records its own message
            // type.
            Send.RegisterMsg(type, args => _sent.Add((type, args)));
        }
    }

    /// <summary>
    /// Must run before the boot, which reads these values. The "0" marks a returning player; with
    /// an empty store the boot records today instead.
    /// </summary>
    private void StoreLastDay(DateTime day)
    {
        _store.SetText(TimeMgr.LAST_DATE_TIME, TimeMgr.FormatDate(day));
        _store.SetText(TimeMgr.IS_NEW_PLAYER, "0");
    }

    private List<object[]> Sent(SendType type) => _sent.Where(s => s.Type == type).Select(s => s.Args).ToList();

    private static void GiveIncome(double perSecond) => TimeMgr.Instance.IncomePerSecondSource = () => perSecond;

    [Fact]
    public void WithoutIncomeNothingIsCountedOrChecked()
    {
        // A day change is due and 70 seconds is more than a minute, so both a day check and a
        // counted minute would show if they ran without income.
        StoreLastDay(Today.AddDays(-1));
        BootToMain();

        _game.StepSeconds(70);

        Assert.Empty(_sent);
        Assert.Equal(0, TimeMgr.Instance.CountMinute);
        Assert.Equal(TimeMgr.FormatDate(Today.AddDays(-1)), _store.GetText(TimeMgr.LAST_DATE_TIME));
    }

    [Fact]
    public void SixtyOneSecondsOfIncomeCountOnePlayedMinute()
    {
        // Starting at 41 shows that the stored count is loaded and added to, giving 42, rather
        // than restarted at 1.
        _store.SetText("CountMinute", "41");
        StoreLastDay(Today);
        BootToMain();
        GiveIncome(2.5);

        _game.StepFrames(1);
        Assert.Single(Sent(SendType.RefreshRewardPlusTime)); // the first counted frame publishes at once

        // One second more than a minute, so frame rounding cannot leave the minute unfinished, yet
        // far short of a second one.
        _game.StepSeconds(61);

        var minute = Assert.Single(Sent(SendType.MissionValueAdd));
        Assert.Equal([MissionType.PlayTime, 1.0, 0], minute);
        Assert.Equal(42, TimeMgr.Instance.CountMinute);
        Assert.Equal("42", _store.GetText("CountMinute"));
        Assert.Empty(Sent(SendType.RefreshDaily));
        // One notice from the first frame plus about one for each of the 61 seconds makes 62, with
        // one either way for frame rounding.
        Assert.InRange(Sent(SendType.RefreshRewardPlusTime).Count, 61, 63);
    }

    [Fact]
    public void DayChangeIsCheckedEvenWhenNobodyShowsTheCountdown()
    {
        StoreLastDay(Today.AddDays(-1));
        // BootToMain is not used here because it would register a handler for the countdown
        // message, and this case depends on there being none.
        _game.Boot();
        Assert.True(_game.RunUntilMain());
        int daily = 0;
        Send.RegisterMsg(SendType.RefreshDaily, _ => daily++);
        GiveIncome(1);

        _game.StepSeconds(3);

        Assert.False(Send.HasHandlers(SendType.RefreshRewardPlusTime));
        Assert.Equal(1, daily);
        Assert.Equal(TimeMgr.FormatDate(Today), _store.GetText(TimeMgr.LAST_DATE_TIME));
    }

    [Fact]
    public void PlayedMinutesSurviveARestart()
    {
        BootToMain();
        GiveIncome(1);
        _game.StepSeconds(61);
        Assert.Equal(1, TimeMgr.Instance.CountMinute);

        // The store outlives the restart, so the minute comes back from saved text, while
        // countTime and secondTime stand at 0 and 1 again.
        _game.Restart();
        Assert.True(_game.RunUntilMain());

        Assert.Equal(1, TimeMgr.Instance.CountMinute);
        Assert.Equal(0f, TimeMgr.Instance.countTime);
        Assert.Equal(1f, TimeMgr.Instance.secondTime);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]      // several days away are one change
    [InlineData(0, 0)]
    [InlineData(-1, 0)]     // the device date went back a day: the stored day is kept
    [InlineData(-2, 0)]     // more than a day back: today is used and stored, so the reset is not held back
    public void DayChangeIsDetectedOnTheFirstCountedSecond(int daysAgo, int expectedChanges)
    {
        // A negative daysAgo puts the stored day in the future: -1 stores 2 June while the clock
        // says 1 June.
        StoreLastDay(Today.AddDays(-daysAgo));
        BootToMain();
        GiveIncome(1);

        _game.StepFrames(1);
        _game.StepSeconds(3);

        Assert.Equal(expectedChanges, Sent(SendType.RefreshDaily).Count);
        // For 1 and 5 the change stores today. For -2 today is stored too, but without a
        // RefreshDaily message. For -1 the stored 2 June stays, and for 0 both branches give
        // today.
        var expectedStored = expectedChanges == 1 || daysAgo < -1 ? Today : Today.AddDays(-daysAgo);
        Assert.Equal(TimeMgr.FormatDate(expectedStored), _store.GetText(TimeMgr.LAST_DATE_TIME));
        Assert.Equal(expectedStored, TimeMgr.Instance.LastDateTime);
    }

    [Fact]
    public void AfterADayChangeTheNoticeShowsZeroThenTheTimeToMidnight()
    {
        StoreLastDay(Today.AddDays(-1));
        BootToMain();
        var noticeTimes = new List<DateTime>();
        // This handler runs for the same messages as the recording one, so noticeTimes[1] is the
        // clock reading that belongs to notices[1].
        Send.RegisterMsg(SendType.RefreshRewardPlusTime, _ => noticeTimes.Add(_clock.Now));
        // 18:30 leaves 5 hours 30 minutes until midnight. The clock is moved after the boot and
        // stays on the same day, so just the one stored change is due.
        _clock.SetLocal(Today.AddHours(18).AddMinutes(30));
        GiveIncome(1);

        _game.StepFrames(1);
        // The frame that finds the day change sends zeros instead of the time left, together with
        // the daily refresh.
        Assert.Equal(["00:00:00"], Sent(SendType.RefreshRewardPlusTime).Single());
        Assert.Single(Sent(SendType.RefreshDaily));
        Assert.Equal(TimeMgr.FormatDate(Today), _store.GetText(TimeMgr.LAST_DATE_TIME));

        // Long enough for one more notice but too short for two.
        _game.StepSeconds(1.1);
        var notices = Sent(SendType.RefreshRewardPlusTime);
        Assert.Equal(2, notices.Count);
        var left = Today.AddDays(1) - noticeTimes[1];
        // About a second after 18:30 the time left is just under 05:29:59. The text format drops
        // the fraction, so 05:29:58.9 reads 05:29:58.
        Assert.InRange(left, new TimeSpan(5, 29, 58), new TimeSpan(5, 29, 59));
        Assert.Equal(left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture), notices[1][0]);
        Assert.Single(Sent(SendType.RefreshDaily));
    }

    [Theory]
    [InlineData(18, 30, 15, "05:29:45")]
    [InlineData(23, 59, 59, "00:00:01")]
    [InlineData(0, 0, 1, "23:59:59")]
    [InlineData(12, 0, 0, "12:00:00")]
    public void NoticeShowsTheTimeLeftUntilLocalMidnight(int hour, int minute, int second, string expected)
    {
        // With today stored, no day change is due, and the text is asked for directly, without
        // stepping a frame or setting an income.
        StoreLastDay(Today);
        BootToMain();
        _clock.SetLocal(Today.Add(new TimeSpan(hour, minute, second)));

        Assert.Equal(expected, TimeMgr.Instance.GetNexDayIntervalDes());
        Assert.Empty(Sent(SendType.RefreshDaily));
    }

    [Fact]
    public void FirstStartRecordsTodayAndThePlayerAsKnown()
    {
        BootToMain();

        // Written out rather than built with FormatDate, so the stored format itself is checked.
        // The time is midnight although the clock says 10:00: only the date is recorded.
        Assert.Equal("6/1/2026 12:00:00 AM", _store.GetText(TimeMgr.LAST_DATE_TIME));
        Assert.Equal("0", _store.GetText(TimeMgr.IS_NEW_PLAYER));
        Assert.False(TimeMgr.Instance.IsNewPlayer);
        Assert.Equal(Today, TimeMgr.Instance.m_lastDateTime);
    }

    [Fact]
    public void UnreadableStoredDateFallsBackToTodayAndKeepsTheRest()
    {
        // Neither month 31 nor hour 25 exists, so the text cannot be read as a date.
        _store.SetText(TimeMgr.LAST_DATE_TIME, "31/31/2026 25:61");
        _store.SetText(TimeMgr.IS_NEW_PLAYER, "0");
        _store.SetText("CountMinute", "7");
        _store.SetText("CountDay", "3");
        _store.SetText("Gold", "123");

        BootToMain();

        Assert.True(_game.LogSink.Contains(TimeMgr.LAST_DATE_TIME, LogLevel.Error));
        Assert.Equal(Today, TimeMgr.Instance.m_lastDateTime);
        Assert.Equal(TimeMgr.FormatDate(Today), _store.GetText(TimeMgr.LAST_DATE_TIME));
        Assert.Equal((7, 3), (TimeMgr.Instance.CountMinute, TimeMgr.Instance.m_countDay));
        Assert.Equal("123", _store.GetText("Gold"));
        Assert.False(TimeMgr.Instance.IsNewPlayer);

        // The next day is detected against the repaired date.
        _clock.SetLocal(Today.AddDays(1).AddHours(1));
        // Called directly, so this check needs neither income nor frames.
        Assert.True(TimeMgr.Instance.CheckDayInterval());
    }

    [Theory]
    [InlineData(2026, 6, 1, 0, 0, 0, "6/1/2026 12:00:00 AM")]
    [InlineData(2026, 12, 31, 13, 5, 9, "12/31/2026 1:05:09 PM")]
    [InlineData(2027, 1, 9, 9, 0, 0, "1/9/2027 9:00:00 AM")]
    public void DatesAreStoredInTheUsGeneralFormatAndReadBack(int y, int mo, int d, int h, int mi, int s, string text)
    {
        var date = new DateTime(y, mo, d, h, mi, s);
        Assert.Equal(text, TimeMgr.FormatDate(date));

        _store.SetText(TimeMgr.LAST_DATE_TIME, text);
        _store.SetText(TimeMgr.IS_NEW_PLAYER, "0");
        // A later hour of the same date, so the stored moment is neither in the future nor from an
        // earlier day, and its time of day must come back unchanged.
        _clock.SetLocal(date.Date.AddHours(23));
        BootToMain();
        Assert.Equal(date, TimeMgr.Instance.m_lastDateTime);
    }

    /// <summary>
    /// The flag picks seconds or milliseconds. A tick is 100 ns, so 10,000 ticks make a
    /// millisecond. Dates before the epoch give negative stamps.
    /// </summary>
    public static TheoryData<DateTime, bool, long> StampCases => new()
    {
        { DateTime.UnixEpoch.AddDays(1), true, 86400 },
        { new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Local), true, 86400 }, // taken as it is, no zone conversion
        { DateTime.UnixEpoch.AddDays(-1), true, -86400 },
        { DateTime.UnixEpoch.AddSeconds(1.5), true, 2 },
        { DateTime.UnixEpoch.AddSeconds(2.5), true, 2 },                         // halves go to the even neighbour
        { DateTime.UnixEpoch.AddSeconds(2.6), true, 3 },
        { DateTime.UnixEpoch.AddTicks(5_000), false, 0 },                        // 0.5 ms
        { DateTime.UnixEpoch.AddTicks(15_000), false, 2 },                       // 1.5 ms
        { DateTime.UnixEpoch.AddSeconds(1.5), false, 1500 },
    };

    [Theory]
    [MemberData(nameof(StampCases))]
    public void TimeStampsCountFromTheEpoch(DateTime date, bool seconds, long expected)
    {
        Assert.Equal(expected, TimeMgr.GetTimeStamp(date, seconds));
    }

    [Fact]
    public void CurrentTimeStampUsesTheWallClockInUtc()
    {
        // Local time is 14:00 at this moment, so a stamp taken from local time would be 7200
        // seconds too large.
        _clock.UtcNow = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), TimeMgr.GetTimeStamp(true));
        _clock.AdvanceSeconds(0.25);
        Assert.Equal(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds() + 250, TimeMgr.GetTimeStamp(false));
    }
}
