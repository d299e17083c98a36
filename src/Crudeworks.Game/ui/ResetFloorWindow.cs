using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Offers a maxed floor its next prestige stage for a rewarded ad: the floor goes back to level 1 with its
/// production multiplied by 4 again. Shows the stage now, the next one and the profit the next one adds.
/// </summary>
public sealed class ResetFloorWindow : BaseWindowWrapper<ResetFloorWindow>
{
    public const string CurStageFormat = "Stage {0} - {1}";
    public const string NextStageFormat = "Stage {0}";
    public const string ProfitFormat = "Profit + {0}";
    public const string MaxText = "MAX";
    public const string IconPrefix = "ranking";
    public const string IconAtlas = "UI";

    public Text? txtCurStage;
    public Text? txtNextStage;
    public Text? txtProfit;
    public Image? imgIcon;
    public Button? btnClose;
    public Button? btnReset;

    /// <summary>The floor offered.</summary>
    public FloorInfo? floorInfo;

    // The floor the running ad was asked for; the reward prestiges that floor once.
    private FloorInfo? _adFloor;

    protected override void InitCtrl()
    {
        txtCurStage = transform.GetChildControl<Text>("Root/BG/txtCurStage");
        txtNextStage = transform.GetChildControl<Text>("Root/BG/BG/txtNextStage");
        txtProfit = transform.GetChildControl<Text>("Root/BG/BG/txtProfit");
        imgIcon = transform.GetChildControl<Image>("Root/BG/BG/imgIcon");
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        btnReset = transform.GetChildControl<Button>("Root/BG/Buttons/btnAD");
    }

    public void SetData(FloorInfo _info)
    {
        floorInfo = _info;
        Refresh();
    }

    protected override void OnPreOpen() => Refresh();

    public void Refresh()
    {
        var floor = floorInfo;
        if (floor is null) return;
        int p = floor.PrestigeLv;
        imgIcon.SetSprite(IconPrefix + (p + 1).ToString(CultureInfo.InvariantCulture), IconAtlas);
        txtCurStage.SetTextFormat(CurStageFormat, p, RefLanguage.GetValue(MaxText));
        txtNextStage.SetTextFormat(NextStageFormat, p + 1);
        double profit = floor.GetPrestigeProfit(p + 1) - 1d;
        txtProfit.SetTextFormat(ProfitFormat, profit.ToString("0%", CultureInfo.InvariantCulture));
    }

    protected override void InitMsg()
    {
        btnClose?.onClick.AddListener(OnCloseClick);
        btnReset?.onClick.AddListener(OnResetClick);
    }

    protected override void ClearMsg()
    {
        btnClose?.onClick.RemoveListener(OnCloseClick);
        btnReset?.onClick.RemoveListener(OnResetClick);
    }

    public void OnCloseClick() => CloseWindow();

    public void OnResetClick()
    {
        if (floorInfo is null) return;
        _adFloor = floorInfo;
        MyAdManager.Instance.ShowRewardAD(nameof(AdType.Prestige), SuccessAD);
    }

    /// <summary>The ad paid out: the floor it was asked for takes its next stage, once.</summary>
    public void SuccessAD()
    {
        var floor = _adFloor;
        _adFloor = null;
        if (floor is null) return;
        floor.PrestigeUpgrade();
        CloseWindow();
    }
}
