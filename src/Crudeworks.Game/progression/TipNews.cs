using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The news bubbles: every two minutes one news item not yet shown, at random; when all have been shown
/// they start over.
/// </summary>
public sealed class TipNews : TipGroup
{
    public float curRandomTime;
    public float randomTime = 120f;

    private readonly MsgSubscriptions _msgs;

    public TipNews() => _msgs = new MsgSubscriptions().On(SendType.TryResetTipNew, OnTryResetTipNew);

    public override void InitMsg() => _msgs.Register();

    public override void ClearMsg() => _msgs.Unregister();

    public override void InitDic()
    {
        infoList.Clear();
        foreach (var row in RefTipNews.cacheMap.Values) infoList.Add(new TipNewsInfo(this, row));
    }

    public override void m_Update()
    {
        if (curShowCount >= maxShowCount) return;
        curRandomTime += Time.deltaTime;
        if (curRandomTime < randomTime) return;
        curRandomTime = 0f;
        OnTryResetTipNew([]);
        RandomTip();
    }

    /// <summary>When no news item is left to show, all of them may be shown again.</summary>
    public void OnTryResetTipNew(object[] objs)
    {
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i].canUse) return;
        }
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i].IsCanReset()) infoList[i].Reset();
        }
    }
}
