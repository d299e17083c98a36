using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// Plays a booted game headless for a number of game hours: the greedy <see cref="BalancePlayer"/> decides
/// once a game second; the workers of the factory view on screen dig the ground it paid for (or, with the crew
/// model, a <see cref="DigCrew"/> digs in every factory with the views detached); and after each awake stretch the
/// game loses focus, the wall clock moves on by the away stretch and focus comes back, so the time away is
/// paid through the game's own offline earnings. Records milestones and a time series.
/// </summary>
public sealed class BalanceRun
{
    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    private readonly GameHarness _harness;
    private readonly BalanceOptions _options;
    private readonly TextWriter? _progress;
    private readonly BalancePlayer _player;
    private readonly DigCrew? _crew;
    private readonly BalanceResult _result = new();
    private double _time;
    private double _nextSample;
    private double _nextProgress;
    private double _lastDiamonds;
    private bool _cleared;
    private int _ceosHired;
    private double _nextFarmVisit = FarmVisitSeconds;
    private readonly HashSet<string> _farmMilestones = new(StringComparer.Ordinal);

    /// <summary>Active seconds between the player's looks at the farm.</summary>
    public const double FarmVisitSeconds = 600d;

    public BalanceRun(GameHarness harness, BalanceOptions options, TextWriter? progress = null)
    {
        _harness = harness;
        _options = options;
        _progress = progress;
        bool views = options.Crew == BalanceCrew.Views;
        _player = new BalancePlayer(watchesDigging: views);
        if (!views)
        {
            _crew = new DigCrew();
            HeadlessPlay.DetachViews();
        }
    }

    public BalanceResult Result => _result;

    public BalanceResult Run()
    {
        double end = _options.Hours * 3600d;
        double awake = Math.Max(1d, _options.AwakeHours * 3600d);
        double away = Math.Max(0d, _options.AwayHours * 3600d);
        double awakeLeft = awake;
        _lastDiamonds = CurrencyMgr.Instance.Diamond;
        _result.WorldEntered[FactoryMgr.Instance.CurWorldID] = 0d;
        _nextProgress = _options.ProgressHours * 3600d;
        Observe(false);
        while (_time < end)
        {
            if (awakeLeft <= 0d && away > 0d)
            {
                GoAway(Math.Min(away, end - _time));
                awakeLeft = awake;
                continue;
            }
            StepSecond();
            _time += 1d;
            _result.ActiveSeconds += 1d;
            awakeLeft -= 1d;
            _crew?.Work(HeadlessPlay.WorldFactories(), 1d);
            if (_options.Ads && !FactoryMgr.Instance.BoostOpen) Send.SendMsg(SendType.OpenBoost);
            long turn = System.Diagnostics.Stopwatch.GetTimestamp();
            _player.Turn();
            if (_result.ActiveSeconds >= _nextFarmVisit)
            {
                _player.Farmer.Visit(_options.Ads);
                _nextFarmVisit += FarmVisitSeconds;
            }
            _result.TurnSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(turn).TotalSeconds;
            Observe(false);
            EnterNextWorldWhenDone();
        }
        _result.Seconds = _time;
        _result.Purchases = _player.Purchases;
        _result.MissionsCollected = _player.MissionsCollected;
        _result.FarmPurchases = _player.Farmer.Purchases;
        _result.FarmCollections = _player.Farmer.Collections;
        _result.FarmGold = _player.Farmer.GoldCollected;
        _result.BubblesPaid = _player.Farmer.BubblesPaid;
        _result.AchievementsCollected = _player.AchievementsCollected;
        _result.GoldEarned = CurrencyMgr.Instance.Gold + TotalCoin() + _player.GoldSpent;
        Highest(_player.HighestPrice, "price");
        return _result;
    }

    /// <summary>
    /// One game second of frames; while the speed boost runs the frames are a third as long. With the views'
    /// workers, the short frames run only while the crew on screen has ground to dig: otherwise nothing the
    /// frame length changes is going on, and the economy's quarter-second frames are enough.
    /// </summary>
    private void StepSecond()
    {
        float step = _options.Step;
        if (_crew is null && !BalancePlayer.DiggingOnScreen()) step = MathF.Max(step, BalanceOptions.ModelStepSeconds);
        if (FactoryMgr.Instance.BoostOpen) step /= FactoryMgr.Instance.BoostMul;
        var digging = DiggingFactory(out int crew);
        long cubes = digging is null ? 0 : Cubes(digging);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _result.Frames += Advance(_harness, 1d, step);
        _result.FrameSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (digging is not null && _crew is null)
        {
            _result.DigSeconds[crew]++;
            _result.DigCubes[crew] += Cubes(digging) - cubes;
        }
    }

    /// <summary>The factory on screen when its crew has ground to dig, with the crew size its stock pays for.</summary>
    private static FactoryInfo? DiggingFactory(out int crew)
    {
        crew = 0;
        if (!BalancePlayer.DiggingOnScreen()) return null;
        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        crew = DigCrew.CrewSize(factory.DigProgress);
        return factory;
    }

    /// <summary>Cubes dug in the factory since its first dig level.</summary>
    public static long Cubes(FactoryInfo factory) => (long)factory.DigCompleteLevel * factory.maxGroundCount + factory.DigGroundCount;

    /// <summary>Runs frames of about <paramref name="step"/> seconds, a whole number of them per second, moving the wall clock along; answers the frames run.</summary>
    public static long Advance(GameHarness harness, double seconds, float step)
    {
        int perSecond = Math.Max(1, (int)Math.Round(1d / step));
        float dt = 1f / perSecond;
        long frames = (long)Math.Round(seconds * perSecond);
        for (long i = 0; i < frames; i++)
        {
            harness.Clock.AdvanceSeconds(dt);
            EngineLoop.RunFrame(dt);
        }
        return frames;
    }

    private void GoAway(double seconds)
    {
        Observe(true);
        double coinBefore = TotalCoin();
        _harness.LoseFocus();
        _harness.AdvanceClock(TimeSpan.FromSeconds(seconds));
        _harness.GainFocus();
        double paid = TotalCoin() - coinBefore;
        _result.OfflineCoin += paid;
        _time += seconds;
        Report("back after " + BalanceMilestone.FormatTime(seconds) + " away: offline earnings " + ToolMgr.ACNum(paid));
        Observe(true);
    }

    private static double TotalCoin()
    {
        double sum = 0d;
        foreach (var factory in FactoryMgr.Instance.FactoryDic.Values) sum += factory.Coin;
        return sum;
    }

    private void EnterNextWorldWhenDone()
    {
        var factories = FactoryMgr.Instance;
        var world = factories.RefWorld;
        if (world is null) return;
        foreach (var factory in HeadlessPlay.WorldFactories())
        {
            if (!factory.IsCompleted()) return;
        }
        if (factories.CurWorldID >= factories.maxWorldID)
        {
            if (!_cleared) Milestone("every world complete");
            _cleared = true;
            return;
        }
        // The portal shows on the world's last factory; the new-world window's button enters.
        factories.CurFactoryID = world.EndFactory;
        factories.EnterNextWorld();
        _result.WorldEntered[factories.CurWorldID] = _time;
        Milestone("world " + factories.CurWorldID.ToString(s_culture) + " entered");
    }

    private void Observe(bool away)
    {
        var factories = FactoryMgr.Instance;
        var currency = CurrencyMgr.Instance;
        if (_player.LevelAffordable && _result.FirstUpgradeAffordable is null)
        {
            _result.FirstUpgradeAffordable = _time;
            Milestone("first upgrade affordable");
        }
        if (_player.LevelsBought > 0 && _result.FirstUpgrade is null)
        {
            _result.FirstUpgrade = _time;
            Milestone("first upgrade");
        }
        if (_player.DeadEnd && !away)
        {
            _result.DeadEndSeconds++;
            if (_result.FirstDeadEnd is null)
            {
                _result.FirstDeadEnd = _time;
                Milestone("dead end: no income and nothing affordable");
            }
        }
        foreach (var factory in HeadlessPlay.WorldFactories())
        {
            if (!_result.FactoryOpened.ContainsKey(factory.FactoryID) && factory.IsUnlock())
            {
                _result.FactoryOpened[factory.FactoryID] = _time;
                Milestone("factory " + factory.FactoryID.ToString(s_culture) + " opened");
            }
            if (!_result.FactoryCompleted.ContainsKey(factory.FactoryID) && factory.IsCompleted())
            {
                _result.FactoryCompleted[factory.FactoryID] = _time;
                Milestone("factory " + factory.FactoryID.ToString(s_culture) + " completed");
            }
            Highest(factory.Coin, "coin");
        }
        double diamonds = currency.Diamond;
        if (diamonds > _lastDiamonds)
        {
            if (_result.DiamondsEarned == 0d) Milestone("first diamonds");
            _result.DiamondsEarned += diamonds - _lastDiamonds;
        }
        _lastDiamonds = diamonds;
        int hired = CEOMgr.Instance.HireCount;
        while (_ceosHired < hired)
        {
            _ceosHired++;
            Milestone("CEO " + _ceosHired.ToString(s_culture) + " hired");
        }
        ObserveFarm();
        Highest(currency.Gold, "gold");
        Highest(factories.FactorysPerSecondIncome, "income per second");

        if (_time >= _nextSample || away)
        {
            _result.Samples.Add(Sample(away));
            while (_nextSample <= _time) _nextSample += _options.SampleSeconds;
        }
        if (_time >= _nextProgress)
        {
            var sample = Sample(away);
            Report("world " + sample.World.ToString(s_culture) + ", gold " + ToolMgr.ACNum(sample.Gold) + ", income/s " +
                   ToolMgr.ACNum(sample.IncomePerSecond) + ", floors " + sample.FloorsBuilt.ToString(s_culture) + "/" +
                   sample.FloorLevels.ToString(s_culture) + " levels, purchases " + _player.Purchases.ToString(s_culture) +
                   ", " + _result.FramesPerSecond.ToString("0", s_culture) + " frames/s");
            while (_nextProgress <= _time) _nextProgress += _options.ProgressHours * 3600d;
        }
    }

    /// <summary>The farm's firsts: the oil tank, each machine, the first collection and the first bubble paid.</summary>
    private void ObserveFarm()
    {
        var farm = FarmMgr.Instance.GetFramInfo(FarmMgr.MAIN_FARM_ID);
        if (farm is null) return;
        if (farm.GetDecorationInfo(FarmDecorationType.OilTank).Lv > 0) FarmMilestone("farm oil tank built");
        foreach (var machine in farm.animalDic.Values)
        {
            if (machine.Lv > 0) FarmMilestone("farm machine " + machine.Index.ToString(s_culture) + " built");
        }
        var farmer = _player.Farmer;
        if (farmer.Collections > 0) FarmMilestone("first farm collection");
        if (farmer.BubblesPaid > 0) FarmMilestone("first farm bubble paid");
        Highest(farm.Income, "farm income");
        Highest(farm.RewardCash, "farm pile");
    }

    private void FarmMilestone(string text)
    {
        if (_farmMilestones.Add(text)) Milestone(text);
    }

    private BalanceSample Sample(bool away)
    {
        int built = 0, levels = 0;
        foreach (var factory in HeadlessPlay.WorldFactories())
        {
            foreach (var floor in factory.FloorDic.Values)
            {
                if (floor.Level > 0) built++;
                levels += floor.Level;
            }
        }
        var factories = FactoryMgr.Instance;
        return new BalanceSample(_time, factories.CurWorldID, CurrencyMgr.Instance.Gold, factories.FactorysPerSecondIncome,
            built, levels, CurrencyMgr.Instance.Diamond, away);
    }

    private void Highest(double amount, string what)
    {
        if (amount <= _result.HighestAmount) return;
        _result.HighestAmount = amount;
        _result.HighestWhat = what;
    }

    private void Milestone(string text)
    {
        var milestone = new BalanceMilestone(_time, text);
        _result.Milestones.Add(milestone);
        Report(milestone.Text);
    }

    private void Report(string text) => _progress?.WriteLine("[" + BalanceMilestone.FormatTime(_time) + "] " + text);
}
