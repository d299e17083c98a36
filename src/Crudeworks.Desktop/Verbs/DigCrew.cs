using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// Stands in for the workers of the Well and Bend factory views: digs purchased ground at the rate a crew
/// reaches, calling <see cref="FactoryInfo.DigGround"/> once per cube as a worker would.
/// <para>
/// The crew follows the paid stock p: ⌊p / 0.2⌋ + 1 workers while p &gt; 0, at most five. A worker's cycle on
/// the dig ground is the half-second idle check, the walk to the next free cube at 0.75 units/s (stopping
/// 0.3 short of it) and the 0.6 s dig. The cubes lie in five rows of five, 1.12 apart across and 0.3 apart
/// in depth, and are taken in order, so with n workers each walks from its cube to the one n places on.
/// The walk down the ladder or elevator is left out: it happens once per crew change, not per cube.
/// </para>
/// </summary>
public sealed class DigCrew
{
    public const int MaxWorkers = 5;
    public const float IdleSeconds = 0.5f;
    public const float DigSeconds = 0.6f;
    public const float WalkSpeed = 0.75f;
    public const float StandBack = 0.3f;
    public const int CubeRows = 5;
    public const int CubesPerRow = 5;
    public const float CubeSpacingX = 1.12f;
    public const float CubeSpacingZ = 0.3f;

    private static readonly double[] s_cubesPerSecond = BuildRates();
    private readonly Dictionary<int, double> _owed = new();

    /// <summary>Workers on the dig ground for a paid stock of <paramref name="progress"/>.</summary>
    public static int CrewSize(float progress)
    {
        if (progress <= 0f) return 0;
        return Math.Min(MaxWorkers, (int)MathF.Floor(progress / 0.2f) + 1);
    }

    /// <summary>Cubes per second a crew of <paramref name="workers"/> digs.</summary>
    public static double CubesPerSecond(int workers) => s_cubesPerSecond[Math.Clamp(workers, 0, MaxWorkers)];

    /// <summary>Seconds one worker needs per cube when <paramref name="workers"/> share the ground.</summary>
    public static double CycleSeconds(int workers)
    {
        int cubes = CubeRows * CubesPerRow;
        double walk = 0;
        for (int i = 0; i < cubes; i++)
        {
            int j = (i + workers) % cubes;
            double dx = (j % CubesPerRow - i % CubesPerRow) * CubeSpacingX;
            double dz = (j / CubesPerRow - i / CubesPerRow) * CubeSpacingZ;
            walk += Math.Max(0, Math.Sqrt(dx * dx + dz * dz) - StandBack) / WalkSpeed;
        }
        return IdleSeconds + walk / cubes + DigSeconds;
    }

    /// <summary>Lets the crew of every Well and Bend factory given work for <paramref name="seconds"/>; answers the cubes dug.</summary>
    public int Work(IEnumerable<FactoryInfo> factories, double seconds)
    {
        int dug = 0;
        foreach (var factory in factories)
        {
            if (factory.FactoryType == FactoryType.Oil)
            {
                HeadlessPlay.DigAsWorkers(factory, 0);
                continue;
            }
            _owed.TryGetValue(factory.FactoryID, out double owed);
            owed += CubesPerSecond(CrewSize(factory.DigProgress)) * seconds;
            int whole = (int)owed;
            int done = HeadlessPlay.DigAsWorkers(factory, whole);
            // Cubes the crew could not dig (no stock) are not saved up: idle workers dig nothing.
            owed = done < whole ? 0 : owed - whole;
            _owed[factory.FactoryID] = owed;
            dug += done;
        }
        return dug;
    }

    private static double[] BuildRates()
    {
        var rates = new double[MaxWorkers + 1];
        for (int n = 1; n <= MaxWorkers; n++) rates[n] = n / CycleSeconds(n);
        return rates;
    }
}
