/*
 * Draws one achievement in a cell of the list kept by AchievementWindow, whose ScrollCallBack adds
 * this component to the cell and hands it the entry to show. SetData finds the widgets on the
 * first call, stores the entry and redraws the row. A click on the collect button completes the
 * entry, then passes its profit to the window for the notice.
 */
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One row of the achievements list: reward, goal, progress, and the collect button or the done mark.</summary>
public sealed class AchievementView : Component
{
    public const string REWARD_FORMAT = "Reward: {0} profit X{1}";
    public const string OIL_KEY = "Oil";

    public GameObject? ItemGO;
    public Transform? Trans;
    public Text? txtReward;
    public Text? txtDesc;
    public Text? txtFill;
    public Image? imgFill;
    public GameObject? imgComplete;
    public Button? btnComplete;
    public GameObject? unActive;

    public AchievementData? data;
    public int achievementID;
    public FactoryType factoryType;

    private bool _initialised;

    public void SetData(GameObject cell, AchievementData _data)
    {
        Init(cell);
        data = _data;
        achievementID = _data.refAchievement.Index;
        // Falls back to Oil when the current factory has no reference entry.
        factoryType = RefMap.GetRef(FactoryMgr.Instance.CurFactoryID)?.FactoryType ?? FactoryType.Oil;
        Refresh();
    }

    /// <summary>Finds the row's children and hooks its button, once.</summary>
    public void Init(GameObject cell)
    {
        // A cell can be given new data again and again; without this guard each call would add
        // another click listener.
        if (_initialised) return;
        _initialised = true;
        ItemGO = cell;
        Trans = cell.transform;
        txtReward = Trans.GetChildControl<Text>("BG/Top/txtReward");
        txtDesc = Trans.GetChildControl<Text>("BG/txtDesc");
        txtFill = Trans.GetChildControl<Text>("BG/fillBg/Text");
        imgFill = Trans.GetChildControl<Image>("BG/fillBg/fill");
        imgComplete = Trans.Find("BG/imgComplete")?.gameObject;
        btnComplete = Trans.GetChildControl<Button>("BG/btnGet");
        unActive = Trans.Find("BG/btnGet/unActive")?.gameObject;
        btnComplete?.onClick.AddListener(OnCompleteClick);
    }

    public void Refresh()
    {
        var d = data;
        if (d is null) return;
        txtReward.SetTextFormat(REWARD_FORMAT, RefLanguage.GetValue(OIL_KEY), d.GetProfit());
        int condition = d.GetCondition();
        // Desc is itself a format string: {0} takes the condition, {1} the world ID and {2} the
        // product ID.
        txtDesc.SetTextFormat(d.refAchievement.Desc, condition, d.GetWorldID(), d.refAchievement.ProductID);
        if (txtFill is not null) txtFill.text = d.CurValue.ToString(CultureInfo.InvariantCulture) + "/" + condition.ToString(CultureInfo.InvariantCulture);
        if (imgFill is not null) imgFill.fillAmount = d.GetProgress();
        imgComplete.SetActiveExpand(d.State == AchievementState.Complete);
        // The button shows for the whole Doing state, with unActive switched on until the goal can
        // be collected.
        btnComplete.SetActiveExpand(d.State == AchievementState.Doing);
        unActive.SetActiveExpand(!d.CanComplete());
    }

    /// <summary>
    /// With no data, Refresh and OnCompleteClick return at once until SetData runs again.
    /// </summary>
    public void ClearData() => data = null;

    public void OnCompleteClick()
    {
        var d = data;
        // The button is also visible before the goal is reached, so the click has to check again.
        if (d is null || !d.CanComplete()) return;
        d.Complete();
        AchievementWindow.Instance?.ShowComplete(factoryType, d.GetProfit());
    }
}
