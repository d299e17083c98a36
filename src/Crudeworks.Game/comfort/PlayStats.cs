using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The player's statistics: time played, gold earned in total and per world, floors built, research bought,
/// offline time, and the income-per-second history of <see cref="IncomeHistory"/>. Kept under keys of its own
/// ("cwstats." ...), written once a minute of play and when the game saves; counts only, never a balance.
/// </summary>
public sealed class PlayStats : Singleton<PlayStats>
{
    public const string KeyPrefix = "cwstats.";
    public const string PlayedKey = KeyPrefix + "played";
    public const string GoldKey = KeyPrefix + "gold";
    public const string WorldGoldKeyPrefix = KeyPrefix + "gold.w";
    public const string FloorsKey = KeyPrefix + "floors";
    public const string ResearchKey = KeyPrefix + "research";
    public const string OfflineKey = KeyPrefix + "offline";
    public const string IncomeKey = KeyPrefix + "income";
    public const string MinuteKey = KeyPrefix + "minute";

    public const float SampleSeconds = 60f;

    private readonly MsgSubscriptions m_msgs;
    private readonly Dictionary<int, double> m_worldGold = new();
    private bool m_loaded;
    private float m_minute;

    public PlayStats()
    {
        m_msgs = new MsgSubscriptions()
            .On(SendType.GoldChange, OnGoldChange)
            .On(SendType.UnlockFloorSuccess, _ => FloorsBuilt++)
            .On(SendType.ResearchRefresh, _ => ResearchBought++)
            .On(SendType.OfflineTimeGain, OnOfflineTime)
            .On(SendType.SaveGame, _ => Save());
    }

    public double SecondsPlayed { get; private set; }
    public double GoldEarned { get; private set; }
    public int FloorsBuilt { get; private set; }
    public int ResearchBought { get; private set; }
    public double OfflineSeconds { get; private set; }
    public IncomeHistory Income { get; private set; } = new();

    /// <summary>Gold earned while <paramref name="worldID"/> (a world's Index) was the current world.</summary>
    public double GoldEarnedIn(int worldID) => m_worldGold.TryGetValue(worldID, out double gold) ? gold : 0d;

    /// <summary>The worlds with gold earned, in order.</summary>
    public IEnumerable<int> Worlds => m_worldGold.Keys.Order();

    /// <summary>Rewarded and interstitial ads seen to the end (the ad manager keeps these counts).</summary>
    public static int AdsWatched => NqGames.AdManager.HasInstance ? NqGames.AdManager.Instance.RewardAdCount + NqGames.AdManager.Instance.InterstitialAdCount : 0;

    public void Init()
    {
        SecondsPlayed = LocalSave.GetDouble(PlayedKey);
        GoldEarned = LocalSave.GetDouble(GoldKey);
        FloorsBuilt = LocalSave.GetInt(FloorsKey);
        ResearchBought = LocalSave.GetInt(ResearchKey);
        OfflineSeconds = LocalSave.GetDouble(OfflineKey);
        m_minute = LocalSave.GetFloat(MinuteKey);
        Income = IncomeHistory.Parse(LocalSave.GetString(IncomeKey));
        m_worldGold.Clear();
        foreach (int w in RefWorld.cacheMap.Keys)
        {
            string key = WorldGoldKey(w);
            if (LocalSave.HasKey(key)) m_worldGold[w] = LocalSave.GetDouble(key);
        }
        m_msgs.Unregister();
        m_msgs.Register();
        m_loaded = true;
    }

    /// <summary>Per frame: counts the time played and takes the income sample of each whole minute.</summary>
    public void Update(float deltaSeconds)
    {
        if (!m_loaded || !PlayAidSettings.Current.Statistics || !(deltaSeconds > 0f)) return;
        SecondsPlayed += deltaSeconds;
        m_minute += deltaSeconds;
        if (m_minute < SampleSeconds) return;
        while (m_minute >= SampleSeconds)
        {
            m_minute -= SampleSeconds;
            Income.Add(FactoryMgr.Instance.FactorysPerSecondIncome);
        }
        Save();
    }

    public void Save()
    {
        if (!m_loaded) return;
        LocalSave.SetDouble(PlayedKey, SecondsPlayed);
        LocalSave.SetDouble(GoldKey, GoldEarned);
        LocalSave.SetInt(FloorsKey, FloorsBuilt);
        LocalSave.SetInt(ResearchKey, ResearchBought);
        LocalSave.SetDouble(OfflineKey, OfflineSeconds);
        LocalSave.SetFloat(MinuteKey, m_minute);
        LocalSave.SetString(IncomeKey, Income.ToChars());
        foreach (var (world, gold) in m_worldGold) LocalSave.SetDouble(WorldGoldKey(world), gold);
    }

    // "cwstats.gold.w" + world, made once per world: the statistics are written every minute.
    private readonly Dictionary<int, string> m_worldGoldKeys = new();

    private string WorldGoldKey(int world)
    {
        if (!m_worldGoldKeys.TryGetValue(world, out string? key))
        {
            key = WorldGoldKeyPrefix + world.ToString(CultureInfo.InvariantCulture);
            m_worldGoldKeys[world] = key;
        }
        return key;
    }

    public void Clear()
    {
        m_msgs.Unregister();
        m_loaded = false;
    }

    private void OnGoldChange(object[] objs)
    {
        if (!PlayAidSettings.Current.Statistics || !GoldChangeArgs.TryRead(objs, out var args)) return;
        if (!(args.Change > 0d) || !double.IsFinite(args.Change)) return;
        GoldEarned += args.Change;
        int world = FactoryMgr.HasInstance ? FactoryMgr.Instance.CurWorldID : 0;
        m_worldGold[world] = GoldEarnedIn(world) + args.Change;
    }

    private void OnOfflineTime(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is long seconds && seconds > 0) OfflineSeconds += seconds;
    }
}
