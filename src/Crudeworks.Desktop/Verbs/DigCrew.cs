using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// Stands in for the workers of the Well and Bend factory views when a balance run is asked to (they dig only in
/// the factory on screen; this crew digs in every one at once): digs purchased ground at the rate a crew reaches,
/// calling <see cref="FactoryInfo.DigGround"/> once per cube as a worker would.
/// <para>
/// The crew follows the paid stock p: ⌊p / 0.2⌋ + 1 workers while p &gt; 0, at most five. The rates are the
/// workers' own, counted in a booted game with 1/60 s frames ("balance --dig-rate"): each worker waits out its
/// half-second idle check, walks to the first free cube and digs it for 0.6 s, so workers of a larger crew get in
/// each other's way and walk further. The walk down the ladder or elevator is left out: it happens once per crew
/// change, not per cube.
/// </para>
/// </summary>
public sealed class DigCrew
{
    public const int MaxWorkers = 5;

    // Cubes per second for crews of 0..5, Well and Bend alike (within 1 %).
    private static readonly double[] s_cubesPerSecond = [0d, 0.315, 0.485, 0.865, 1.11, 1.43];
    private readonly Dictionary<int, double> _owed = new();

    /// <summary>Workers on the dig ground for a paid stock of <paramref name="progress"/>.</summary>
    public static int CrewSize(float progress) => FactoryUI.WorkerCountFor(progress);

    /// <summary>Cubes per second a crew of <paramref name="workers"/> digs.</summary>
    public static double CubesPerSecond(int workers) => s_cubesPerSecond[Math.Clamp(workers, 0, MaxWorkers)];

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
}
