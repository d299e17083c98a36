using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The sign-in calendar: one reward per day signed, one sign-in per calendar day. Days skipped do not
/// reset the count; the next day in sequence simply waits for the next sign-in.
/// </summary>
public sealed class SignMgr : Singleton<SignMgr>
{
    public const string LAST_SIGNED_TIME = "LastSignedTime";

    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    public List<SignInfo> signInfoList = new();

    /// <summary>Whole days from the last sign-in date to today.</summary>
    public int dayInterval;

    /// <summary>Days signed so far.</summary>
    public int SignDay
    {
        get
        {
            int day = StoredNumber.ReadInt(TaskType.SignInDay.ToString(), 0);
            // A count below zero would lock every day of the calendar for good.
            return day < 0 ? 0 : day;
        }
        set
        {
            LocalSave.SetInt(TaskType.SignInDay, value);
            Send.SendMsg(SendType.TaskValueChange, TaskType.SignInDay);
            Send.SendMsg(SendType.SignDayChange, value);
        }
    }

    /// <summary>
    /// The date of the last sign-in, kept in the platform store itself: it is neither tracked nor sent to
    /// the cloud. Yesterday when never signed, so the first day can be signed at once.
    /// </summary>
    public DateTime LastSignedTime
    {
        get
        {
            DateTime yesterday = WallClock.Today.AddDays(-1);
            string? text = Platform.Store.GetText(LAST_SIGNED_TIME);
            if (string.IsNullOrEmpty(text)) return yesterday;
            if (DateTime.TryParse(text, s_culture, DateTimeStyles.None, out var date)) return date;
            Log.Error("SignMgr: stored " + LAST_SIGNED_TIME + " \"" + text + "\" is not a date, yesterday is used");
            return yesterday;
        }
        set => Platform.Store.SetText(LAST_SIGNED_TIME, TimeMgr.FormatDate(value));
    }

    public void Init()
    {
        RefreshDayInterval();
        signInfoList.Clear();
        foreach (var row in RefSign.cacheMap.Values) signInfoList.Add(new SignInfo(row));
    }

    public void ReloadFromSave() => RefreshList();

    public void RefreshList()
    {
        RefreshDayInterval();
        for (int i = 0; i < signInfoList.Count; i++) signInfoList[i].Refresh();
    }

    public bool HasCanSign()
    {
        RefreshList();
        for (int i = 0; i < signInfoList.Count; i++)
        {
            if (signInfoList[i].signState == SignState.CanSign) return true;
        }
        return false;
    }

    public SignInfo? GetSignInfo(int day)
    {
        for (int i = 0; i < signInfoList.Count; i++)
        {
            if (signInfoList[i].refSign.Day == day) return signInfoList[i];
        }
        return null;
    }

    /// <summary>Signs the given day when it is the one that can be signed now, and pays its reward in gold.</summary>
    public void TrySign(int day)
    {
        var info = GetSignInfo(day);
        if (info is null)
        {
            Log.Error("signInfo is null:" + day);
            return;
        }
        // The state is worked out now: one left from before (or never computed) could let a later day
        // be signed out of turn.
        RefreshDayInterval();
        info.Refresh();
        if (info.signState != SignState.CanSign) return;

        SignDay = SignDay + 1;
        LastSignedTime = WallClock.Today;
        RefreshDayInterval();
        info.Refresh();
        // Paid straight into the balance: a sign-in reward is not income the missions count.
        var currency = CurrencyMgr.Instance;
        currency.Gold = currency.Gold + info.refSign.RewardNum;
    }

    private void RefreshDayInterval() => dayInterval = (WallClock.Today - LastSignedTime.Date).Days;
}
