using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The guide bubbles: every two minutes one ready tip whose action is possible now is shown, never the
/// same one twice in a row. Farm tips are left out.
/// </summary>
public sealed class TipGuide : TipGroup
{
    public float curRandomTime;
    public float randomTime = 120f;
    public TipGuideInfo? lastGuideInfo;

    private readonly MsgSubscriptions _msgs;

    public TipGuide() => _msgs = new MsgSubscriptions().On(SendType.TryResetTipGuide, OnTryResetTipGuide);

    public override void InitMsg() => _msgs.Register();

    public override void ClearMsg() => _msgs.Unregister();

    public override void InitDic()
    {
        infoList.Clear();
        lastGuideInfo = null;
        foreach (var row in RefTipGuide.cacheMap.Values)
        {
            if (row.TipGuideType == TipGuideType.Farm) continue;
            infoList.Add(new TipGuideInfo(this, row));
        }
    }

    public override void m_Update()
    {
        if (curShowCount >= maxShowCount) return;
        if (!IsCanShow()) return;
        for (int i = 0; i < infoList.Count; i++) infoList[i].m_Update();

        curRandomTime += Time.deltaTime;
        if (curRandomTime < randomTime) return;
        curRandomTime = 0f;

        candidates.Clear();
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i] is TipGuideInfo guide && guide != lastGuideInfo && guide.canUse && guide.CheckCanUse() && guide.IsShow)
            {
                candidates.Add(guide);
            }
        }
        if (candidates.Count == 0) return;
        var chosen = (TipGuideInfo)candidates[RandomSource.Range(0, candidates.Count)];
        candidates.Clear();
        lastGuideInfo = chosen;
        chosen.Use();
    }

    /// <summary>Whether any guide tip has not been tapped yet.</summary>
    public bool IsCanShow()
    {
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i] is TipGuideInfo { IsShow: true }) return true;
        }
        return false;
    }

    /// <summary>Once every guide tip has been tapped, those tapped fewer than twice become usable again (they stay hidden).</summary>
    public void OnTryResetTipGuide(object[] objs)
    {
        if (IsCanShow()) return;
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i].IsCanReset()) infoList[i].Reset();
        }
    }
}
