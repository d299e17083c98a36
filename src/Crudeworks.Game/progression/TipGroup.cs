using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>A group of tips that decides on its own when to show one; at most <see cref="maxShowCount"/> are on screen.</summary>
public class TipGroup
{
    public List<TipInfo> infoList = new();

    /// <summary>Tips of this group on screen.</summary>
    public int curShowCount;

    public int maxShowCount = 2;

    // Reused by every draw, so choosing a tip allocates nothing.
    protected readonly List<TipInfo> candidates = new();

    public virtual void Init()
    {
        InitDic();
        InitMsg();
    }

    public virtual void Clear() => ClearMsg();

    // Steps a tip group overrides when it listens, keeps a table or changes each frame; by default nothing.
    public virtual void InitMsg() { }

    public virtual void ClearMsg() { }

    public virtual void InitDic() { }

    public virtual void m_Update() { }

    /// <summary>Shows one of the usable tips, chosen uniformly at random.</summary>
    public virtual void RandomTip()
    {
        candidates.Clear();
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i].canUse) candidates.Add(infoList[i]);
        }
        if (candidates.Count == 0) return;
        var tip = candidates[RandomSource.Range(0, candidates.Count)];
        candidates.Clear();
        tip.Use();
        ChangeShowCount(1);
        Send.SendMsg(SendType.ShowTip, tip);
    }

    public virtual void ChangeShowCount(int count)
    {
        curShowCount += count;
        // A tip taken off the screen twice must not free a third place on it.
        if (curShowCount < 0) curShowCount = 0;
    }
}
