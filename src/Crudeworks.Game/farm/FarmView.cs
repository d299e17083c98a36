/*
 * Finds the farm's nodes by path, wraps them in machine and decoration views, and keeps the
 * displayed pile, gauge and camera in step with play. Init must run first, as every other method
 * relies on the nodes and lists it fills. CreateFarmProduct sends a FarmProduct along the machine
 * paths; at the last one it calls ProductArrived, which raises the gauge. AddOil lowers the gauge
 * and may launch a blob carrying the income, AddReward grows the shown pile, and Collect pays it
 * out. Products and lock badges are reused through idle lists, so each one taken must go back
 * through its Recycle method.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The farm scene: machine views with their buttons, tube and tank pieces with their purchase badges, the products on
/// their way to the tank, the tank's gauge, the reward pile and its collect sign, the free-drag camera and the CEO
/// figures. It shows the pile it has been told about, which it copies from the model when built and after a reset.
/// </summary>
public sealed class FarmView : Component
{
    public const string COLLECT_TEXT = "Collect";
    public const string CEO_WINDOW = "CEOWindow";
    public const float CAMERA_HEIGHT = 30.6f;
    /// <summary>
    /// World units the camera moves for a drag across the full screen width, or the full height.
    /// </summary>
    public const float DRAG_RANGE = 15f;
    public const float DRAG_TURN = -15f;
    /// <summary>Windows open on the farm (the main window and the data strip); one more freezes the camera.</summary>
    public const int MAX_DRAG_WINDOWS = 2;
    /// <summary>
    /// Caps the gauge: with OIL_STEP at 0.005, a full count of 28 gives a level of 28 × 0.005 =
    /// 0.14.
    /// </summary>
    public const int maxOilCount = 28;
    public const float OIL_STEP = 0.005f;
    public const int FLY_COINS = 10;

    public FarmInfo? farmInfo;
    public Transform? farmSceneTr;
    public Camera? m_camera;
    public Vector2 firstInputPos;
    public Vector2 inputPos;
    public Vector3 defaultCameraPos;
    /// <summary>
    /// Camera target at the moment of the press, which the whole drag is measured from; targetPos
    /// is where the camera is gliding to.
    /// </summary>
    public Vector3 lastPos;
    public Vector3 targetPos;
    public Vector3 velocity;
    public float smoothTime = 0.2f;
    /// <summary>
    /// Only X and Z of these limits are applied, so the zero Y does not pull the camera down from
    /// CAMERA_HEIGHT.
    /// </summary>
    public Vector3 minPos = new(-15f, 0f, -30f);
    public Vector3 maxPos = new(15f, 0f, -15f);
    public FarmAICtrl? aiCtrl;
    /// <summary>
    /// Kept in scene child order, since the hand-over chain links each entry to the one before it.
    /// </summary>
    public readonly List<FactoryMachineView> machineViewList = new();
    public readonly List<FarmDecorationView> decorationViewList = new();
    public readonly List<FarmDecorationLockUI> lockUIList = new();
    public GameObject? DecorationLockUIPrefab;
    public Button? btnCEO;
    public Button? btnCollect;
    public GameObject? goFinger;
    public Text? txtRewardCash;
    public Text? txtRewardDiamond;
    public readonly List<GameObject> cashModelList = new();
    public readonly List<GameObject> diamondModeList = new();
    public readonly List<FarmProduct> products = new();
    public readonly List<FarmProduct> productPool = new();
    public Transform? flyRoot;
    public PathCreator? pathOilTank;
    public Transform? tankOil;
    public int oilCount;
    /// <summary>
    /// The shown pile, separate from the model's stored one: AddReward changes only this copy, and
    /// Collect passes it to the model as the amount to pay out.
    /// </summary>
    public double rewardCash;
    public double rewardDiamond;

    private Transform? m_workerRoot;
    private Tween? m_oilTween;
    private bool m_dragging;
    private readonly ShortNumberText m_cashText = new();
    private readonly ShortNumberText m_diamondText = new();
    /// <summary>
    /// NaN differs from every number, itself included, so the first refresh writes the label even
    /// when the pile is 0.
    /// </summary>
    private double m_shownCash = double.NaN;
    private double m_shownDiamond = double.NaN;

    /// <summary>
    /// Reads the scene root's own active flag; false until Init has found that root.
    /// </summary>
    public bool IsShown => farmSceneTr is not null && farmSceneTr.gameObject.activeSelf;

    public void Init(FarmInfo info)
    {
        farmInfo = info;
        var t = transform;
        farmSceneTr = t.Find(FarmPaths.SceneRoot);
        m_camera = t.Find(FarmPaths.Camera)?.gameObject.GetComponent<Camera>();
        if (m_camera is not null)
        {
            // Keeps the scene's X and Z and replaces only the height.
            defaultCameraPos = m_camera.transform.localPosition with { Y = CAMERA_HEIGHT };
            m_camera.transform.localPosition = defaultCameraPos;
        }
        // Both start at the camera's own position; left at zero, the first Update would begin
        // gliding toward the origin.
        targetPos = lastPos = defaultCameraPos;
        DecorationLockUIPrefab = t.Find(FarmPaths.LockTemplate)?.gameObject;
        DecorationLockUIPrefab?.SetActive(false);
        btnCEO = t.GetChildControl<Button>(FarmPaths.BtnCEO);
        btnCollect = t.GetChildControl<Button>(FarmPaths.BtnCollect);
        goFinger = t.Find(FarmPaths.Finger)?.gameObject;
        txtRewardCash = t.GetChildControl<Text>(FarmPaths.BtnCollect + "/" + FarmPaths.TxtMoney);
        txtRewardDiamond = t.GetChildControl<Text>(FarmPaths.BtnCollect + "/" + FarmPaths.TxtDiamond);
        flyRoot = t.Find(FarmPaths.FlyRoot);
        pathOilTank = t.Find(FarmPaths.OilTankPath)?.gameObject.GetComponent<PathCreator>();
        tankOil = t.Find(FarmPaths.TankGauge);
        btnCEO?.onClick.AddListener(OnCEOClick);
        btnCollect?.onClick.AddListener(Collect);

        var ai = t.Find(FarmPaths.FarmAI);
        m_workerRoot = t.Find(FarmPaths.WorkerRoot);
        if (ai is not null)
        {
            aiCtrl = ai.gameObject.AddMissingComponent<FarmAICtrl>();
            aiCtrl.Init(this, m_workerRoot);
        }

        var tank = t.Find(FarmPaths.OilTank);
        if (tank is not null) decorationViewList.Add(new FarmDecorationView(this, FarmDecorationType.OilTank, 1, tank));
        BuildMachines(t);

        var cash = t.Find(FarmPaths.CashPile);
        if (cash is not null) foreach (var c in cash.Children) cashModelList.Add(c.gameObject);
        var diamonds = t.Find(FarmPaths.DiamondPile);
        if (diamonds is not null) foreach (var d in diamonds.Children) diamondModeList.Add(d.gameObject);
        rewardCash = info.RewardCash;
        rewardDiamond = info.RewardDiamond;
        // The pile is copied just above because the models and labels are drawn from the copy;
        // true gives every visible diamond a fresh random pose.
        RefreshRewardModel(true);
        // A time of 0 sets the gauge at once instead of starting a tween.
        RefreshOilTank(0f);
        RefreshMachine();
        foreach (var view in decorationViewList) view.Refresh(true);
    }

    private void BuildMachines(Transform t)
    {
        var oil = t.Find(FarmPaths.Machines);
        var ui = t.Find(FarmPaths.MachineUI);
        var blocks = t.Find(FarmPaths.Blocks);
        if (oil is null || farmInfo is null) return;
        // i counts only children bearing the level mark and pairs each with the panel and block at
        // the same index. piece runs on across machines: if the first has 3 tube pieces, the
        // second's begin at 4.
        int i = 0, piece = 0;
        foreach (var child in oil.Children)
        {
            if (!child.name.Contains(FarmPaths.LevelMark, StringComparison.Ordinal)) continue;
            var machine = farmInfo.GetAnimalInfo(i + 1);
            // A machine with no matching panel gets null here, and likewise for its block, rather
            // than an index out of range.
            var panel = ui is not null && i < ui.childCount ? ui.GetChild(i) : null;
            var block = blocks is not null && i < blocks.childCount ? blocks.GetChild(i).Find(FarmPaths.Placeholder) : null;
            if (machine is not null) machineViewList.Add(new FactoryMachineView(this, machine, child, panel, block));
            var tube = child.Find(FarmPaths.Tube);
            if (tube is not null)
            {
                foreach (var p in tube.Children) decorationViewList.Add(new FarmDecorationView(this, FarmDecorationType.Tube, ++piece, p));
            }
            // Advances even when no machine info was found, so later machines still meet their own
            // number, panel and block.
            i++;
        }
        // Products flow toward the tank: machine 5 hands on to 4, 4 to 3 ... 2 to 1.
        for (int m = machineViewList.Count - 1; m > 0; m--) machineViewList[m].SetNext(machineViewList[m - 1]);
    }

    public void Show(bool show)
    {
        farmSceneTr?.gameObject.SetActiveExpand(show);
        m_workerRoot?.gameObject.SetActiveExpand(show);
        if (!show)
        {
            // Update returns early while hidden and would not see the button released, so the drag
            // is ended here.
            m_dragging = false;
            return;
        }
        RefreshMachine();
        RefreshDecoration();
        RefreshRewardModel(false);
        aiCtrl?.StartWalk();
    }

    protected override void Update()
    {
        if (!IsShown || m_camera is null) return;
        inputPos = Input.mousePosition;
        if (WindowMgr.Instance.OpenGameWindowCount() > MAX_DRAG_WINDOWS)
        {
            // Only the drag stops; the smoothing below still runs, so the camera finishes its
            // glide to the last target.
            m_dragging = false;
        }
        else
        {
            if (Input.GetMouseButtonDown(0))
            {
                // A press on UI, or one the raycaster finds a target for, belongs to that target
                // and must not also move the camera.
                m_dragging = !UiEventSystem.current.IsPressOnUi && UiRaycaster.Raycast(inputPos) is null;
                firstInputPos = inputPos;
                // Starts from the target rather than the camera's current place, so a new drag
                // made during a glide loses none of the previous movement.
                lastPos = targetPos;
            }
            if (!Input.GetMouseButton(0)) m_dragging = false;
            // Uses the whole offset since the press, not the last frame's step, so bringing the
            // pointer back to where it was pressed restores the starting target even after hitting
            // a limit.
            if (m_dragging) targetPos = DragTarget(lastPos, inputPos - firstInputPos, Platform.Display.Width, Platform.Display.Height, minPos, maxPos);
        }
        var ct = m_camera.transform;
        ct.localPosition = MathUtil.SmoothDamp(ct.localPosition, targetPos, ref velocity, smoothTime, float.PositiveInfinity, Time.deltaTime);
    }

    /// <summary>Where a drag of <paramref name="offset"/> pixels since the press takes the camera: turned with the view, within the limits.</summary>
    public static Vector3 DragTarget(Vector3 from, Vector2 offset, int width, int height, Vector3 min, Vector3 max)
    {
        // The minus signs move the camera against the pointer, so the ground seems to follow it.
        // For example, 200 pixels right on a 1000-pixel width gives X = -200 / 1000 × 15 = -3
        // before the turn. Math.Max prevents division by a zero size.
        var move = new Vector3(-offset.X / Math.Max(1, width) * DRAG_RANGE, 0f, -offset.Y / Math.Max(1, height) * DRAG_RANGE);
        var turned = ToolMgr.GetRotPos(move, Vector3.Zero, DRAG_TURN, true);
        var to = from + turned;
        to.X = Math.Clamp(to.X, min.X, max.X);
        to.Z = Math.Clamp(to.Z, min.Z, max.Z);
        return to;
    }

    public void RefreshMachine()
    {
        foreach (var view in machineViewList) view.Refresh();
    }

    public void RefreshDecoration()
    {
        foreach (var view in decorationViewList) view.Refresh(false);
    }

    /// <summary>Pays the shown pile out, lowers the stored pile by as much, and throws icons at the balances.</summary>
    public void Collect()
    {
        if (farmInfo is null) return;
        // The amounts the model returns, not the shown ones, decide which effects follow.
        var (cash, diamond) = farmInfo.Collect(rewardCash, rewardDiamond);
        var start = btnCollect is not null && m_camera is not null ? ToolMgr.WorldPosToUI(btnCollect.transform.position, m_camera) : Vector3.Zero;
        if (cash > 0d)
        {
            // Ends the finger hint for later piles too, since RefreshRewardModel shows it only
            // while this is false.
            FarmCtrl.Instance.HaveCollect = true;
            ShowFlyCoinArgs.Send(CurrencyType.Cash, start, FLY_COINS);
        }
        if (diamond > 0d)
        {
            // The icon count is clamped and then truncated: 0.5 gives 1, 3.7 gives 3 and 25 gives
            // 10, while the payout keeps its full amount.
            ShowFlyCoinArgs.Send(CurrencyType.Diamond, start, DiamondIcons(diamond));
            MyAdManager.Instance.ShowInterstitialAD();
        }
        rewardCash = 0d;
        rewardDiamond = 0d;
        RefreshRewardModel(false);
    }

    /// <summary>Flying diamond icons for a collection: one per diamond, at least 1 and at most 10.</summary>
    public static int DiamondIcons(double diamonds) => (int)Math.Clamp(diamonds, 1d, 10d);

    /// <summary>An income tick: an oil blob flies from the tank to the pile and the gauge drops one step.</summary>
    public void AddOil(double cash, double diamond)
    {
        if (pathOilTank is not null && IsShown)
        {
            // The blob takes the amounts with it; the shown pile is not changed in this method.
            var go = ObjectPool.Instance.Get(FarmPaths.Folder, FarmPaths.OilSphere, transform, false);
            go?.AddMissingComponent<OilProduct>().SetData(this, pathOilTank, cash, diamond);
        }
        // Stops at zero, so income ticks that outnumber arrived products cannot make the level
        // negative.
        if (oilCount > 0) oilCount--;
        RefreshOilTank(0.1f);
    }

    public void AddReward(double cash, double diamond)
    {
        // Totals grow whether or not the farm is on screen; only the flying icons and gain text
        // need it shown.
        rewardCash += cash;
        rewardDiamond += diamond;
        if (IsShown && m_camera is not null && pathOilTank is not null)
        {
            var from = pathOilTank.path.GetPointAtDistance(0f, EndOfPathInstruction.Stop) + new Vector3(0f, 1f, -1.5f);
            var start = ToolMgr.WorldPosToUI(from, m_camera);
            // Without a collect button the icons end where they start.
            var end = btnCollect is not null ? ToolMgr.WorldPosToUI(btnCollect.transform.position, m_camera) : start;
            if (cash > 0d)
            {
                TopDataWindow.Instance?.ShowFlyEffect(start, end, FLY_COINS, TopDataWindow.CoinIcon);
                ShowGainText(from, cash);
            }
            if (diamond > 0d) TopDataWindow.Instance?.ShowFlyEffect(start, end, 1, TopDataWindow.DiamondIcon);
        }
        RefreshRewardModel(false);
    }

    private void ShowGainText(Vector3 at, double cash)
    {
        var go = ObjectPool.Instance.Get(WorldTemplateNames.ParticleFolder, WorldTemplateNames.CoinCount, transform, false);
        if (go is null || m_camera is null) return;
        // A small sideways jitter keeps gains shown in quick succession from lying exactly on top
        // of each other.
        go.transform.position = at + new Vector3(RandomSource.Range(-0.1f, 0.1f), 0f, 0f);
        go.transform.localScale = new Vector3(3f);
        // Copying the camera's rotation keeps the text parallel to the screen.
        go.transform.rotation = m_camera.transform.rotation;
        go.AddMissingComponent<FarmGainText>().Show(cash);
    }

    /// <summary>A product leaves machine <paramref name="machineID"/>.</summary>
    public void CreateFarmProduct(int machineID)
    {
        // Products are only a display, so none are made while the farm is hidden.
        if (!IsShown) return;
        FactoryMachineView? view = null;
        foreach (var m in machineViewList)
        {
            if (m.factoryMachineInfo.Index == machineID) view = m;
        }
        if (view?.path is null) return;
        var product = GetFarmProduct();
        if (product is null) return;
        // Listed as soon as it is taken, so that ResetAll can find and recycle it.
        products.Add(product);
        product.SetData(view);
    }

    /// <summary>A product reached the tank: back to the idle list, and the gauge rises one step.</summary>
    public void ProductArrived(FarmProduct product)
    {
        RecycleFarmProduct(product);
        // At the cap an arrival leaves the count unchanged, but the product is recycled all the
        // same.
        if (oilCount < maxOilCount) oilCount++;
        RefreshOilTank(0.1f);
    }

    /// <summary>Cash model i (from 1) shows once the pile holds i ticks; diamond model i once it holds i diamonds.</summary>
    public void RefreshRewardModel(bool init)
    {
        double income = farmInfo?.Income ?? 0d;
        for (int i = 0; i < cashModelList.Count; i++)
        {
            // With an income of 50 and a pile of 120 the ratio is 2.4, so models 1 and 2 show and
            // 3 does not. The income check comes first to avoid dividing by zero.
            bool show = income > 0d && rewardCash / income >= i + 1;
            if (cashModelList[i].activeSelf != show) cashModelList[i].SetActive(show);
        }
        for (int i = 0; i < diamondModeList.Count; i++)
        {
            var model = diamondModeList[i];
            bool show = rewardDiamond >= i + 1;
            // Poses are rolled only when a diamond appears or on init; otherwise visible diamonds
            // would jump at every refresh.
            if (show && (init || !model.activeSelf))
            {
                float side = RandomSource.Range(0f, 360f);
                float tilt = RandomSource.Range(40f, 89f);
                // Splits one tilt into X and Z so the lean can point any way: a tilt of 60 with
                // side 0 gives X 60 and Z 0, with side 90 about X 0 and Z 60. Y is a separate
                // random spin.
                model.transform.localEulerAngles = new Vector3(tilt * MathF.Cos(side * MathUtil.Deg2Rad), RandomSource.Range(0f, 359f), tilt * MathF.Sin(side * MathUtil.Deg2Rad));
            }
            if (model.activeSelf != show) model.SetActive(show);
        }
        // Text is formatted only when the number changed, as this method runs after every reward.
        if (txtRewardCash is not null && rewardCash != m_shownCash)
        {
            m_shownCash = rewardCash;
            txtRewardCash.text = m_cashText.For(rewardCash);
        }
        if (txtRewardDiamond is not null && rewardDiamond != m_shownDiamond)
        {
            m_shownDiamond = rewardDiamond;
            txtRewardDiamond.text = m_diamondText.For(rewardDiamond);
        }
        goFinger.SetActiveExpand(rewardCash > 0d && !FarmCtrl.Instance.HaveCollect);
    }

    /// <summary>The gauge's height and vertical scale move to the oil count's level over <paramref name="time"/> seconds.</summary>
    public void RefreshOilTank(float time)
    {
        if (tankOil is null) return;
        float level = oilCount * OIL_STEP;
        // Ends the earlier scale tween, which would otherwise keep pulling toward the old level.
        m_oilTween?.Kill();
        m_oilTween = null;
        // Height and scale take the same value: 10 units of oil give 0.05 for both.
        var scale = tankOil.localScale with { Y = level };
        var pos = tankOil.localPosition with { Y = level };
        if (time <= 0f)
        {
            tankOil.localScale = scale;
            tankOil.localPosition = pos;
            return;
        }
        m_oilTween = tankOil.DOScale(scale, time).SetEase(Ease.Linear);
        tankOil.DOLocalMove(pos, time).SetEase(Ease.Linear);
    }

    /// <summary>After a world reset or a cloud change: products cleared, and the pile shown again as the model holds it.</summary>
    public void ResetAll()
    {
        // Goes backwards because RecycleFarmProduct removes the entry from this list.
        for (int i = products.Count - 1; i >= 0; i--) RecycleFarmProduct(products[i]);
        rewardCash = farmInfo?.RewardCash ?? 0d;
        rewardDiamond = farmInfo?.RewardDiamond ?? 0d;
        RefreshRewardModel(false);
        RefreshMachine();
        RefreshDecoration();
    }

    /// <summary>
    /// Reuses the badge recycled last, or builds one; null when the template or scene root was not
    /// found, so callers must allow for that.
    /// </summary>
    public FarmDecorationLockUI? GetDecorationLockUI()
    {
        if (lockUIList.Count > 0)
        {
            var ui = lockUIList[^1];
            lockUIList.RemoveAt(lockUIList.Count - 1);
            return ui;
        }
        if (DecorationLockUIPrefab is null || farmSceneTr is null) return null;
        // Nodes are not cloned: a badge is built again from the template the hidden one came from.
        var copy = FarmPropTemplates.Badge(farmSceneTr);
        return new FarmDecorationLockUI(copy.transform);
    }

    public void RecycleDecorationLockUI(FarmDecorationLockUI ui)
    {
        ui.Hide();
        // Guards against a second recycle, which would list the badge twice and hand it to two
        // owners.
        if (!lockUIList.Contains(ui)) lockUIList.Add(ui);
    }

    public FarmProduct? GetFarmProduct()
    {
        if (productPool.Count > 0)
        {
            var idle = productPool[^1];
            productPool.RemoveAt(productPool.Count - 1);
            return idle;
        }
        // Reached only when no idle product is left; the result is null if the pool has no object
        // to give.
        var go = ObjectPool.Instance.Get(FarmPaths.Folder, FarmPaths.Product, transform, false);
        return go?.AddMissingComponent<FarmProduct>();
    }

    public void RecycleFarmProduct(FarmProduct product)
    {
        // Clearing comes first: it kills the tweens, so no completion callback can put an idle
        // product back on a path.
        product.ClearData();
        products.Remove(product);
        if (!productPool.Contains(product)) productPool.Add(product);
    }

    private static void OnCEOClick() => WindowMgr.Instance.OpenWindow(CEO_WINDOW);
}
