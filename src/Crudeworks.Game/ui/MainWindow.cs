using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The window of the main state. It has no controls of its own: it owns the top panel, the bottom panel and the
/// flying reward, forwards its lifecycle to them, and keeps the menu buttons hidden until the player has income.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
    public GameObject? root;

    public TopPanelProxy? topPanelProxy;
    public BottomPanelProxy? bottomPanelProxy;
    public FlyRewardProxy? flyRewardProxy;

    /// <summary>The first-time guide's hand and bubble, over everything else on the main screen.</summary>
    public GuideHandProxy? guideProxy;

    /// <summary>The panels' buttons have been revealed; never goes back.</summary>
    public bool isShowBtn;

    private readonly MsgSubscriptions _msgs;

    public MainWindow()
    {
        _msgs = new MsgSubscriptions()
            .On(SendType.FloorUnlock, _ => ShowBtn())
            .On(SendType.ShowFarm, OnShowFarm)
            .On(SendType.ResetWorld, _ => flyRewardProxy?.Hide());
    }

    protected override void InitCtrl()
    {
        root = transform.Find("Root")?.gameObject;
        var t = root?.transform;
        if (t?.Find("FlyReward") is Transform fly) flyRewardProxy = new FlyRewardProxy(fly.gameObject);
        if (t?.Find("Top") is Transform top) topPanelProxy = new TopPanelProxy(top.gameObject);
        if (t?.Find("Bottom") is Transform bottom) bottomPanelProxy = new BottomPanelProxy(bottom.gameObject);
        // The balloon keeps above the bottom buttons and the shortcut between the factory arrows, so a tap meant
        // for one of them never lands on it (nor one meant for it on them).
        if (flyRewardProxy is not null && bottomPanelProxy is not null)
        {
            var b = bottomPanelProxy;
            flyRewardProxy.KeepAbove(b.btnShop, b.btnMission, b.btnCollect, b.btnAchievement, b.btnUpgrade, b.btnPre, b.btnNext,
                b.btnPortal, b.btnReset, topPanelProxy?.btnNewFloor);
        }
        if (t?.Find(GuideHandTemplate.NodeName) is Transform guide)
            guideProxy = new GuideHandProxy(guide.gameObject, new FirstStepsGuide(), () => bottomPanelProxy?.btnCollect);
    }

    protected override void OnPreOpen() => ShowBtn();

    /// <summary>Reveals the top panel and the menu buttons once there is income; until then they stay hidden.</summary>
    public void ShowBtn()
    {
        if (isShowBtn) return;
        isShowBtn = FactoryMgr.Instance.HasIncome();
        topPanelProxy?.ShowBtn(isShowBtn);
        bottomPanelProxy?.ShowBtn(isShowBtn);
    }

    protected override void OnOpen()
    {
        topPanelProxy?.OnOpen();
        bottomPanelProxy?.OnOpen();
        flyRewardProxy?.OnOpen();
        guideProxy?.OnOpen();
    }

    protected override void OnClose()
    {
        topPanelProxy?.OnClose();
        bottomPanelProxy?.OnClose();
        flyRewardProxy?.OnClose();
        guideProxy?.OnClose();
        base.OnClose();
    }

    protected override void InitMsg() => _msgs.Register();

    protected override void ClearMsg() => _msgs.Unregister();

    protected override void Update()
    {
        flyRewardProxy?.Update();
        guideProxy?.Update();
        topPanelProxy?.Update();
    }

    private void OnShowFarm(object[] _objs)
    {
        if (!ShowFarmArgs.TryRead(_objs, out var args)) return;
        root.SetActiveExpand(!args.Show);
        if (!args.Show) topPanelProxy?.RefreshFactoryTip();
    }
}
