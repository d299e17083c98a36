namespace Crudeworks.Desktop;

/// <summary>One row of the balance run's time series.</summary>
public readonly record struct BalanceSample(
    double Seconds,
    int World,
    double Gold,
    double IncomePerSecond,
    int FloorsBuilt,
    int FloorLevels,
    double Diamonds,
    bool Away)
{
    public const string CsvHeader = "seconds,world,gold,income_per_second,floors_built,floor_levels,diamonds,away";
}
