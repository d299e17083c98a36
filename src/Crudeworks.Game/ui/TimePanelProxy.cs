using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The running-timer panel of the top panel: a row for automatic collection and one for the speed boost, each
/// shown while its effect runs. The labels are refreshed once a second; the panel is as tall as its shown rows.
/// </summary>
public sealed class TimePanelProxy
{
    public TimePanelProxy(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        Trans = _itemGO.transform;
        rectTr = _itemGO.GetComponent<RectTransform>();
        gridLayout = _itemGO.GetComponent<GridLayoutGroup>();
        viewList.Add(Row("AutoCollect", FlyRewardType.AutoCollect));
        viewList.Add(Row("Boost", FlyRewardType.Boost));
        _msgs = new MsgSubscriptions()
            .On(SendType.AutoCollectOpen, OnAutoCollectOpen)
            .On(SendType.SpeedBoostOpen, OnSpeedBoostOpen);
    }

    public GameObject ItemGO { get; }

    public Transform Trans { get; }

    public RectTransform? rectTr;

    public GridLayoutGroup? gridLayout;

    public float curTime;

    public float refreshTime = 1f;

    public readonly List<TimeProgressView> viewList = new();

    /// <summary>Shown rows when the height was last set; -1 before the first time.</summary>
    public int activeCount = -1;

    private readonly MsgSubscriptions _msgs;

    public void SetData()
    {
        RefreshHeight();
        _msgs.Register();
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        _msgs.Unregister();
        ItemGO.SetActive(false);
    }

    public void Update()
    {
        if (!ItemGO.activeInHierarchy) return;
        curTime += Time.deltaTime;
        if (curTime < refreshTime) return;
        // Keep the remainder so the labels do not drift behind the clock by a frame each second.
        curTime -= refreshTime;
        for (int i = 0; i < viewList.Count; i++) viewList[i].Refresh();
    }

    public TimeProgressView? GetTimerView(FlyRewardType type)
    {
        for (int i = 0; i < viewList.Count; i++)
        {
            if (viewList[i].FLyType == type) return viewList[i];
        }
        return null;
    }

    /// <summary>Sets the height to the shown rows (cell plus spacing each) when their number changed.</summary>
    public void RefreshHeight()
    {
        int count = 0;
        for (int i = 0; i < viewList.Count; i++) if (viewList[i].IsShow) count++;
        if (count == activeCount) return;
        activeCount = count;
        if (rectTr is null || gridLayout is null) return;
        rectTr.sizeDelta = new Vector2(rectTr.sizeDelta.X, (gridLayout.cellSize.Y + gridLayout.spacing.Y) * count);
    }

    private TimeProgressView Row(string child, FlyRewardType type)
    {
        var go = Trans.Find(child)?.gameObject ?? new GameObject(child, Trans);
        return new TimeProgressView(go, type);
    }

    private void OnAutoCollectOpen(object[] _objs) => ShowRow(FlyRewardType.AutoCollect, _objs);

    private void OnSpeedBoostOpen(object[] _objs) => ShowRow(FlyRewardType.Boost, _objs);

    private void ShowRow(FlyRewardType type, object[] _objs)
    {
        bool open = _objs.Length > 0 && _objs[0] is bool b && b;
        GetTimerView(type)?.Show(open);
        RefreshHeight();
    }
}
