namespace Crudeworks.Desktop;

/// <summary>Settings of "balance --dig-rate": the frame length the workers are stepped with and the seconds counted.</summary>
public sealed record DigRateOptions(float Step, double Seconds = DigRateOptions.DefaultSeconds)
{
    public const double DefaultSeconds = 200d;
}
