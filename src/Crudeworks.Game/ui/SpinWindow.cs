using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The prize wheel. A spin is paid for with a rewarded ad; the wheel then turns three full turns plus the way to
/// the drawn segment in three seconds, pays the prize and throws its icons to the balance. Taps while it turns
/// are ignored. Closing the window mid-turn finishes the turn at once, so a watched ad is always paid.
/// </summary>
public sealed class SpinWindow : BaseWindowWrapper<SpinWindow>
{
    public const string AdName = nameof(AdType.Spin);

    /// <summary>Seconds of one turn.</summary>
    public const float SpinTime = 3f;

    /// <summary>Degrees of the extra full turns.</summary>
    public const float ExtraTurns = 1080f;

    /// <summary>Coin icons thrown for any prize but diamonds.</summary>
    public const int CoinFlyCount = 20;

    public Button? btnClose;
    public Button? btnSpin;
    public Transform? spinParent;
    public readonly List<SpinView> viewList = new();

    /// <summary>The running turn; null while the wheel stands still. (The window's own open and close tween is the base's.)</summary>
    public new Tween? tweener;

    protected override void InitCtrl()
    {
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        btnSpin = transform.GetChildControl<Button>("Root/BG/btnHire");
        spinParent = transform.Find("Root/BG/spinBg");
        if (spinParent is null) return;
        for (int i = 0; i < spinParent.childCount; i++) viewList.Add(new SpinView(spinParent.GetChild(i).gameObject));
    }

    protected override void OnPreOpen() => RefreshList();

    protected override void InitMsg()
    {
        btnClose?.onClick.AddListener(OnCloseClick);
        btnSpin?.onClick.AddListener(OnSpinClick);
    }

    protected override void ClearMsg()
    {
        btnClose?.onClick.RemoveListener(OnCloseClick);
        btnSpin?.onClick.RemoveListener(OnSpinClick);
    }

    // A turn still running when the window goes is finished now: the wheel rests on its prize and the prize is paid.
    protected override void OnPreClose() => tweener?.Kill(complete: true);

    /// <summary>One segment per spin row, segment i turned to −360 / n × i; segments beyond the rows are hidden.</summary>
    public void RefreshList()
    {
        var rows = SpinMgr.Instance.infoList;
        int n = rows.Count;
        for (int i = 0; i < viewList.Count; i++)
        {
            if (i < n) viewList[i].SetData(rows[i], -360f / n * i);
            else viewList[i].Clear();
        }
    }

    public void OnSpinClick()
    {
        if (tweener is not null) return;
        MyAdManager.Instance.ShowRewardAD(AdName, SuccessAD);
    }

    public void SuccessAD() => StartSpin();

    public void StartSpin()
    {
        if (spinParent is null || tweener is not null) return;
        int index = SpinMgr.Instance.GetSpinIndex();
        Log.Info("Get Spin: " + index);
        TurnTo(index);
    }

    /// <summary>Turns the wheel to the segment of spin row <paramref name="index"/> and pays that row when it stops.</summary>
    public void TurnTo(int index)
    {
        if (spinParent is null || tweener is not null) return;
        float a = 0f;
        for (int i = 0; i < viewList.Count; i++)
        {
            if (viewList[i].spinInfo?.refSpin.Index == index) a = -viewList[i].angle;
        }
        float z = spinParent.localEulerAngles.Z;
        tweener = spinParent.DOLocalRotate(new Vector3(0f, 0f, a - z + ExtraTurns), SpinTime, RotateMode.LocalAxisAdd)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .OnComplete(() => FinishSpin(index));
    }

    public void OnCloseClick() => CloseWindow();

    private void FinishSpin(int index)
    {
        tweener = null;
        var info = SpinMgr.Instance.GetSpinInfo(index);
        if (info is null) return;
        info.GetReward();
        if (info.refSpin.RewardType == RewardType.Diamond)
            ShowFlyCoinArgs.Send(CurrencyType.Diamond, transform.position, (int)info.GetRewardValue());
        else
            ShowFlyCoinArgs.Send(CurrencyType.Cash, transform.position, CoinFlyCount);
    }
}
