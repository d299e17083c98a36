using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The column of tip buttons on the left of the top panel. Each tip the tip manager posts takes the first free
/// row (a new row is made from the template row when all are busy); rows are hidden and reused, never removed.
/// </summary>
public sealed class TipPanelProxy
{
    /// <summary>The row layout new rows are made from.</summary>
    public const string RowTemplateName = "TipBtn";

    public TipPanelProxy(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        rectTr = _itemGO.GetComponent<RectTransform>();
        gridLayout = _itemGO.GetComponent<GridLayoutGroup>();
        prefabView = _itemGO.transform.Find("tip")?.gameObject;
        prefabView?.SetActive(false);
        _msgs = new MsgSubscriptions().On(SendType.ShowTip, ShowTip);
    }

    public GameObject ItemGO { get; }

    public RectTransform? rectTr;

    public GridLayoutGroup? gridLayout;

    /// <summary>The template row, kept hidden.</summary>
    public GameObject? prefabView;

    public readonly List<TipBtnView> viewList = new();

    public int activeCount = -1;

    private readonly MsgSubscriptions _msgs;

    public void SetData()
    {
        RefreshHeight();
        _msgs.Register();
    }

    public void ClearData() => _msgs.Unregister();

    /// <summary>Handler of the tip message; the first argument is the tip to show.</summary>
    public void ShowTip(object[] objs)
    {
        if (objs.Length == 0 || objs[0] is not TipInfo tip)
        {
            Log.Error("ShowTip expects the tip to show");
            return;
        }
        GetTipView().Show(tip);
        RefreshHeight();
    }

    /// <summary>The first row not in use, or a new row under the same parent when all are busy.</summary>
    public TipBtnView GetTipView()
    {
        for (int i = 0; i < viewList.Count; i++)
        {
            if (!viewList[i].isShow) return viewList[i];
        }
        var template = LocalAssetMgr.Instance.Load_UIPrefab(RowTemplateName);
        var parent = prefabView?.transform.parent ?? ItemGO.transform;
        var go = template?.Instantiate(parent) ?? new GameObject(RowTemplateName, parent);
        go.SetActive(false);
        var view = new TipBtnView(this, go);
        viewList.Add(view);
        return view;
    }

    public void RefreshHeight()
    {
        int count = 0;
        for (int i = 0; i < viewList.Count; i++) if (viewList[i].isShow) count++;
        if (count == activeCount) return;
        activeCount = count;
        if (rectTr is null || gridLayout is null) return;
        rectTr.sizeDelta = new Vector2(rectTr.sizeDelta.X, (gridLayout.cellSize.Y + gridLayout.spacing.Y) * count);
    }

    /// <summary>A world reset clears every row without opening anything.</summary>
    public void ResetWorld()
    {
        for (int i = 0; i < viewList.Count; i++) viewList[i].Reset();
    }
}
