using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Loads the eighteen reference tables at start-up, one per frame.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>The tables in their start-up order.</summary>
    public static readonly IReadOnlyList<TableJob> Tables =
    [
        TableJob.For(RefFloor.cacheMap),
        TableJob.For(RefProduct.cacheMap),
        TableJob.For(RefUnits.cacheMap),
        TableJob.For(RefWorld.cacheMap),
        TableJob.For(RefMap.cacheMap),
        TableJob.For(RefCEO.cacheMap),
        TableJob.For(RefCEOSkill.cacheMap),
        TableJob.For(RefBoost.cacheMap),
        TableJob.For(RefShop.cacheMap),
        TableJob.For(RefMission.cacheMap),
        TableJob.For(RefSpin.cacheMap),
        TableJob.For(RefUpgrade.cacheMap),
        TableJob.For(RefAchievement.cacheMap),
        TableJob.For(RefTipGift.cacheMap),
        TableJob.For(RefTipGuide.cacheMap),
        TableJob.For(RefTipNews.cacheMap),
        TableJob.For(RefFactoryMachine.cacheMap),
        TableJob.For(RefLanguage.cacheMap),
    ];

    /// <summary>The table loads in their start-up order.</summary>
    public IReadOnlyList<Func<IEnumerator>> TableLoads()
    {
        var loads = new Func<IEnumerator>[Tables.Count];
        for (int i = 0; i < loads.Length; i++)
        {
            var table = Tables[i];
            loads[i] = () => table.Load(this);
        }
        return loads;
    }

    /// <summary>Starts reading every table on a worker, for a later <see cref="Init"/> to take over (see <see cref="BaseRefDataMgr{T}.Preload"/>).</summary>
    public static TablePreload StartPreload(IAssetProvider assets) => TablePreload.Start(assets, Tables);

    /// <summary>
    /// Tables the start-up routine has still to load (0 before it starts and once it is done). The window reads it:
    /// the frame after the last table starts the managers and builds the main scene.
    /// </summary>
    public int LoadsLeft { get; private set; }

    /// <summary>
    /// The start-up routine: each table is loaded through <see cref="CoDelegator"/> and finished before the
    /// next one starts, one table per frame; after each, <see cref="SendType.LoadingProgress"/> carries the
    /// fraction done. Tables a <see cref="BaseRefDataMgr{T}.Preload"/> holds are taken from it instead of read.
    /// </summary>
    public IEnumerator Init()
    {
        Log.Info("RefDataMgr Init Start!!!");
        pendings = 0;
        var loads = TableLoads();
        LoadsLeft = loads.Count;
        for (int i = 0; i < loads.Count; i++)
        {
            var handle = CoDelegator.Begin(loads[i]());
            if (!handle.IsDone) yield return handle;
            LoadsLeft = loads.Count - i - 1;
            Send.SendMsg(SendType.LoadingProgress, (i + 1) / (float)loads.Count);
            if (i < loads.Count - 1) yield return null;
        }
        // The read-ahead rows are all in the caches now.
        Preload = null;
        Log.Info("RefDataMgr Init End!!!");
    }

    /// <summary>Empties every row cache; for tests and restarts.</summary>
    public static void ClearCaches()
    {
        RefFloor.cacheMap.Clear();
        RefProduct.cacheMap.Clear();
        RefUnits.cacheMap.Clear();
        RefWorld.cacheMap.Clear();
        RefMap.cacheMap.Clear();
        RefCEO.cacheMap.Clear();
        RefCEOSkill.cacheMap.Clear();
        RefBoost.cacheMap.Clear();
        RefShop.cacheMap.Clear();
        RefMission.cacheMap.Clear();
        RefSpin.cacheMap.Clear();
        RefUpgrade.cacheMap.Clear();
        RefAchievement.cacheMap.Clear();
        RefTipGift.cacheMap.Clear();
        RefTipGuide.cacheMap.Clear();
        RefTipNews.cacheMap.Clear();
        RefFactoryMachine.cacheMap.Clear();
        RefLanguage.cacheMap.Clear();
        RefSign.cacheMap.Clear();
        RefTask.cacheMap.Clear();
        pendings = 0;
    }
}
