namespace Crudeworks.Desktop;

/// <summary>
/// Settings of a balance run. <see cref="StepSeconds"/> is the frame length the economy is stepped with:
/// every production period of the speed table is a whole number of quarter seconds, so quarter-second
/// frames give the same production as 1/60 s frames (see the balance tests). <see cref="Seed"/> seeds the
/// game's random numbers (missions, CEO hires), so a run can be repeated.
/// </summary>
public sealed record BalanceOptions(
    double Hours,
    bool Ads = false,
    string? CsvPath = null,
    string? DataDir = null,
    float StepSeconds = BalanceOptions.DefaultStepSeconds,
    double AwakeHours = 16,
    double AwayHours = 8,
    double SampleSeconds = 60,
    double ProgressHours = 6,
    int Seed = 1)
{
    public const float DefaultStepSeconds = 0.25f;
}
