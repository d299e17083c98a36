namespace Crudeworks.Desktop;

/// <summary>What a balance run saw: its milestones in time order, the time series and the goal figures.</summary>
public sealed class BalanceResult
{
    public List<BalanceMilestone> Milestones { get; } = new();

    public List<BalanceSample> Samples { get; } = new();

    /// <summary>Game seconds (awake and away) the run covered.</summary>
    public double Seconds { get; set; }

    /// <summary>Game seconds of active play.</summary>
    public double ActiveSeconds { get; set; }

    public double? FirstUpgradeAffordable { get; set; }

    public double? FirstUpgrade { get; set; }

    /// <summary>Factory id → game seconds when its first floor was built.</summary>
    public SortedDictionary<int, double> FactoryOpened { get; } = new();

    /// <summary>Factory id → game seconds when its last floor was built.</summary>
    public SortedDictionary<int, double> FactoryCompleted { get; } = new();

    /// <summary>World id → game seconds when it was entered.</summary>
    public SortedDictionary<int, double> WorldEntered { get; } = new();

    /// <summary>Seconds of play that had no income and nothing affordable.</summary>
    public int DeadEndSeconds { get; set; }

    public double? FirstDeadEnd { get; set; }

    /// <summary>The largest amount seen: a balance, a coin, an income or a price.</summary>
    public double HighestAmount { get; set; }

    public string HighestWhat { get; set; } = "";

    public double DiamondsEarned { get; set; }

    /// <summary>Coin paid for the time away, summed over every away period.</summary>
    public double OfflineCoin { get; set; }

    public long Purchases { get; set; }

    public int MissionsCollected { get; set; }

    /// <summary>Farm pieces bought, pile collections, the gold they paid and diamond bubbles paid.</summary>
    public int FarmPurchases { get; set; }

    public int FarmCollections { get; set; }

    public double FarmGold { get; set; }

    public int BubblesPaid { get; set; }

    public int AchievementsCollected { get; set; }

    /// <summary>All gold the factories made: what is held, what waits in their coin and what was spent.</summary>
    public double GoldEarned { get; set; }

    /// <summary>With the views' workers: game seconds the crew on screen had ground to dig, by its size (0..5).</summary>
    public long[] DigSeconds { get; } = new long[DigCrew.MaxWorkers + 1];

    /// <summary>Cubes that crew dug in those seconds, by its size.</summary>
    public long[] DigCubes { get; } = new long[DigCrew.MaxWorkers + 1];

    /// <summary>Frames run while awake.</summary>
    public long Frames { get; set; }

    /// <summary>Real seconds spent running those frames.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Real seconds spent in the player's turns.</summary>
    public double TurnSeconds { get; set; }

    public double FramesPerSecond => FrameSeconds > 0d ? Frames / FrameSeconds : 0d;

    public int ErrorsLogged { get; set; }

    public string? FirstError { get; set; }

    /// <summary>Errors logged while playing, after the boot (of the first hundred logged).</summary>
    public List<string> Errors { get; } = new();
}
