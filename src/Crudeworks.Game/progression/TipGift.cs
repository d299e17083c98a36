using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The gift bubbles: a cash-or-nothing gift on one timer (the first one, after 130 s, always cash) and a
/// gold-product gift on another, which research makes come sooner. Both timers wait while the screen
/// holds the most gifts it may.
/// </summary>
public sealed class TipGift : TipGroup
{
    public float curTime;
    public float giftTime;
    public float baseGiftTime = 120f;
    public float curGoldTime;
    public float goldTime;
    public float baseGoldTime = 180f;
    public bool firstGift = true;

    public override void InitDic()
    {
        infoList.Clear();
        foreach (var row in RefTipGift.cacheMap.Values) infoList.Add(new TipGiftInfo(this, row));
        giftTime = baseGiftTime + 10f;
        goldTime = baseGoldTime;
    }

    public override void m_Update()
    {
        if (curShowCount < maxShowCount)
        {
            curTime += Time.deltaTime;
            if (curTime >= giftTime)
            {
                curTime = 0f;
                giftTime = baseGiftTime;
                RandomTip();
            }
            // A cash gift that has just filled the screen stopped both clocks at zero; they stay there.
            if (curShowCount < maxShowCount)
            {
                curGoldTime += Time.deltaTime;
                if (curGoldTime >= goldTime)
                {
                    curGoldTime = 0f;
                    RandomGold();
                }
            }
        }
        for (int i = 0; i < infoList.Count; i++) infoList[i].m_Update();
    }

    public override void RandomTip() => RandomTip(RandomSource.value);

    /// <summary>With <paramref name="draw"/> up to the threshold (always, for the first gift; else 0.5) a cash gift, above it a plain one.</summary>
    public void RandomTip(float draw)
    {
        float threshold = firstGift ? 1.0f : 0.5f;
        var gift = Find(draw <= threshold ? TipGiftType.Cash : TipGiftType.None);
        if (gift is null) return;
        firstGift = false;
        ChangeShowCount(1);
        Send.SendMsg(SendType.ShowTip, gift);
    }

    public void RandomGold()
    {
        goldTime = baseGoldTime - 50f * UpgradeMgr.Instance.GetProfit(ProfitType.GoldProduct);
        var gift = Find(TipGiftType.GoldProduct);
        if (gift is null) return;
        ChangeShowCount(1);
        Send.SendMsg(SendType.ShowTip, gift);
    }

    /// <summary>Once the screen is full both timers start again from zero.</summary>
    public override void ChangeShowCount(int count)
    {
        base.ChangeShowCount(count);
        if (curShowCount >= maxShowCount)
        {
            curTime = 0f;
            curGoldTime = 0f;
        }
    }

    private TipGiftInfo? Find(TipGiftType type)
    {
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i] is TipGiftInfo gift && gift.refTipGift.TipGiftType == type) return gift;
        }
        return null;
    }
}
