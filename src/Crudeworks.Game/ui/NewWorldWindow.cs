using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The portal's window: one point per factory of the current world with a tick for each completed one, and the
/// enter button that stays covered until every factory is complete and then takes the player into the next world.
/// The factory view manager opens it on entering the portal and closes it on leaving; it has no close button.
/// </summary>
public sealed class NewWorldWindow : BaseWindowWrapper<NewWorldWindow>
{
    public const string DescFormat = "COMPLETE {0} FACTORIES{1}TO ENTER{2}NEW WORLD!";

    public Text? txtDesc;
    public Button? btnEnter;
    public GameObject? imgUnActive;
    public GameObject? pointPrefab;
    public readonly List<NewWorldPoint> pointList = new();

    private MsgSubscriptions? _subscriptions;

    protected override void InitCtrl()
    {
        txtDesc = transform.GetChildControl<Text>("Root/TopBG/Text");
        btnEnter = transform.GetChildControl<Button>("Root/TopBG/btnEnter");
        imgUnActive = transform.Find("Root/TopBG/btnEnter/unactive")?.gameObject;
        pointPrefab = transform.Find("Root/TopBG/point/pointBg")?.gameObject;
        pointPrefab?.SetActive(false);
        _subscriptions = new MsgSubscriptions()
            .On(SendType.RefreshNewWorld, RefreshNewWorld)
            .On(SendType.CloudDataChanged, OnCloudDataChanged);
    }

    protected override void OnPreOpen() => RefreshPoint();

    protected override void InitMsg()
    {
        btnEnter?.onClick.AddListener(OnEnterClick);
        _subscriptions?.Register();
    }

    protected override void ClearMsg()
    {
        btnEnter?.onClick.RemoveListener(OnEnterClick);
        _subscriptions?.Unregister();
    }

    /// <summary>A point per factory of the world, ticked when complete; the enter button uncovered when all are.</summary>
    public void RefreshPoint()
    {
        var factories = FactoryMgr.Instance;
        int n = factories.GetPointCount();
        int c = 0;
        for (int i = 0; i < n; i++)
        {
            if (i >= pointList.Count)
            {
                var point = PrototypeSource.CloneOf(pointPrefab);
                if (point is null) break;
                pointList.Add(new NewWorldPoint(point));
            }
            bool achieve = factories.IsFactoryInfoComplete(i);
            pointList[i].Show(achieve);
            if (achieve) c++;
        }
        for (int i = n; i < pointList.Count; i++) pointList[i].Clear();
        txtDesc.SetTextFormat(DescFormat, n, "\n", "\n");
        imgUnActive.SetActiveExpand(c < n);
    }

    public void RefreshNewWorld(object[] _objs) => RefreshPoint();

    public void OnCloudDataChanged(object[] _objs) => RefreshPoint();

    /// <summary>Refused silently while a factory is incomplete; otherwise leaves the portal into the next world.</summary>
    public void OnEnterClick()
    {
        if (imgUnActive is null || imgUnActive.activeSelf) return;
        Send.SendMsg(SendType.HidePortal);
        FactoryMgr.Instance.EnterNextWorld();
        CloseWindow();
    }
}
