/*
 * Holds the raw values of one age answer and derives status, age band and approval flags from them
 * on each read. The derived members go through Status or GetAgeRange, so changing a raw field
 * changes them at once.
 */
using System.Globalization;

namespace NqGames.Bundles.Internal.AgeSignals;

/// <summary>One answer of the age-signals service, or the placeholder made after an error or a time-out.</summary>
public sealed class AgeSignalsResult
{
    public int userStatus;
    /// <summary>
    /// A negative bound means that none was given.
    /// </summary>
    public int ageLower = -1;
    public int ageUpper = -1;
    public string installId = "";
    public string mostRecentApprovalDate = "";
    public long timestamp;

    /// <summary>
    /// A number that the enum does not define becomes Unknown, so later checks see only named
    /// values.
    /// </summary>
    public UserStatus Status => Enum.IsDefined(typeof(UserStatus), userStatus) ? (UserStatus)userStatus : UserStatus.Unknown;

    public bool HasValidSignal => Status is not (UserStatus.Empty or UserStatus.Unknown);

    /// <summary>
    /// Narrower than the Adult band: a supervised player with the range 18-25 is Adult in
    /// GetAgeRange but not here.
    /// </summary>
    public bool IsAdult => Status == UserStatus.Verified;

    public bool RequiresParentalApproval => Status is UserStatus.SupervisedApprovalPending or UserStatus.SupervisedApprovalDenied;

    public bool IsSupervised => Status is UserStatus.Supervised or UserStatus.SupervisedApprovalPending or UserStatus.SupervisedApprovalDenied;

    public bool IsChild => GetAgeRange() == AgeRange.Child;

    public bool IsTeen => GetAgeRange() is AgeRange.YoungTeen or AgeRange.OlderTeen;

    /// <summary>The placeholder after an error or a time-out: no status, no bounds.</summary>
    public static AgeSignalsResult Placeholder(long nowMs) => new() { userStatus = (int)UserStatus.Empty, timestamp = nowMs };

    /// <summary>The age band, first rule that applies.</summary>
    public AgeRange GetAgeRange()
    {
        if (Status == UserStatus.Verified) return AgeRange.Adult;
        // One missing bound is enough for Unknown, even if the other is present.
        if (ageLower < 0 || ageUpper < 0) return AgeRange.Unknown;
        if (ageUpper < 13) return AgeRange.Child;
        if (ageLower > 12 && ageUpper < 16) return AgeRange.YoungTeen;
        if (ageLower > 15 && ageUpper < 18) return AgeRange.OlderTeen;
        if (ageLower >= 18) return AgeRange.Adult;
        // Reached by ranges that cross a band's lower edge; the upper bound decides. So 10-15 is
        // YoungTeen and 13-17 is OlderTeen, while 16-20 matches nothing and ends as Unknown.
        if (ageUpper <= 15) return AgeRange.YoungTeen;
        if (ageUpper <= 17) return AgeRange.OlderTeen;
        return AgeRange.Unknown;
    }

    public string GetAgeRangeDescription()
    {
        if (Status == UserStatus.Verified) return "18+";
        // Without both bounds the status name stands in for the range.
        if (ageLower < 0 || ageUpper < 0) return Status.ToString();
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", ageLower, ageUpper);
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "AgeSignalsResult[Status={0}, Age={1}-{2}, InstallId={3}]", Status, ageLower, ageUpper, installId);
}
