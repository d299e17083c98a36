using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The top panel of the main window: spin, the income multiplier, the new-floor shortcut, the farm entry with
/// its badge, and the three side panels (running timers, CEO, tips). Labels follow bus messages; the handlers
/// live from <see cref="OnOpen"/> to <see cref="OnClose"/>.
/// </summary>
public sealed class TopPanelProxy
{
    public const string SpinWindowName = "SpinWindow";
    public const string ShopWindowName = "ShopWindow";

    /// <summary>The farm opens once this floor of this factory has been built.</summary>
    public const int FarmFactoryID = 1;
    public const int FarmFloorID = 2;

    public TopPanelProxy(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        Trans = _itemGO.transform;
        btnSpin = Trans.GetChildControl<Button>("btnSpin");
        btnMultiple = Trans.GetChildControl<Button>("btnMultiple");
        txtMultiple = Trans.GetChildControl<Text>("btnMultiple/txtMultiple");
        multiplePlate = Trans.Find("btnMultiple/MultiplePlate")?.gameObject;
        btnNewFloor = Trans.GetChildControl<Button>("btnNewFloor");
        btnFactory = Trans.GetChildControl<Button>("LeftPanel/Btnfactory");
        factoryTip = Trans.Find("LeftPanel/Btnfactory/bg")?.gameObject;
        timePanel = new TimePanelProxy(Child("LeftPanel/TimeProgress"));
        ceoPanel = new CEOPanelProxy(Child("LeftPanel/CEO"));
        tipPanel = new TipPanelProxy(Child("LeftPanel/Tip"));

        BroadcastCallBack onNewFloorTip = _ => RefreshNewFloorTip();
        BroadcastCallBack onShow = _ => { if (!ItemGO.activeSelf) ItemGO.SetActive(true); };
        _msgs = new MsgSubscriptions()
            .On(SendType.GoldChange, onNewFloorTip)
            .On(SendType.FactoryChange, onNewFloorTip)
            .On(SendType.CameraClosetChange, onNewFloorTip)
            .On(SendType.FloorUnlock, _ =>
            {
                RefreshNewFloorTip();
                RefreshBtnFactory();
            })
            .On(SendType.FloorUpgrade, _ => RefreshBtnFactory())
            .On(SendType.DiamondChange, _ => RefreshFactoryTip())
            .On(SendType.TotalBoostMulChange, _ => RefreshBoost())
            .On(SendType.HideTopPanel, _ => { if (ItemGO.activeSelf) ItemGO.SetActive(false); })
            .On(SendType.ShowTopPanel, onShow)
            .On(SendType.UnlockAllView, onShow)
            .On(SendType.ResetWorld, _ =>
            {
                RefreshBtnFactory();
                tipPanel.ResetWorld();
            });
    }

    public GameObject ItemGO { get; }

    public Transform Trans { get; }

    public Button? btnSpin;
    public Button? btnMultiple;
    public Text? txtMultiple;

    /// <summary>The badge the multiplier reads on; shown only while there is a multiplier.</summary>
    public GameObject? multiplePlate;
    public Button? btnNewFloor;
    public Button? btnFactory;

    /// <summary>The farm entry's attention badge.</summary>
    public GameObject? factoryTip;

    public readonly TimePanelProxy timePanel;
    public readonly CEOPanelProxy ceoPanel;
    public readonly TipPanelProxy tipPanel;

    private readonly MsgSubscriptions _msgs;

    public void OnOpen()
    {
        btnSpin?.onClick.AddListener(OnSpinClick);
        btnMultiple?.onClick.AddListener(OnMultipleClick);
        btnNewFloor?.onClick.AddListener(OnNewFloorClick);
        btnFactory?.onClick.AddListener(OnFactoryClick);
        _msgs.Register();
        timePanel.SetData();
        ceoPanel.SetData();
        tipPanel.SetData();
        RefreshNewFloorTip();
        RefreshBtnFactory();
        RefreshBoost();
        RefreshFactoryTip();
    }

    public void OnClose()
    {
        btnSpin?.onClick.RemoveListener(OnSpinClick);
        btnMultiple?.onClick.RemoveListener(OnMultipleClick);
        btnNewFloor?.onClick.RemoveListener(OnNewFloorClick);
        btnFactory?.onClick.RemoveListener(OnFactoryClick);
        _msgs.Unregister();
        timePanel.ClearData();
        ceoPanel.ClearData();
        tipPanel.ClearData();
    }

    public void Update() => timePanel.Update();

    /// <summary>Shows or hides the whole panel.</summary>
    public void ShowBtn(bool isShow) => ItemGO.SetActive(isShow);

    /// <summary>
    /// The shortcut shows while the current factory can dig, the camera is more than two floors away from the dig
    /// front (so it never offers to go where the player already is) and the world is not between worlds.
    /// </summary>
    public void RefreshNewFloorTip()
    {
        var factories = FactoryMgr.Instance;
        bool show = factories.CanDig() && CameraViewMgr.Instance.IsClosest && !factories.InPortal;
        btnNewFloor.SetActiveExpand(show);
    }

    /// <summary>
    /// Sends the camera to the dig front. Until a row is dug there is nothing to build down there, so once the
    /// camera has arrived the player is told to dig instead of finding an empty slot (a message box any sooner
    /// would hold the camera where it is).
    /// </summary>
    public static void OnNewFloorClick()
    {
        Send.SendMsg(SendType.CameraToLastDig);
        if (NoFloorWaits()) CoDelegator.Begin(SayDigAfterScroll());
    }

    /// <summary>Seconds the camera takes to reach the dig front before the message shows.</summary>
    public const float DigMessageDelay = 0.8f;

    private static bool NoFloorWaits()
    {
        var factory = FactoryMgr.Instance.GetCurrentFactory();
        return factory is not null && factory.GetLastFloor(false) is { } next && next.State != FloorState.WaitUnlock;
    }

    private static System.Collections.IEnumerator SayDigAfterScroll()
    {
        yield return new WaitForSeconds(DigMessageDelay);
        if (NoFloorWaits()) MsgTipWindow.Instance?.ShowTip(DigForFloorText, null);
    }

    public const string DigForFloorText = "Dig here to make room for a new floor";

    public void RefreshBtnFactory()
    {
        var floor = FactoryMgr.Instance.factoryDic.TryGetValue(FarmFactoryID, out var factory)
            ? factory.GetFloorInfoFromID(FarmFloorID)
            : null;
        btnFactory.SetActiveExpand(floor is not null && floor.Level > 0);
    }

    /// <summary>The badge shows while a CEO can be hired or upgraded (or, with the farm, a farm building); touched only on change.</summary>
    public void RefreshFactoryTip()
    {
        bool show = CEOMgr.Instance.CanUnlockOrUpgrade() || FarmMgr.Instance.CanUnlockOrUpgrade();
        if (factoryTip is null || factoryTip.activeSelf == show) return;
        factoryTip.SetActive(show);
    }

    public void RefreshBoost()
    {
        string text = BoostMgr.Instance.GetBoostMulDes() ?? string.Empty;
        if (txtMultiple is not null) txtMultiple.text = text;
        bool shown = text.Length > 0;
        if (multiplePlate is not null && multiplePlate.activeSelf != shown) multiplePlate.SetActive(shown);
    }

    private GameObject Child(string path) => Trans.Find(path)?.gameObject ?? new GameObject(path[(path.LastIndexOf('/') + 1)..], Trans);

    private static void OnSpinClick() => WindowMgr.Instance.OpenWindow(SpinWindowName);

    private static void OnMultipleClick() => WindowMgr.Instance.OpenWindow(ShopWindowName);


    private static void OnFactoryClick() => TopDataWindow.Instance?.ShowFarm(true);
}
