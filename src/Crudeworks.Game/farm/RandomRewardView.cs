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
    // The pop and shrink are stepped here rather than by a tween: a bubble pops about once a minute for as long as the
    // game runs, and a new tween each time would be the farm's only steady allocation.
    private bool _scaling;
    private Vector3 _scaleFrom;
    private float _scaleTo;
    private float _scaleElapsed;
    private Ease _scaleEase;
    private bool _scaleStarted;
    private bool _clearWhenShrunk;

    public RandomRewardView(RandomRewardType rewardType, GameObject itemGO)
    {
        type = rewardType;
        ItemGO = itemGO;
        btnClick = itemGO.transform.GetChildControl<Button>(FarmPaths.BubbleClick);
        canvas = itemGO.transform.Find(FarmPaths.BubbleCanvas)?.gameObject;
        txtReward = itemGO.transform.GetChildControl<Text>(FarmPaths.BubbleText);
        btnClick?.onClick.AddListener(OnClick);
        ItemGO.SetActive(false);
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
        StepScale(dt);
    }

    /// <summary>Whether the bubble is growing or shrinking.</summary>
    public bool IsScaling => _scaling;

    public void SetReward()
    {
        if (NotAdsMgr.Instance.IsMaxRewardPlusCount(s_placementName)) return;
        reward = ToolMgr.RangeWithMax(MIN_DIAMONDS, MAX_DIAMONDS);
        if (txtReward is not null) txtReward.text = RewardText((int)reward);
        state = RandomRewardState.Show;
        ItemGO.transform.localScale = Vector3.Zero;
        ItemGO.SetActive(true);
        FarmRandomRewardMgr.Instance.SetPoint(this);
        StartScale(1f, Ease.OutBack, clearWhenShrunk: false);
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
        StartScale(0f, TweenManager.DefaultEase, clearWhenShrunk: true);
    }

    /// <summary>Hidden and off its spot, so the spot counts as free again.</summary>
    public void ClearData()
    {
        _scaling = false;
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

    /// <summary>Scales the bubble to <paramref name="to"/> over <see cref="POP_SECONDS"/>, from the scale it has when the first step runs.</summary>
    private void StartScale(float to, Ease ease, bool clearWhenShrunk)
    {
        _scaling = true;
        _scaleStarted = false;
        _scaleTo = to;
        _scaleElapsed = 0f;
        _scaleEase = ease;
        _clearWhenShrunk = clearWhenShrunk;
    }

    private void StepScale(float dt)
    {
        if (!_scaling) return;
        if (!_scaleStarted)
        {
            _scaleStarted = true;
            _scaleFrom = ItemGO.transform.localScale;
        }
        _scaleElapsed += dt;
        // Frame times summed in floats fall a hair short of round durations; that counts as the end.
        bool done = _scaleElapsed >= POP_SECONDS - 1e-5f;
        float eased = done ? 1f : Easing.Evaluate(_scaleEase, _scaleElapsed / POP_SECONDS);
        ItemGO.transform.localScale = Vector3.Lerp(_scaleFrom, new Vector3(_scaleTo), eased);
        if (!done) return;
        _scaling = false;
        if (_clearWhenShrunk) ClearData();
    }

    private static string RewardText(int diamonds) =>
        diamonds >= 0 && diamonds < s_rewardTexts.Length ? s_rewardTexts[diamonds] : "+" + diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
