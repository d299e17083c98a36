using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One tab of the research window: a recycling list (on the child "panel") of the upgrades of one kind, in table
/// order. Cells are filled through <see cref="ScrollCallBack"/> as they come into view and reused while scrolling.
/// </summary>
public sealed class UpgradePanelProxy
{
    public const string ListPath = "panel";
    public const string RowPath = "panel/upgrades/upgrade";

    public UpgradePanelProxy(GameObject itemGO, UpgradeType _upgradeType, Button? _btnTitle)
    {
        ItemGO = itemGO;
        Trans = itemGO.transform;
        upgradeType = _upgradeType;
        btnTitle = _btnTitle;
        circularScroll = Trans.GetChildControl<RecyclingList>(ListPath);
        SR = Trans.GetChildControl<ScrollRect>(ListPath);
        viewPrefab = Trans.Find(RowPath)?.gameObject;
        if (circularScroll is null) Log.Error("UpgradePanelProxy: no recycling list on " + ListPath + " of " + itemGO.name);
        circularScroll?.Init(ScrollCallBack);
        viewPrefab?.SetActive(false);
        _onTitleClick = OnTitleClick;
    }

    public GameObject ItemGO { get; }

    public Transform Trans { get; }

    public UpgradeType upgradeType;

    /// <summary>The tab button.</summary>
    public Button? btnTitle;

    public RecyclingList? circularScroll;

    public ScrollRect? SR;

    /// <summary>The row layout; hidden, the list builds its cells from the same layout.</summary>
    public GameObject? viewPrefab;

    /// <summary>Kept empty: the cells carry their own rows.</summary>
    public readonly List<UpgradeView> viewList = new();

    /// <summary>The upgrades shown, in table order.</summary>
    public List<UpgradeInfo> infoList = new();

    private readonly Action _onTitleClick;
    private bool _titleAttached;

    /// <summary>Lists the upgrades of this tab, attaches the tab button and scrolls to the top.</summary>
    public void SetData()
    {
        infoList = UpgradeMgr.Instance.GetTypeList(upgradeType);
        circularScroll?.ShowList(infoList.Count);
        RefreshList();
        if (!_titleAttached && btnTitle is not null)
        {
            btnTitle.onClick.AddListener(_onTitleClick);
            _titleAttached = true;
        }
        // Now for the first frame, and once more when the opened window has laid itself out.
        circularScroll?.ScrollToTop();
        CoDelegator.Begin(ScrollToTopNextFrame());
    }

    public void ClearData()
    {
        if (!_titleAttached) return;
        btnTitle?.onClick.RemoveListener(_onTitleClick);
        _titleAttached = false;
    }

    /// <summary>The panel is shown exactly when its kind is the tab chosen.</summary>
    public void Show(UpgradeType _currentType)
    {
        ItemGO.SetActiveExpand(_currentType == upgradeType);
        ShowTitle(_currentType == upgradeType);
    }

    public void RefreshList() => circularScroll?.RefreshVisible();

    /// <summary>Fills a cell with entry <paramref name="ID"/> (1-based) of <see cref="infoList"/>.</summary>
    public void ScrollCallBack(GameObject cell, int ID)
    {
        if (ID < 1 || ID > infoList.Count)
        {
            Log.Error("UpgradePanelProxy: no research row " + ID + " of " + infoList.Count);
            cell.SetActive(false);
            return;
        }
        var view = cell.GetComponent<UpgradeView>() ?? cell.AddComponent<UpgradeView>();
        view.SetData(cell, infoList[ID - 1]);
    }

    public void OnTitleClick() => UpgradeWindow.Instance?.ChangeUpgradeType(upgradeType);

    // The chosen tab stands out in full colour; the other one is dimmed.
    private void ShowTitle(bool chosen)
    {
        var image = btnTitle?.targetGraphic;
        if (image is not null) image.color = image.color.WithAlpha(chosen ? 1f : 0.55f);
        var label = btnTitle?.transform.GetChildControl<Text>("txt");
        if (label is not null) label.color = label.color.WithAlpha(chosen ? 1f : 0.7f);
    }

    private IEnumerator ScrollToTopNextFrame()
    {
        yield return null;
        if (SR is not null && SR.gameObject.activeInHierarchy) circularScroll?.ScrollToTop();
    }
}
