namespace Crudeworks.Desktop;

/// <summary>
/// Settings of a balance run. <see cref="StepSeconds"/> is the frame length the game is stepped with; without it
/// the crew's own: 1/20 s when the views' workers dig (their idle checks, walks and digs end on a frame, so longer
/// frames slow them down; see the balance tests), a quarter second for the crew model (every production period of
/// the speed table is a whole number of quarter seconds, so the economy earns what 1/60 s frames give).
/// <see cref="Seed"/> seeds the game's random numbers (missions, CEO hires), so a run can be repeated.
/// </summary>
public sealed record BalanceOptions(
    double Hours,
    bool Ads = false,
    string? CsvPath = null,
    string? DataDir = null,
    float? StepSeconds = null,
    double AwakeHours = 16,
    double AwayHours = 8,
    double SampleSeconds = 60,
    double ProgressHours = 6,
    int Seed = 1,
    BalanceCrew Crew = BalanceCrew.Views)
{
    public const float ViewsStepSeconds = 1f / 20f;
    public const float ModelStepSeconds = 0.25f;

    /// <summary>The frame length used: the one given, else the crew's.</summary>
    public float Step => StepSeconds ?? (Crew == BalanceCrew.Views ? ViewsStepSeconds : ModelStepSeconds);
}
