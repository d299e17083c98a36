namespace Crudeworks.Desktop;

/// <summary>
/// The outside services' settings from "services.json": where the remote configuration comes from and the
/// simulated age check (off unless switched on).
/// </summary>
public sealed record ServicesSettings
{
    public static readonly ServicesSettings Default = new();

    /// <summary>An http(s) address of the remote configuration; null reads the files.</summary>
    public Uri? RemoteConfigUrl { get; init; }

    public bool AgeSignalsEnabled { get; init; }

    public int AgeStatus { get; init; } = 1;

    public int AgeLower { get; init; } = -1;

    public int AgeUpper { get; init; } = -1;

    public float AgeDelaySeconds { get; init; } = 0.5f;

    /// <summary>When set, the age check fails with this code instead of answering.</summary>
    public int? AgeErrorCode { get; init; }

    public string AgeErrorMessage { get; init; } = "";

    /// <summary>The age check never answers, so the time-out path runs.</summary>
    public bool AgeNeverAnswers { get; init; }
}
