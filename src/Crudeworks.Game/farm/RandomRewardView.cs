using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A reward bubble: after a 60 s cool-down it pops up on a free spot offering 5 to 10 diamonds for 120 s (unless
/// today's ads for it are used up); a tap plays the ad and removes the bubble whatever the ad does, and a watched ad
/// pays the diamonds.
/// </summary>
public sealed class RandomRewardView
{
    public const float POP_SECONDS = 0.5f;
    public const int MIN_DIAMONDS = 5;
    public const int MAX_DIAMONDS = 10;

    public readonly RandomRewardType type;
    public RandomRewardState state = RandomRewardState.CoolDown;
    public double reward;
    public readonly GameObject ItemGO;
    public readonly Button? btnClick;
    public readonly GameObject? canvas;
    public readonly Text? txtReward;
    public float curTime;
    public float coolDownTime = 60f;
    public float showTime = 120f;
    public Vector3 rewardPos;

    private static readonly string s_placementName = AdType.FreeDiamond.ToString();

    // "+5" to "+10", and the hide tween's end, made once instead of at every pop.
    private static readonly string[] s_rewardTexts = Enumerable.Range(0, MAX_DIAMONDS + 1)
        .Select(n => "+" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private readonly Action m_clearData;

    private Tween? m_tween;

    public RandomRewardView(RandomRewardType rewardType, GameObject itemGO)
    {
        type = rewardType;
        ItemGO = itemGO;
        btnClick = itemGO.transform.GetChildControl<Button>(FarmPaths.BubbleClick);
        canvas = itemGO.transform.Find(FarmPaths.BubbleCanvas)?.gameObject;
        txtReward = itemGO.transform.GetChildControl<Text>(FarmPaths.BubbleText);
        btnClick?.onClick.AddListener(OnClick);
        ItemGO.SetActive(false);
        m_clearData = ClearData;
    }

    public AdType Placement => AdType.FreeDiamond;

    public void m_Update(float dt)
    {
        switch (state)
        {
            case RandomRewardState.CoolDown:
                curTime += dt;
                if (curTime >= coolDownTime)
                {
                    curTime = 0f;
                    SetReward();
                }
                break;
            case RandomRewardState.Show:
                curTime += dt;
                if (curTime >= showTime)
                {
                    curTime = 0f;
                    Hide();
                }
                break;
        }
    }

    public void SetReward()
    {
        if (NotAdsMgr.Instance.IsMaxRewardPlusCount(s_placementName)) return;
        reward = ToolMgr.RangeWithMax(MIN_DIAMONDS, MAX_DIAMONDS);
        if (txtReward is not null) txtReward.text = RewardText((int)reward);
        state = RandomRewardState.Show;
        m_tween?.Kill();
        ItemGO.transform.localScale = Vector3.Zero;
        ItemGO.SetActive(true);
        FarmRandomRewardMgr.Instance.SetPoint(this);
        m_tween = ItemGO.transform.DOScale(1f, POP_SECONDS).SetEase(Ease.OutBack);
    }

    /// <summary>Makes the bubble a child of <paramref name="parent"/> at its origin.</summary>
    public void SetData(Transform parent)
    {
        ItemGO.transform.SetParent(parent, false);
        ItemGO.transform.localPosition = Vector3.Zero;
    }

    /// <summary>Shrinks the bubble away; the next cool-down starts at once.</summary>
    public void Hide()
    {
        state = RandomRewardState.CoolDown;
        curTime = 0f;
        m_tween?.Kill();
        m_tween = ItemGO.transform.DOScale(0f, POP_SECONDS).OnComplete(m_clearData);
    }

    /// <summary>Hidden and off its spot, so the spot counts as free again.</summary>
    public void ClearData()
    {
        m_tween = null;
        ItemGO.SetActive(false);
        ItemGO.transform.SetParent(FarmCtrl.Instance.transform, false);
    }

    public void OnClick()
    {
        if (state != RandomRewardState.Show) return;
        state = RandomRewardState.Idle;
        var camera = FarmCtrl.Instance.m_farm?.m_camera;
        rewardPos = camera is null ? Vector3.Zero : ToolMgr.WorldPosToUI(ItemGO.transform.position, camera);
        double offered = reward;
        MyAdManager.Instance.ShowRewardAD(Placement, () => SuccessAD(offered));
        Hide();
    }

    public void SuccessAD() => SuccessAD(reward);

    private void SuccessAD(double amount)
    {
        CurrencyMgr.Instance.AddDiamond(amount);
        ShowFlyCoinArgs.Send(CurrencyType.Diamond, rewardPos, (int)amount);
    }

    private static string RewardText(int diamonds) =>
        diamonds >= 0 && diamonds < s_rewardTexts.Length ? s_rewardTexts[diamonds] : "+" + diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
