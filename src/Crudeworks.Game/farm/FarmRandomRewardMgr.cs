using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The farm's reward bubbles: the spots they float over (the pool's "Farm" / "RandomRewardPoints", placed in the
/// farm scene) and one bubble per reward kind, whose timers run every frame whether or not the farm is on screen.
/// </summary>
public sealed class FarmRandomRewardMgr : Singleton<FarmRandomRewardMgr>
{
    public Transform? rewardPoint;
    public readonly List<Transform> pointList = new();
    public readonly List<RandomRewardView> viewList = new();

    public void Init()
    {
        viewList.Clear();
        pointList.Clear();
        var parent = FarmCtrl.Instance.transform;
        rewardPoint = ObjectPool.Instance.Get(FarmPaths.Folder, FarmPaths.RewardPoints, parent, true)?.transform;
        if (rewardPoint is not null) foreach (var p in rewardPoint.Children) pointList.Add(p);
        foreach (var type in Enum.GetValues<RandomRewardType>())
        {
            var go = ObjectPool.Instance.Get(FarmPaths.Folder, FarmPaths.BubblePrefix + type, parent, true);
            if (go is null) continue;
            viewList.Add(new RandomRewardView(type, go));
        }
    }

    public void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < viewList.Count; i++) viewList[i].m_Update(dt);
    }

    /// <summary>Puts the bubble on a spot chosen at random among those with no bubble on them.</summary>
    public void SetPoint(RandomRewardView view)
    {
        int free = 0;
        foreach (var p in pointList) if (p.childCount == 0) free++;
        if (free == 0)
        {
            Log.Warning("no free spot for a reward bubble");
            return;
        }
        int pick = RandomSource.Range(0, free);
        foreach (var p in pointList)
        {
            if (p.childCount != 0) continue;
            if (pick-- == 0)
            {
                view.SetData(p);
                return;
            }
        }
    }
}
