/*
 * Lists the achievements supplied by AchievementMgr and shows a notice when one is collected.
 * ShowList replaces dataList and tells the recycling list how many rows there are; the list then
 * fills cells through ScrollCallBack, which gives each one its AchievementView. The list is
 * refilled before opening, after the open animation and on CloudDataChanged. A collected row calls
 * ShowComplete, and the OK button hides that notice and asks for an interstitial ad.
 */
using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The achievements of the current world (and, early on, of the worlds ahead) in a recycling list, and the
/// notice shown after a collection with the multiplier it brought.
/// </summary>
public sealed class AchievementWindow : BaseWindowWrapper<AchievementWindow>
{
    public const string ItemTemplateName = "AchievementItem";

    public Button? btnClose;
    public GameObject? viewPrefab;
    public RecyclingList? circularScroll;
    public ScrollRect? SR;
    public List<AchievementData> dataList = new();
    public GameObject? completePanel;
    public Text? txtTip;
    public Button? btnOK;

    private MsgSubscriptions? _subscriptions;

    protected override void InitCtrl()
    {
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        viewPrefab = transform.Find("Root/BG/achievementBg/Scroll/achievements/achievement")?.gameObject;
        viewPrefab?.SetActive(false);
        circularScroll = transform.GetChildControl<RecyclingList>("Root/BG/achievementBg/Scroll");
        SR = transform.GetChildControl<ScrollRect>("Root/BG/achievementBg/Scroll");
        completePanel = transform.Find("Root/Complete")?.gameObject;
        txtTip = transform.GetChildControl<Text>("Root/Complete/txtTip");
        btnOK = transform.GetChildControl<Button>("Root/Complete/btnOK");
        completePanel?.SetActive(false);
        if (circularScroll is not null)
        {
            // Keeps a template the list already has and loads the prefab only when there is none.
            circularScroll.itemTemplate ??= LocalAssetMgr.Instance.Load_UIPrefab(ItemTemplateName);
            circularScroll.Init(ScrollCallBack);
        }
        // Built once here, but active only between InitMsg and ClearMsg, which run at each opening
        // and closing.
        _subscriptions = new MsgSubscriptions().On(SendType.CloudDataChanged, OnCloudDataChanged);
    }

    protected override void InitMsg()
    {
        _subscriptions?.Register();
        btnClose?.onClick.AddListener(CloseWindow);
        btnOK?.onClick.AddListener(OnOKClick);
    }

    protected override void ClearMsg()
    {
        _subscriptions?.Unregister();
        btnClose?.onClick.RemoveListener(CloseWindow);
        btnOK?.onClick.RemoveListener(OnOKClick);
    }

    // Filled before the card pops in as well, so it never shows empty rows while it grows.
    protected override void OnPreOpen() => ShowList();

    protected override void OnOpen()
    {
        ShowList();
        // Waits one frame, so the scroll position is set after this frame's refill of the list.
        StartCoroutine(ScrollToTopNextFrame());
        WideScreenScaler.MatchHeight(this, true);
    }

    protected override void OnClose()
    {
        base.OnClose();
        // Undoes the height matching that OnOpen switched on.
        WideScreenScaler.MatchHeight(this, false);
    }

    public void OnCloudDataChanged(object[] _objs) => ShowList();

    public void ScrollCallBack(GameObject cell, int ID)
    {
        // The list counts its cells from 1: ID 1 shows dataList[0], and ID 0 or an ID above Count
        // leaves the cell untouched.
        int i = ID - 1;
        if (i < 0 || i >= dataList.Count) return;
        // A recycled cell keeps its view, so the widgets are not looked up again.
        cell.AddMissingComponent<AchievementView>().SetData(cell, dataList[i]);
    }

    public void ShowComplete(FactoryType type, float profit)
    {
        // Every factory kind pays its bonus in oil.
        _ = type;
        txtTip.SetTextFormat(AchievementView.REWARD_FORMAT, RefLanguage.GetValue(AchievementView.OIL_KEY), profit);
        completePanel?.SetActive(true);
        // Redraws the rows from the same entries, so the collected one shows its new state;
        // dataList is not fetched again.
        circularScroll?.RefreshVisible();
    }

    public void OnOKClick()
    {
        completePanel?.SetActive(false);
        MyAdManager.Instance.ShowInterstitialAD();
    }

    private void ShowList()
    {
        // Must be replaced before the list is told the count, because ScrollCallBack indexes into
        // it.
        dataList = AchievementMgr.Instance.GetDataList();
        if (circularScroll is null) return;
        circularScroll.ShowList(dataList.Count);
        circularScroll.RefreshVisible();
    }

    private IEnumerator ScrollToTopNextFrame()
    {
        yield return null;
        if (SR is not null) SR.verticalNormalizedPosition = 1f;
        circularScroll?.ScrollToTop();
    }
}
