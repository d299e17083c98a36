using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Loads the eighteen reference tables at start-up, one per frame.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>The table loads in their start-up order.</summary>
    public IReadOnlyList<Func<IEnumerator>> TableLoads() =>
    [
        () => Co_LoadGeneric(RefFloor.cacheMap),
        () => Co_LoadGeneric(RefProduct.cacheMap),
        () => Co_LoadGeneric(RefUnits.cacheMap),
        () => Co_LoadGeneric(RefWorld.cacheMap),
        () => Co_LoadGeneric(RefMap.cacheMap),
        () => Co_LoadGeneric(RefCEO.cacheMap),
        () => Co_LoadGeneric(RefCEOSkill.cacheMap),
        () => Co_LoadGeneric(RefBoost.cacheMap),
        () => Co_LoadGeneric(RefShop.cacheMap),
        () => Co_LoadGeneric(RefMission.cacheMap),
        () => Co_LoadGeneric(RefSpin.cacheMap),
        () => Co_LoadGeneric(RefUpgrade.cacheMap),
        () => Co_LoadGeneric(RefAchievement.cacheMap),
        () => Co_LoadGeneric(RefTipGift.cacheMap),
        () => Co_LoadGeneric(RefTipGuide.cacheMap),
        () => Co_LoadGeneric(RefTipNews.cacheMap),
        () => Co_LoadGeneric(RefFactoryMachine.cacheMap),
        () => Co_LoadGeneric(RefLanguage.cacheMap),
    ];

    /// <summary>
    /// Tables the start-up routine has still to load (0 before it starts and once it is done). The window reads it:
    /// the frame after the last table starts the managers and builds the main scene.
    /// </summary>
    public int LoadsLeft { get; private set; }

    /// <summary>
    /// The start-up routine: each table is loaded through <see cref="CoDelegator"/> and finished before the
    /// next one starts, one table per frame; after each, <see cref="SendType.LoadingProgress"/> carries the
    /// fraction done.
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
