namespace Crudeworks.Engine;

/// <summary>What the platform's age-signals service answers: the user status number, the age bounds (−1 when absent) and two texts.</summary>
public sealed record AgeSignalsAnswer(int UserStatus, int AgeLower, int AgeUpper, string InstallId, string MostRecentApprovalDate);
