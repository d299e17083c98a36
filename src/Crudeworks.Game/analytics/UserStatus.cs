namespace NqGames.Bundles.Internal.AgeSignals;

/// <summary>What the age-signals service knows about the user.</summary>
public enum UserStatus
{
    Empty = 0,
    Verified = 1,
    Supervised = 2,
    SupervisedApprovalPending = 3,
    SupervisedApprovalDenied = 4,
    Unknown = 5,
}
